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
    public static void RequireReadable(ContentLoader content) => ReadAll(content);

    /// <summary>
    /// Reads every text data file (side by side: they are the largest content read before the first screen), each
    /// named by its file; throws <see cref="ContentException"/> naming the first that is missing or does not parse.
    /// </summary>
    public static IReadOnlyList<TextData> ReadAll(ContentLoader content)
    {
        foreach (var name in RequiredFiles)
        {
            var file = TextManager.TextDataFolder + "/" + name + ".json";
            if (!content.Exists(file)) throw new ContentException(file, "the file is missing");
        }
        var files = content.ListFiles(TextManager.TextDataFolder);
        var read = new TextData[files.Count];
        var failures = new ContentException?[files.Count];
        Parallel.For(0, files.Count, i =>
        {
            try { read[i] = TextData.Load(content, files[i]); }
            catch (ContentException e) { failures[i] = e; }
        });
        for (int i = 0; i < files.Count; i++)
        {
            if (failures[i] is { } failure) throw failure;
            if (read[i].ContentGroups == null) throw new ContentException(files[i], "the file holds no content groups");
            read[i].FileName = Path.GetFileNameWithoutExtension(files[i]);
        }
        return read;
    }
}
