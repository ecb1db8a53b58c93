namespace Dorvy.Game.Persistence;

/// <summary>What went wrong with one of the player's files.</summary>
public enum PlayerDataProblemKind
{
    /// <summary>A file could not be read whole; what could be read was kept and the file was put aside.</summary>
    LoadFailed,

    /// <summary>A file could not be written; it is tried again at the next chance.</summary>
    SaveFailed,

    /// <summary>A file whose earlier save failed has now been written.</summary>
    SaveRecovered,
}

/// <summary>
/// One problem with a player's file, as the notice on screen tells it: which file, where the unreadable copy is
/// kept (for a failed load), and the reason in words for the log.
/// </summary>
public sealed record PlayerDataProblem(PlayerDataProblemKind Kind, string FilePath, string? KeptAsidePath, string Reason);
