namespace Dorvy.Game.Progress.History;

/// <summary>Games whose value lies from <see cref="From"/> up to and including <see cref="To"/>.</summary>
public readonly record struct HistogramBucket(ulong From, ulong To, int Count);
