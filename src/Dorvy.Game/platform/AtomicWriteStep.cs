namespace Dorvy.Game.Platform;

/// <summary>The points of a file write at which it can be interrupted (used to prove that none of them loses data).</summary>
public enum AtomicWriteStep
{
    TemporaryOpened,
    Written,
    Flushed,
    Replacing,
}
