namespace Dorvy.Game.Text;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// The text data the game cannot start without: every shipped text file must be there and parse, because a
/// missing one would leave every label it holds reading "NO_DATA_FOUND". Start-up stops with the file named.
/// </summary>
public static class TextDataCheck
{
    /// <summary>The text data files the game ships, without extension.</summary>
    public static readonly IReadOnlyList<string> RequiredFiles = ["Achievements", "Interface", "Tutorial"];

    /// <summary>Throws <see cref="ContentException"/> naming the first text data file that is missing or does not parse.</summary>
    public static void RequireReadable(ContentLoader content)
    {
        foreach (var name in RequiredFiles)
        {
            var file = TextManager.TextDataFolder + "/" + name + ".json";
            if (!content.Exists(file)) throw new ContentException(file, "the file is missing");
        }
        foreach (var file in content.ListFiles(TextManager.TextDataFolder))
        {
            var data = TextData.Load(content, file);
            if (data.ContentGroups == null) throw new ContentException(file, "the file holds no content groups");
        }
    }
}
