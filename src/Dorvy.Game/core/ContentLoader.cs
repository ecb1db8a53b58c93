using System.Collections.Concurrent;
using Newtonsoft.Json;

namespace Dorvy.Game.Core;

/// <summary>A content file that is missing or malformed, with the file named in the message.</summary>
public sealed class ContentException(string file, string message, Exception? inner = null)
    : Exception($"{file}: {message}", inner)
{
    public string File { get; } = file;
}

/// <summary>
/// Reads the game's authored data (layouts, shapes, palettes, looks, texts, achievements) from the
/// content folder beside the game. Every content file goes through here so errors read the same.
/// Files can be read ahead on other threads (<see cref="ReadingAhead"/>): the next load of such a file takes
/// what was read, or waits for it, instead of reading it again.
/// </summary>
public sealed class ContentLoader
{
    /// <summary>What was read ahead and not yet taken, by file, the type it was read as and the reader (null: the general one).</summary>
    private readonly ConcurrentDictionary<(string File, Type Type, object? Reader), Lazy<object>> m_ReadAhead;

    /// <summary>Whether this loader puts what it reads into <see cref="m_ReadAhead"/> rather than taking from it.</summary>
    private readonly bool m_IsReadingAhead;

    private static readonly JsonSerializerSettings s_Settings = new()
    {
        MissingMemberHandling = MissingMemberHandling.Error,
        MaxDepth = 64,
        TypeNameHandling = TypeNameHandling.None,
    };

    public ContentLoader(string? root = null)
    {
        Root = root ?? DefaultRoot;
        m_ReadAhead = new();
    }

    private ContentLoader(ContentLoader taker)
    {
        Root = taker.Root;
        m_ReadAhead = taker.m_ReadAhead;
        m_IsReadingAhead = true;
    }

    /// <summary>
    /// A loader of the same folder whose loads are kept for this one: each file it reads is handed, once, to the
    /// next load of that file here (with the error it met, when it met one), so that reading ahead on workers
    /// leaves the real load only the taking.
    /// </summary>
    public ContentLoader ReadingAhead() => new(this);

    /// <summary>How many files were read ahead and not yet taken by a load.</summary>
    internal int WaitingToBeTaken => m_ReadAhead.Count;

    /// <summary>The content folder that ships beside the game's binaries.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string Root { get; }

    public string PathOf(string relativePath) => Path.Combine(Root, relativePath);

    public bool Exists(string relativePath) => File.Exists(PathOf(relativePath));

    /// <summary>Reads and parses one JSON file; unknown members are refused so typos are caught.</summary>
    public T Load<T>(string relativePath) =>
        ReadOnce(relativePath, null, () => Parse(relativePath, text => JsonConvert.DeserializeObject<T>(text, s_Settings)));

    /// <summary>Reads and parses one JSON file through a reader made when the game was built (<paramref name="type"/>).</summary>
    public T Load<T>(string relativePath, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) =>
        ReadOnce(relativePath, type, () => Parse(relativePath, text => System.Text.Json.JsonSerializer.Deserialize(text, type)));

    /// <summary>Takes what was read ahead of a file, or reads it; a loader reading ahead keeps what it reads for the taker.</summary>
    private T ReadOnce<T>(string relativePath, object? reader, Func<T> read)
    {
        var key = (relativePath, typeof(T), reader);
        if (m_IsReadingAhead)
        {
            // The first to ask reads; the taker waits for that read rather than making its own.
            var ahead = m_ReadAhead.GetOrAdd(key, _ => new Lazy<object>(() => read()!, LazyThreadSafetyMode.ExecutionAndPublication));
            return (T)ahead.Value;
        }
        return m_ReadAhead.TryRemove(key, out var taken) ? (T)taken.Value : read();
    }

    private T Parse<T>(string relativePath, Func<string, T?> parse)
    {
        string text = ReadText(relativePath);
        try
        {
            return parse(text) ?? throw new ContentException(relativePath, "the file holds no data");
        }
        catch (Exception e) when (e is JsonException or System.Text.Json.JsonException)
        {
            throw new ContentException(relativePath, e.Message, e);
        }
    }

    public string ReadText(string relativePath)
    {
        string path = PathOf(relativePath);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relativePath, e is FileNotFoundException or DirectoryNotFoundException
                ? "the file is missing" : $"the file cannot be read ({e.Message})", e);
        }
    }

    /// <summary>The files of a content folder matching a pattern, relative to the root, in ordinal name order.</summary>
    public IReadOnlyList<string> ListFiles(string folder, string pattern = "*.json")
    {
        string dir = PathOf(folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir, pattern)
            .Select(f => Path.GetRelativePath(Root, f))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToArray();
    }
}
