using System.Buffers;

namespace Dorvy.Game.Audio.Effects;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio.Synthesis;
using Dorvy.Game.Audio.Synthesis.Instruments;
using Dorvy.Game.Core;

/// <summary>
/// A short mono sound put together from instrument strikes placed in seconds. Finishing it sets
/// its loudest sample to a chosen level and ramps the very end to silence.
/// </summary>
internal sealed class EffectSketch
{
    private readonly SoundBuffer m_Buffer;
    private uint m_Seed;

    public EffectSketch(float seconds, uint seed)
    {
        m_Buffer = SoundBuffer.Mono(seconds);
        m_Seed = seed;
    }

    /// <summary>Strikes a note <paramref name="at"/> seconds in (MIDI note number; instruments that ignore pitch take any).</summary>
    public EffectSketch Add(Instrument instrument, float at, float midi, float velocity, float gate = 0.1f)
    {
        int length = SoundBuffer.SecondsToFrames(instrument.Length(gate));
        float[] voice = ArrayPool<float>.Shared.Rent(length);
        try
        {
            var span = voice.AsSpan(0, length);
            span.Clear();
            m_Seed = m_Seed * 1664525u + 1013904223u;
            instrument.Render(span, Waveform.MidiToFrequency(midi), gate, velocity, m_Seed);
            m_Buffer.AddVoice(span, (int)MathF.Round(at * SoundBuffer.SampleRate), 1f, 0f, wrap: false);
        }
        finally
        {
            ArrayPool<float>.Shared.Return(voice);
        }
        return this;
    }

    /// <summary>Strikes the notes one after the other, <paramref name="step"/> seconds apart, each a little softer or louder.</summary>
    public EffectSketch Run(Instrument instrument, float at, float step, float velocity, float velocityStep, params float[] midis)
    {
        for (int i = 0; i < midis.Length; i++)
            Add(instrument, at + i * step, midis[i], Math.Clamp(velocity + i * velocityStep, 0f, 1f));
        return this;
    }

    /// <summary>
    /// Scatters <paramref name="count"/> high bell pings over <paramref name="span"/> seconds from
    /// <paramref name="at"/>, fading as they go: glitter on top of a bigger sound.
    /// </summary>
    public EffectSketch Sparkle(Instrument bell, float at, float span, int count, float velocity, int lowestMidi)
    {
        int[] pentatonic = { 0, 2, 4, 7, 9, 12, 14, 16, 19, 21 };
        var noise = new NoiseGenerator(m_Seed ^ 0x5bd1e995u);
        for (int i = 0; i < count; i++)
        {
            float x = (float)i / count;
            float jitter = 0.5f * (noise.Next() + 1f) / count;
            int degree = (int)((noise.Next() + 1f) * 0.5f * pentatonic.Length) % pentatonic.Length;
            Add(bell, at + span * (x + jitter), lowestMidi + pentatonic[degree], velocity * (1f - 0.7f * x));
        }
        return this;
    }

    public SoundBuffer Finish(float peakDb)
    {
        m_Buffer.NormalizePeak(peakDb);
        m_Buffer.FadeOutEnd(MathF.Min(0.01f, m_Buffer.Seconds * 0.2f));
        return m_Buffer;
    }
}
