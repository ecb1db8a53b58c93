
namespace Dorvy.Game.Audio.Music;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio.Synthesis;
using Dorvy.Game.Audio.Synthesis.Instruments;

/// <summary>
/// Writes a tune bar by bar: each bar is a list of (beat in bar, length in beats, MIDI note),
/// which reads close to how it would be written on paper.
/// </summary>
internal static class MelodyLine
{
    public static void Write(Arrangement arrangement, Instrument instrument, int firstBar, int beatsPerBar, float velocity, float pan, params (double Beat, double Length, int Midi)[][] bars)
    {
        for (int b = 0; b < bars.Length; b++)
        {
            foreach (var (beat, length, midi) in bars[b])
            {
                double at = (firstBar + b) * beatsPerBar + beat;
                bool strong = beat == 0 || beat == 2;
                arrangement.Note(instrument, at, length, midi, strong ? velocity : velocity * 0.85f, pan);
            }
        }
    }
}
