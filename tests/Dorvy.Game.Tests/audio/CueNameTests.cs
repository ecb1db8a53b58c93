using System.Text.RegularExpressions;
using Dorvy.Game.Audio;

namespace Dorvy.Game.Tests.Audio;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

public sealed class CueNameTests
{
    // A text passed straight to PlaySound, or any text that looks like a cue of one of the game's
    // cue families (callers keep their cue names in constants of their own).
    private static readonly Regex s_PlayedCue = new(
        @"PlaySound\(\s*""([^""]*)""|""((?:button|background|create|spawn|rotate|match_shape|score|notification|last|write)_[a-z0-9_]*|swoosh|game_over|countdown)""",
        RegexOptions.Compiled);

    [Fact]
    public void Every_cue_name_the_game_code_plays_is_in_the_cue_table()
    {
        string source = Path.Combine(RepositoryRoot(), "src", "Dorvy.Game");
        var unknown = new List<string>();
        foreach (string file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
            foreach (Match m in s_PlayedCue.Matches(File.ReadAllText(file)))
            {
                string cue = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
                if (!SoundCue.All.Contains(cue)) unknown.Add(Path.GetRelativePath(source, file) + ": " + cue);
            }
        Assert.Empty(unknown);
    }

    [Fact]
    public void Each_cue_name_is_written_once_in_the_cue_table_and_everywhere_else_named_by_its_constant()
    {
        string source = Path.Combine(RepositoryRoot(), "src", "Dorvy.Game");
        var elsewhere = new List<string>();
        foreach (string file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file) == "SoundCue.cs") continue;
            foreach (string line in File.ReadLines(file))
            {
                if (line.TrimStart().StartsWith("//", StringComparison.Ordinal)) continue;
                foreach (var cue in SoundCue.All)
                    if (line.Contains('"' + cue + '"', StringComparison.Ordinal)) elsewhere.Add(Path.GetRelativePath(source, file) + ": " + cue);
            }
        }
        Assert.Empty(elsewhere);
        Assert.Equal(SoundCue.All.Count, SoundCue.All.Distinct().Count());
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Dorvy.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Dorvy.sln not found above " + AppContext.BaseDirectory);
    }
}
