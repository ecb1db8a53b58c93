namespace Dorvy.Game.Audio.Synthesis.Instruments;

/// <summary>
/// Something that turns one note into mono samples. The caller sizes the output with
/// <see cref="Length"/> and places it in a buffer; the instrument only shapes the sound.
/// </summary>
public abstract class Instrument
{
    /// <summary>Seconds of sound a note makes when held for <paramref name="gate"/> seconds.</summary>
    public abstract float Length(float gate);

    /// <summary>Writes the note into <paramref name="output"/>, which starts cleared.</summary>
    public abstract void Render(Span<float> output, float frequency, float gate, float velocity, uint seed);

    protected static float TimeOf(int sample) => (float)sample / SoundBuffer.SampleRate;
}
