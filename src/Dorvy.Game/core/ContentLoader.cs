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
/// </summary>
public sealed class ContentLoader
{
    private static readonly JsonSerializerSettings s_Settings = new()
    {
        MissingMemberHandling = MissingMemberHandling.Error,
        MaxDepth = 64,
        TypeNameHandling = TypeNameHandling.None,
    };

    public ContentLoader(string? root = null)
    {
        Root = root ?? DefaultRoot;
    }

    /// <summary>The content folder that ships beside the game's binaries.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string Root { get; }

    public string PathOf(string relativePath) => Path.Combine(Root, relativePath);

    public bool Exists(string relativePath) => File.Exists(PathOf(relativePath));

    /// <summary>Reads and parses one JSON file; unknown members are refused so typos are caught.</summary>
    public T Load<T>(string relativePath) => Parse(relativePath, text => JsonConvert.DeserializeObject<T>(text, s_Settings));

    /// <summary>Reads and parses one JSON file through a reader made when the game was built (<paramref name="type"/>).</summary>
    public T Load<T>(string relativePath, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) =>
        Parse(relativePath, text => System.Text.Json.JsonSerializer.Deserialize(text, type));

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
