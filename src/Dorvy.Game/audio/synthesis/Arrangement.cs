
namespace Dorvy.Game.Audio.Synthesis;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio.Synthesis.Instruments;

/// <summary>
/// The notes of a loop of music, written in beats. The helpers cover what the game's pieces are
/// made of: single notes, chords, repeated drum hits and arpeggios.
/// </summary>
public sealed class Arrangement
{
    private readonly List<NoteEvent> m_Notes = new();

    public IReadOnlyList<NoteEvent> Notes => m_Notes;

    public void Note(Instrument instrument, double beat, double lengthBeats, float midi, float velocity, float pan = 0f)
        => m_Notes.Add(new NoteEvent(instrument, beat, lengthBeats, midi, velocity, pan));

    /// <summary>A chord, its notes spread a little across the stereo field from low to high.</summary>
    public void Chord(Instrument instrument, double beat, double lengthBeats, float velocity, float spread, params int[] midis)
    {
        for (int i = 0; i < midis.Length; i++)
        {
            float pan = midis.Length == 1 ? 0f : spread * (2f * i / (midis.Length - 1) - 1f);
            Note(instrument, beat, lengthBeats, midis[i], velocity, pan);
        }
    }

    /// <summary>The same hit every <paramref name="everyBeats"/> from <paramref name="firstBeat"/> up to <paramref name="endBeat"/>.</summary>
    public void Repeat(Instrument instrument, double firstBeat, double endBeat, double everyBeats, float midi, float velocity, float pan = 0f, double lengthBeats = 0.25)
    {
        for (double beat = firstBeat; beat < endBeat - 1e-9; beat += everyBeats)
            Note(instrument, beat, lengthBeats, midi, velocity, pan);
    }

    /// <summary>
    /// Steps through <paramref name="pattern"/> (indices into <paramref name="chordTones"/>, −1 for a
    /// rest) every <paramref name="stepBeats"/> over <paramref name="beats"/> beats, accenting the
    /// first step of each beat.
    /// </summary>
    public void Arpeggio(Instrument instrument, double beat, double beats, double stepBeats, int[] chordTones, int[] pattern, float velocity, float pan = 0f, double gateBeats = 0)
    {
        int steps = (int)Math.Round(beats / stepBeats);
        double gate = gateBeats > 0 ? gateBeats : stepBeats;
        for (int s = 0; s < steps; s++)
        {
            int index = pattern[s % pattern.Length];
            if (index < 0) continue;
            double at = beat + s * stepBeats;
            bool onBeat = Math.Abs(at - Math.Round(at)) < 1e-6;
            float swayPan = pan + (s % 2 == 0 ? -0.15f : 0.15f);
            Note(instrument, at, gate, chordTones[index % chordTones.Length], onBeat ? velocity : velocity * 0.8f, swayPan);
        }
    }
}
