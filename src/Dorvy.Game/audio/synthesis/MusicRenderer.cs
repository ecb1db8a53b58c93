using System.Buffers;

namespace Dorvy.Game.Audio.Synthesis;

/// <summary>
/// Renders a <see cref="MusicPiece"/> into a stereo loop of exactly its length. Notes that ring past
/// the end carry on at the start, and the echo and room run over the loop twice, so playing the
/// loop end to start sounds exactly like playing the piece on: no click, no drop at the join.
/// </summary>
public static class MusicRenderer
{
    /// <summary>The loudest a finished track may peak, leaving room for the effects on top.</summary>
    public const float PeakCeilingDb = -3f;

    public static SoundBuffer Render(MusicPiece piece)
    {
        var buffer = new SoundBuffer(2, SoundBuffer.SecondsToFrames(piece.Seconds));
        var notes = piece.Arrangement.Notes;
        for (int n = 0; n < notes.Count; n++) PlaceNote(buffer, piece, notes[n], (uint)n * 2654435761u + 17u);

        var dry = (float[])buffer.Samples.Clone();
        piece.Echo?.Process(dry, buffer.Samples);
        piece.Reverb?.Process(dry, buffer.Samples);

        float rms = buffer.Rms();
        if (rms > 0f) buffer.Scale(Decibels.ToLinear(piece.LoudnessDb) / rms);
        SoftLimit(buffer.Samples, Decibels.ToLinear(PeakCeilingDb));
        return buffer;
    }

    /// <summary>
    /// Rounds off the few peaks (drum hits, mostly) that would pass the ceiling instead of turning
    /// the whole piece down for them: below the knee nothing changes, above it the level bends
    /// smoothly towards the ceiling and never reaches it. Sample by sample, so the loop stays seamless.
    /// </summary>
    private static void SoftLimit(float[] samples, float ceiling)
    {
        float knee = ceiling * 0.6f;
        float room = ceiling - knee;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float magnitude = MathF.Abs(x);
            if (magnitude <= knee) continue;
            samples[i] = MathF.CopySign(knee + room * MathF.Tanh((magnitude - knee) / room), x);
        }
    }

    private static void PlaceNote(SoundBuffer buffer, MusicPiece piece, in NoteEvent note, uint seed)
    {
        float gate = (float)(note.LengthBeats * piece.SecondsPerBeat);
        int length = SoundBuffer.SecondsToFrames(note.Instrument.Length(gate));
        float[] voice = ArrayPool<float>.Shared.Rent(length);
        try
        {
            var span = voice.AsSpan(0, length);
            span.Clear();
            note.Instrument.Render(span, Waveform.MidiToFrequency(note.Midi), gate, note.Velocity, seed);
            int start = (int)Math.Round(note.StartBeat * piece.SecondsPerBeat * SoundBuffer.SampleRate);
            buffer.AddVoice(span, start, 1f, note.Pan, wrap: true);
        }
        finally
        {
            ArrayPool<float>.Shared.Return(voice);
        }
    }
}
