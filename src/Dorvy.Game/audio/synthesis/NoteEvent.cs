using Dorvy.Game.Audio.Synthesis.Instruments;

namespace Dorvy.Game.Audio.Synthesis;

/// <summary>One note of a piece: who plays it, when and for how long (in beats), how high and how hard.</summary>
public readonly record struct NoteEvent(Instrument Instrument, double StartBeat, double LengthBeats, float Midi, float Velocity, float Pan);
