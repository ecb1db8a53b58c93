using Dorvy.Engine;

namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;

/// <summary>
/// Entry of the test assembly when started as a process of its own: saves a large document over and over
/// into a folder until it is killed, so a test can kill it in the middle of a write.
/// </summary>
public static class SaveCrashChild
{
    public const string Command = "save-until-killed";
    public const string ReadyLine = "first save written";
    public const string Passphrase = "a passphrase for the crash test";
    public const string ScoresId = "scores";
    public const int ScoreCount = 3000;

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Command) return 0;
        var host = new HeadlessHost(new Scene(seed: 3));
        var folder = new DesktopDataFolder(args[1]);
        var preferences = new InMemoryPreferencesStore();
        preferences.SetString(SaveLoadManager.PPKey, Passphrase);
        PlatformServices.AddTo(host.Scene, folder, preferences, new FixedSystemInformation());
        var manager = host.Scene.CreateObject("SaveLoad").AddComponent(new SaveLoadManager { EncryptSaveData = true });
        var scores = host.Scene.CreateObject("Scores").AddComponent<ScoresBehaviour>();
        scores.SetSaveObjectId(ScoresId);

        for (var round = 0UL; ; round++)
        {
            scores.Fill(ScoreCount, round * 1000);
            manager.Save(SaveLoadManager.DefaultSaveFileName);
            while (manager.IsSaving)
            {
                host.Step();
                Thread.Sleep(0);
            }
            if (round == 0)
            {
                Console.WriteLine(ReadyLine);
                Console.Out.Flush();
            }
        }
    }
}
