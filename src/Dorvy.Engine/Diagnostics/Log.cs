namespace Dorvy.Engine;

public enum LogLevel { Information, Warning, Error }

/// <summary>One line the game logged.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Where a scene's log lines go: kept for tests to read, and echoed to the console by hosts that want it.</summary>
public sealed class LogSink
{
    private readonly List<LogEntry> m_Entries = new();
    private readonly object m_Lock = new();

    /// <summary>Echo lines to standard error (the window host turns this on).</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>The least level echoed to the console; lower lines are only kept.</summary>
    public LogLevel EchoLevel { get; set; } = LogLevel.Information;

    /// <summary>
    /// The least level kept at all (in memory, echoed or handed to listeners); lower lines are dropped. A run as players
    /// get it keeps warnings and errors only, which nothing but the console would show.
    /// </summary>
    public LogLevel KeptLevel { get; set; } = LogLevel.Information;

    /// <summary>Whether a line of this level is kept: asked before building a line that costs work (and memory) to make.</summary>
    public bool Keeps(LogLevel level) => level >= KeptLevel;

    /// <summary>Keep at most this many lines in memory; older ones are dropped.</summary>
    public int Capacity { get; set; } = 2000;

    public event Action<LogEntry>? Written;

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (m_Lock) return m_Entries.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        if (level < KeptLevel) return;
        var entry = new LogEntry(level, message);
        lock (m_Lock)
        {
            if (m_Entries.Count >= Capacity) m_Entries.RemoveAt(0);
            m_Entries.Add(entry);
        }
        if (EchoToConsole && level >= EchoLevel) Console.Error.WriteLine($"[{level}] {message}");
        Written?.Invoke(entry);
    }

    public bool Contains(LogLevel level, string message)
    {
        lock (m_Lock)
        {
            foreach (var e in m_Entries)
                if (e.Level == level && e.Message == message) return true;
        }
        return false;
    }

    public void Clear()
    {
        lock (m_Lock) m_Entries.Clear();
    }
}

/// <summary>The game's diagnostic log with three levels. Lines go to the current scene's sink.</summary>
public static class Log
{
    private static readonly LogSink s_Fallback = new() { EchoToConsole = true };

    /// <summary>The sink of the current scene, or a console sink when no scene is current.</summary>
    public static LogSink Sink => Scene.Current?.Log ?? s_Fallback;

    public static void Info(string message) => Sink.Write(LogLevel.Information, message);
    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);
    public static void Error(string message) => Sink.Write(LogLevel.Error, message);
}

/// <summary>Whether development messages and cheats are on.</summary>
public static class BuildInfo
{
    /// <summary>True in Debug builds: the default of a new scene's <see cref="Scene.IsDevelopment"/>.</summary>
    public static bool IsDevelopmentBuild { get; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>
    /// The development setting of the running scene (the current one); without a current scene, the build's
    /// default. A test or the app's development flag turns it on per scene, so every build plays the same.
    /// </summary>
    public static bool IsDevelopment => Scene.Current?.IsDevelopment ?? IsDevelopmentBuild;
}
