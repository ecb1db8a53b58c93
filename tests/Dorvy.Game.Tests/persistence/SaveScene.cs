using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;

/// <summary>A saved component for tests: one number in a <see cref="GameSDO"/>.</summary>
public sealed class CounterBehaviour : SaveLoadBehaviour
{
    public int Value;
    public int LoadCount;

    public override SaveDataObject? Save() => new GameSDO { Test = Value, SaveObjectId = SaveObjectId };

    public override void OnLoad(SaveDataObject saveDataObject)
    {
        LoadCount++;
        Value = ((GameSDO)saveDataObject).Test;
    }
}

/// <summary>A saved component holding a high-score list of a chosen length.</summary>
public sealed class ScoresBehaviour : SaveLoadBehaviour
{
    public List<ScoreData> Scores = new();

    public void Fill(int count, ulong first)
    {
        Scores.Clear();
        for (var i = 0; i < count; i++)
            Scores.Add(new ScoreData { Score = first + (ulong)i, Date = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(i), Name = "Desk", GameMode = i % 2 });
    }

    public override SaveDataObject? Save() => new HighScoreSDO { BlitzHighScores = Scores, NormalHighScores = [], SaveObjectId = SaveObjectId };
}

/// <summary>A headless scene with a temporary platform and a save manager.</summary>
public sealed class SaveScene : IDisposable
{
    public SaveScene(bool encrypt = false, Action<SaveLoadManager>? beforeWake = null, string? dataFolder = null)
    {
        Host = new HeadlessHost(new Scene(seed: 11));
        Platform = TestPlatform.AddTo(Host.Scene);
        if (dataFolder != null) Platform.Services.DataFolder = new Dorvy.Game.Platform.DesktopDataFolder(dataFolder);
        var manager = new SaveLoadManager { EncryptSaveData = encrypt };
        beforeWake?.Invoke(manager);
        Manager = Host.Scene.CreateObject("SaveLoad").AddComponent(manager);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public TestPlatform Platform { get; }
    public SaveLoadManager Manager { get; }

    public string SavePath(string name = SaveLoadManager.DefaultSaveFileName) => Platform.FilePath(name + SaveLoadManager.SaveFileExtension);

    public T Add<T>(string name, string id) where T : SaveLoadBehaviour, new()
    {
        var behaviour = Scene.CreateObject(name).AddComponent<T>();
        behaviour.SetSaveObjectId(id);
        return behaviour;
    }

    /// <summary>Saves and runs frames until the save has finished; true when the callback ran.</summary>
    public bool SaveAndWait(string name = SaveLoadManager.DefaultSaveFileName)
    {
        var done = false;
        Manager.Save(name, () => done = true);
        Assert.True(RunUntil(() => done || !Manager.IsSaving));
        return done;
    }

    public bool LoadAndWait(string name = SaveLoadManager.DefaultSaveFileName)
    {
        var done = false;
        Manager.Load(name, () => done = true);
        Assert.True(RunUntil(() => done || !Manager.IsLoading));
        return done;
    }

    /// <summary>
    /// Runs frames until the condition holds, giving the save worker real time between frames; false when it
    /// still does not after thirty seconds (a busy machine may give the worker little time).
    /// </summary>
    public bool RunUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    public bool Logged(LogLevel level, string message) => Scene.Log.Contains(level, message);

    public bool LoggedStart(LogLevel level, string start) =>
        Scene.Log.Entries.Any(e => e.Level == level && e.Message.StartsWith(start, StringComparison.Ordinal));

    public int CountLogged(LogLevel level, string start) =>
        Scene.Log.Entries.Count(e => e.Level == level && e.Message.StartsWith(start, StringComparison.Ordinal));

    public void Dispose() => Platform.Dispose();
}
