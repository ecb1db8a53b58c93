/*
 * Checks the shipped text data itself, along with the code and fonts that depend on it. The table
 * is loaded once through ContentLoader and shared by the tests, which walk it as a flat list of
 * entries. Some tests compare it with the ids in TextIds and in the source text, and others with
 * the codepoint lists of the fonts. These need the repository on disk, which RepositoryRoot finds
 * from the folder the tests run in.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Text;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Text;

/// <summary>The shipped text table: complete in every language, every id the code names exists, and every character has a glyph.</summary>
public sealed class TextTableTests
{
    /// <summary>
    /// The first test to need the table loads it. If loading throws, Lazy keeps the exception and
    /// rethrows it, so every test using the table fails with the same cause.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<TextData>> s_Table = new(LoadTable);

    private static IReadOnlyList<TextData> LoadTable()
    {
        var loader = new ContentLoader();
        var files = loader.ListFiles(TextManager.TextDataFolder);
        // Without files the loops over entries would have nothing to check and would pass.
        Assert.NotEmpty(files);
        return files.Select(file => loader.Load<TextData>(file)).ToList();
    }

    /// <summary>
    /// Flattens files, groups and entries on each enumeration, but the loaded data underneath is
    /// shared, so tests must not change an entry.
    /// </summary>
    private static IEnumerable<TextDataContentItem> Items =>
        s_Table.Value.SelectMany(d => d.ContentGroups).SelectMany(g => g.ContentItems.Values);

    private static readonly TextLanguage[] s_Languages = Enum.GetValues<TextLanguage>();

    internal static string RepositoryRoot()
    {
        // Starts in the build output folder and climbs one parent at a time. Above the root,
        // Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Dorvy.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Dorvy.sln not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_entry_has_an_eight_character_id_used_once_and_a_text_in_every_language()
    {
        // One set spans all groups and files, because the manager looks ids up without a group and
        // keeps only the first entry of a repeated one.
        var seen = new HashSet<string>();
        foreach (var group in s_Table.Value.SelectMany(d => d.ContentGroups))
        {
            foreach (var (key, item) in group.ContentItems)
            {
                // The id is stored both as the key and inside the entry, and the two must agree.
                Assert.Equal(key, item.Id);
                Assert.Matches("^[0-9A-Za-z]{8}$", item.Id);
                Assert.True(seen.Add(item.Id), "id used twice: " + item.Id);
                foreach (var language in s_Languages)
                {
                    Assert.False(string.IsNullOrWhiteSpace(item.GetText(language)), $"{item.Id} {item.Id_Full}: no {language} text");
                    Assert.False(string.IsNullOrWhiteSpace(item.GetHtmlText(language)), $"{item.Id} {item.Id_Full}: no {language} rich text");
                }
            }
        }
    }

    private static readonly Regex s_Tag = new("<[^>]*>");
    /// <summary>
    /// A colour takes six hex digits, or eight with alpha: &lt;color=#ff0000&gt; and
    /// &lt;color=#ffffff00&gt; pass, while &lt;b&gt; or a colour name fails.
    /// </summary>
    private static readonly Regex s_AllowedTag = new(@"^<(color=#[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?|/color|u|/u|link=[^>]+|/link)>$");

    [Fact]
    public void Plain_texts_hold_no_tags_and_rich_texts_only_colour_underline_and_link_tags_that_read_the_same()
    {
        foreach (var item in Items)
        {
            foreach (var language in s_Languages)
            {
                string plain = item.GetText(language)!, rich = item.GetHtmlText(language)!;
                Assert.DoesNotMatch(s_Tag, plain);
                foreach (Match tag in s_Tag.Matches(rich)) Assert.Matches(s_AllowedTag, tag.Value);
                // Removing the tags from the rich text must give exactly the plain text, so an
                // edit to one has to be repeated in the other, spaces included.
                Assert.Equal(plain, s_Tag.Replace(rich, ""));
            }
        }
    }

    [Fact]
    public void Every_named_id_is_in_the_table()
    {
        var ids = Items.Select(i => i.Id).ToHashSet();
        // IsLiteral picks the constants and leaves out static members such as Achievements. The
        // cast requires every public constant in TextIds to be a string.
        var missing = typeof(TextIds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && !ids.Contains((string)f.GetRawConstantValue()!))
            .Select(f => f.Name);
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_id_the_game_code_passes_to_a_text_lookup_is_in_the_table()
    {
        var ids = Items.Select(i => i.Id).ToHashSet();
        // Matches a lookup whose argument begins with a string literal, and group 1 captures the
        // id, as in GetStringWithID("aaaaaaaa"). Ids passed as constants or variables are not
        // matched here. A new lookup method has to be added to this list to be covered.
        var call = new Regex(@"(?:GetStringWithID|GetHTMLStringWithID|GetVariableNamesWithID|GetTextColorWithID|GetCharacterTextWithID|GetTextDataWithID|SetTextId|TextManager\.Instance!?\s*\[)\(?\s*""([^""]+)""");
        var src = Path.Combine(RepositoryRoot(), "src");
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // The obj folders hold build output, not sources of the game.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
            foreach (Match m in call.Matches(File.ReadAllText(file)))
                if (!ids.Contains(m.Groups[1].Value)) missing.Add($"{Path.GetFileName(file)}: {m.Groups[1].Value}");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_achievement_key_has_a_name_and_a_description()
    {
        // The count is fixed, so adding or removing an achievement means changing this number too.
        Assert.Equal(30, TextIds.Achievements.Count);
        var names = new HashSet<string>();
        foreach (var (key, (name, description)) in TextIds.Achievements)
        {
            Assert.StartsWith("achievement_", key);
            // Names and descriptions share one set, so an id may not serve twice, not even as the
            // name of one achievement and the description of another.
            Assert.True(names.Add(name) && names.Add(description), key);
        }
    }

    /// <summary>
    /// Each line holds one hexadecimal codepoint or an inclusive range. Blank lines and lines
    /// starting with # are skipped, and anything else that isn't hexadecimal throws.
    /// </summary>
    private static HashSet<int> ReadCodepoints(string fileName)
    {
        var set = new HashSet<int>();
        foreach (var raw in File.ReadLines(Path.Combine(RepositoryRoot(), "assets", "fonts", fileName)))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split('-');
            // A single value is a range of one. "41-43" adds 0x41, 0x42 and 0x43.
            int low = int.Parse(parts[0], NumberStyles.HexNumber), high = parts.Length > 1 ? int.Parse(parts[1], NumberStyles.HexNumber) : low;
            for (int cp = low; cp <= high; cp++) set.Add(cp);
        }
        return set;
    }

    public static IEnumerable<object[]> Languages() => s_Languages.Select(l => new object[] { l });

    [Theory, MemberData(nameof(Languages))]
    public void The_font_of_each_language_has_a_glyph_for_every_character_of_its_texts(TextLanguage language)
    {
        var font = BundledFonts.ForLanguage(language)!;
        // A font without a bold file has null here and is checked for its regular file only. Where
        // both exist, each must cover all texts of the language.
        var files = new[] { font.CodepointsFileName, font.BoldCodepointsFileName }.Where(f => f != null);
        foreach (var file in files)
        {
            var mapped = ReadCodepoints(file!);
            var missing = new SortedSet<string>();
            foreach (var item in Items)
            {
                foreach (var text in new[] { item.GetText(language)!, s_Tag.Replace(item.GetHtmlText(language)!, "") })
                {
                    // Characters beyond U+FFFF take two chars, so the index moves by 2 over a
                    // surrogate pair. Otherwise the next round would start on its second half, and
                    // ConvertToUtf32 would throw.
                    for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
                    {
                        int cp = char.ConvertToUtf32(text, i);
                        // Control characters below 0x20, such as line breaks, need no glyph.
                        if (cp >= 0x20 && !mapped.Contains(cp)) missing.Add($"U+{cp:X4} '{char.ConvertFromUtf32(cp)}' in {item.Id}");
                    }
                }
            }
            // All gaps are collected before failing, and the message names up to 20 of them.
            Assert.True(missing.Count == 0, $"{file} lacks: " + string.Join(", ", missing.Take(20)));
        }
    }

    [Fact]
    public void The_shipped_table_loads_into_a_manager_without_warnings()
    {
        var host = new HeadlessHost(new Scene(seed: 7));
        var settings = host.Scene.CreateObject("Settings").AddComponent<Dorvy.Game.Persistence.SettingsManager>();
        var text = host.Scene.CreateObject("Text").AddComponent(new TextManager { m_Settings = settings });
        // Equal counts show that the manager dropped no entry while loading, for example as a
        // duplicate.
        Assert.Equal(Items.Count(), text.Ids.Count);
        Assert.DoesNotContain(host.Scene.Log.Entries, e => e.Level != LogLevel.Information);
        Assert.Equal("Go!", text.GetStringWithID(TextIds.CountdownGo, TextLanguage.English));
    }
}
