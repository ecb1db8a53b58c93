using System.Diagnostics;
using Dorvy.Engine;
using Dorvy.Game;
using R = Raylib_cs.Raylib;

namespace Dorvy.Bench;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;

/// <summary>
/// Plays the game's sound on the machine's audio device for a few seconds: the menu music fading
/// in, a click, a placement, a failed placement and a four-bomb. Run it under an audio recorder to
/// hear and measure what a player hears. Also prints how long building the sound takes at start.
/// </summary>
public static unsafe class AudioListen
{
    private const int BufferFrames = 1024;

    public static int Run()
    {
        var scene = new Scene(seed: 5);
        Scene.Current = scene;
        var host = new FrameHost(scene);
        var build = Stopwatch.StartNew();
        var manager = AudioSetup.Build(scene, AudioContent.Load(new ContentLoader()), null);
        Console.WriteLine($"audio set up in {build.Elapsed.TotalMilliseconds:0.0} ms");

        R.InitAudioDevice();
        if (!R.IsAudioDeviceReady())
        {
            Console.Error.WriteLine("no audio device");
            return 1;
        }
        R.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = R.LoadAudioStream(AudioSystem.OutputSampleRate, 32, 2);
        var buffer = new float[BufferFrames * 2];
        R.PlayAudioStream(stream);

        (float At, Action Act)[] plan =
        {
            (0.1f, manager.TransitionToMainMenuSnapshot),
            (2.0f, () => manager.PlaySound(SoundCue.ButtonClick)),
            (2.6f, () => manager.PlaySound(SoundCue.MatchShapeSuccess)),
            (3.4f, () => manager.PlaySound(SoundCue.MatchShapeFail)),
            (4.0f, () => manager.PlaySound(SoundCue.MatchShapeBomb4)),
        };
        int next = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool reportedMusic = false;
        while (clock.Elapsed.TotalSeconds < 7.0)
        {
            double now = clock.Elapsed.TotalSeconds;
            host.RunFrame((float)(now - last));
            last = now;
            while (next < plan.Length && scene.Time.Time >= plan[next].At) plan[next++].Act();
            if (!reportedMusic && scene.FindObject("Music main_menu")!.GetComponent<AudioSource>()!.IsPlaying)
            {
                Console.WriteLine($"menu music playing after {now:0.00} s");
                reportedMusic = true;
            }
            for (int i = 0; i < 2 && R.IsAudioStreamProcessed(stream); i++)
            {
                scene.Audio.Render(buffer, BufferFrames);
                fixed (float* data = buffer) R.UpdateAudioStream(stream, data, BufferFrames);
            }
            Thread.Sleep(10);
        }
        R.StopAudioStream(stream);
        R.UnloadAudioStream(stream);
        R.CloseAudioDevice();
        return 0;
    }

    private sealed class FrameHost(Scene scene) : GameHost(scene)
    {
        protected override void PollInput(InputState input) { }
    }
}
