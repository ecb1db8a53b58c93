using System.Diagnostics;
using Dorvy.Game;

namespace Dorvy.Bench;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Audio.Effects;
using Dorvy.Game.Audio.Music;
using Dorvy.Game.Audio.Synthesis;
using Dorvy.Game.Core;

/// <summary>
/// Renders every cue and a minute of every music track to 16-bit WAV files for listening and for
/// sox, and prints how long each took to make.
/// </summary>
public static class AudioRender
{
    public static int Run(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine("bench-output", "audio");
        Directory.CreateDirectory(folder);
        var total = Stopwatch.StartNew();
        foreach (string cue in SoundCue.All)
        {
            var watch = Stopwatch.StartNew();
            var sound = CueSounds.Render(cue);
            Write(Path.Combine(folder, "cue_" + cue + ".wav"), sound, 1);
            Console.WriteLine($"{cue,-26} {sound.Seconds,6:0.000} s  peak {Decibels.FromLinear(sound.Peak()),6:0.0} dBFS  made in {watch.Elapsed.TotalMilliseconds,6:0.0} ms");
        }
        Console.WriteLine($"all cues: {total.Elapsed.TotalMilliseconds:0} ms");
        foreach (string track in MusicTrack.All)
        {
            var watch = Stopwatch.StartNew();
            var loop = MusicLibrary.Render(track);
            double made = watch.Elapsed.TotalMilliseconds;
            int repeats = (int)Math.Ceiling(60f / loop.Seconds);
            Write(Path.Combine(folder, "music_" + track + ".wav"), loop, repeats);
            Console.WriteLine($"{track,-26} {loop.Seconds,6:0.00} s loop  rms {Decibels.FromLinear(loop.Rms()),6:0.0} dBFS  peak {Decibels.FromLinear(loop.Peak()),6:0.0} dBFS  made in {made,6:0} ms");
        }
        Console.WriteLine($"everything: {total.Elapsed.TotalMilliseconds:0} ms");
        return 0;
    }

    /// <summary>Writes the sound <paramref name="repeats"/> times over, end to start, as a 16-bit PCM WAV file.</summary>
    private static void Write(string path, SoundBuffer sound, int repeats)
    {
        using var writer = new BinaryWriter(File.Create(path));
        int dataBytes = sound.Samples.Length * 2 * repeats;
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)sound.Channels);
        writer.Write(SoundBuffer.SampleRate);
        writer.Write(SoundBuffer.SampleRate * sound.Channels * 2);
        writer.Write((short)(sound.Channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        for (int r = 0; r < repeats; r++)
            foreach (float s in sound.Samples)
                writer.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
    }
}
