namespace Dorvy.Engine.Raylib;

/// <summary>
/// A file the game needs (a font, a shader, a content file) is missing or unreadable. Start-up stops
/// with this one message, which names the file.
/// </summary>
public sealed class AssetException(string file, string problem) : Exception($"{file}: {problem}")
{
    public string File { get; } = file;
}
