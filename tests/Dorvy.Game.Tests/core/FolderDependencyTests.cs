using System.Text.RegularExpressions;

namespace Dorvy.Game.Tests.Core;

/// <summary>
/// Each folder of the game is a namespace, and the folders depend on each other only in the allowed directions:
/// the rules of the board and the shapes never reach the interface, the audio or the look, and the shared core
/// reaches nothing of the game.
/// </summary>
public sealed class FolderDependencyTests
{
    private static readonly string s_Game = Path.Combine(RepositoryRoot(), "src", "Dorvy.Game");
    private static readonly Regex s_Namespace = new(@"^namespace\s+([A-Za-z0-9_.]+)\s*;", RegexOptions.Multiline);
    private static readonly Regex s_Using = new(@"^\s*using\s+(?:static\s+)?Dorvy\.Game\.([A-Za-z0-9_]+)", RegexOptions.Multiline);
    private static readonly Regex s_Qualified = new(@"\bDorvy\.Game\.([A-Z][A-Za-z0-9_]*)\.");

    /// <summary>Folders that must not depend on the folders listed with them.</summary>
    public static TheoryData<string, string[]> Forbidden => new()
    {
        { "board", ["ui", "audio", "look"] },
        { "shapes", ["ui", "audio", "look"] },
        { "core", ["audio", "board", "game", "look", "persistence", "platform", "progress", "shapes", "text", "tutorial", "ui"] },
    };

    private static IEnumerable<string> Sources(string folder) =>
        Directory.EnumerateFiles(Path.Combine(s_Game, folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar) &&
                        !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar));

    /// <summary>The top folder of the game a namespace segment names ("Ui" is ui/, "Board" is board/).</summary>
    private static string FolderOf(string segment) => segment.ToLowerInvariant();

    private static string CodeOnly(string text) => Regex.Replace(text, @"//[^\n]*", "");

    [Fact]
    public void Every_file_is_in_the_namespace_of_its_folder()
    {
        var wrong = new List<string>();
        foreach (var file in Sources("."))
        {
            var folder = Path.GetRelativePath(s_Game, Path.GetDirectoryName(file)!);
            if (folder == "." ) continue;
            var expected = "Dorvy.Game." + string.Join('.', folder.Split(Path.DirectorySeparatorChar)
                .Select(p => p == "ui" ? "Ui" : char.ToUpperInvariant(p[0]) + p[1..]));
            var declared = s_Namespace.Match(File.ReadAllText(file)).Groups[1].Value;
            if (declared != expected) wrong.Add($"{Path.GetRelativePath(s_Game, file)}: {declared}, not {expected}");
        }
        Assert.Empty(wrong);
    }

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void A_folder_depends_on_no_folder_it_must_not(string folder, string[] forbidden)
    {
        var found = new List<string>();
        foreach (var file in Sources(folder))
        {
            var code = CodeOnly(File.ReadAllText(file));
            var reached = s_Using.Matches(code).Select(m => m.Groups[1].Value)
                .Concat(s_Qualified.Matches(code).Select(m => m.Groups[1].Value))
                .Select(FolderOf).Distinct();
            foreach (var other in reached)
                if (forbidden.Contains(other)) found.Add($"{Path.GetRelativePath(s_Game, file)} reaches {other}/");
        }
        Assert.Empty(found);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Dorvy.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Dorvy.sln not found above " + AppContext.BaseDirectory);
    }
}
