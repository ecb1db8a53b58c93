
namespace Dorvy.Game.Audio.Synthesis;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio.Synthesis.Instruments;

/// <summary>One note of a piece: who plays it, when and for how long (in beats), how high and how hard.</summary>
public readonly record struct NoteEvent(Instrument Instrument, double StartBeat, double LengthBeats, float Midi, float Velocity, float Pan);
