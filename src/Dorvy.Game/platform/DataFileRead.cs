namespace Dorvy.Game.Platform;

/// <summary>Where the value of a data file read came from.</summary>
public enum DataFileSource
{
    /// <summary>Neither the file nor its backup could give a whole value (or there is no file at all).</summary>
    None,

    /// <summary>The file itself, read whole.</summary>
    Main,

    /// <summary>The previous version kept beside it (".bak"), because the file was missing or unreadable.</summary>
    Backup,
}

/// <summary>
/// What <see cref="DataFileReader.Read{T}"/> found: the whole value of the file or of its backup, what could be
/// salvaged from a broken file, why it was broken, and where the broken files were put aside.
/// </summary>
public sealed class DataFileRead<T> where T : class
{
    /// <summary>The whole value: from the file, or from its backup when the file was missing or unreadable.</summary>
    public T? Value { get; init; }

    public DataFileSource Source { get; init; }

    /// <summary>
    /// What the salvage function could still read from the broken file (or, when the backup was broken too and
    /// gave nothing whole, from the backup); null when nothing was broken or nothing could be salvaged.
    /// </summary>
    public T? Salvaged { get; init; }

    /// <summary>One sentence on what was wrong and what was done about it, for the log; null when all went well.</summary>
    public string? Problem { get; init; }

    /// <summary>The broken files, moved to names no later write touches ("dorvy.sav.unreadable-20261224T101500").</summary>
    public IReadOnlyList<string> KeptAside { get; init; } = [];

    /// <summary>Whether there was no file and no backup: a first start.</summary>
    public bool IsMissing { get; init; }

    /// <summary>Whether a file was there but could not be read whole.</summary>
    public bool HadProblem => Problem != null;
}
