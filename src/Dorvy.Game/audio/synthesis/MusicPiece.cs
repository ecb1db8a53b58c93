namespace Dorvy.Game.Audio.Synthesis;

/// <summary>
/// A loop of music as written: tempo, length in whole bars, the notes, the room it plays in and how
/// loud it sits. <see cref="MusicRenderer"/> turns it into a seamless stereo loop.
/// </summary>
public sealed class MusicPiece
{
    public required string Name { get; init; }
    public required float Bpm { get; init; }
    public required int Bars { get; init; }
    public int BeatsPerBar { get; init; } = 4;
    public required Arrangement Arrangement { get; init; }
    public LoopEcho? Echo { get; init; }
    public LoopReverb? Reverb { get; init; }
    /// <summary>Loudness of the finished loop, as RMS in dBFS.</summary>
    public float LoudnessDb { get; init; } = -20f;

    public int Beats => Bars * BeatsPerBar;
    public double SecondsPerBeat => 60.0 / Bpm;
    public double Seconds => Beats * SecondsPerBeat;
}
