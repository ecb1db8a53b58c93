/*
 * Checks how RichText.Parse splits tagged source into plain text and styled runs. The table cases
 * pass through Describe, which writes the runs as one compact string, so that text, run borders
 * and styles are compared together. Separate tests cover parsing with tags switched off and the
 * numbering of links.
 */
using System.Globalization;
using System.Text;
using Dorvy.Engine;

namespace Dorvy.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Run positions count characters of the plain text, not of the source. An opening tag that is
    /// unknown or has a bad value stays as text, while a known closing tag with nothing open is
    /// dropped: "&lt;color=red&gt;x&lt;/color&gt;" keeps 11 + 1 = 12 characters. Dropping a stray
    /// tag doesn't split a run, so "a&lt;/color&gt;b&lt;/u&gt;" gives a single 0+2.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // name, source, plain text, runs (start+length and the style that differs from plain)
        { "plain text", "Hello", "Hello", "0+5" },
        { "colour with alpha", "a<color=#ff000080>b</color>c", "abc", "0+1 | 1+1 #FF000080 | 2+1" },
        { "colour without alpha is opaque", "<color=#00ff00>go</color>", "go", "0+2 #00FF00FF" },
        { "quoted colour value", "<color=\"#0000ff\">x</color>", "x", "0+1 #0000FFFF" },
        { "nested colours pop back", "<color=#ff0000>a<color=#00ff00>b</color>c</color>", "abc", "0+1 #FF0000FF | 1+1 #00FF00FF | 2+1 #FF0000FF" },
        { "underline", "<u>under</u>line", "underline", "0+5 u | 5+4" },
        { "link with its text", "See <link=https://example.org/a>site</link>.", "See site.", "0+4 | 4+4 link=https://example.org/a | 8+1" },
        { "quoted link id", "<link=\"about\">x</link>", "x", "0+1 link=about" },
        { "underlined link", "<link=a><u>x</u></link>", "x", "0+1 u link=a" },
        { "bold and size", "<b>B</b><size=20>s</size>", "Bs", "0+1 b | 1+1 size=20" },
        { "tag names ignore case", "<COLOR=#ffffff>w</Color>", "w", "0+1 #FFFFFFFF" },
        { "unknown tag shown as text", "<i>x</i>", "<i>x</i>", "0+8" },
        { "bad colour shown as text", "<color=red>x</color>", "<color=red>x", "0+12" },
        { "short hex shown as text", "<color=#fff>x", "<color=#fff>x", "0+13" },
        { "empty link shown as text", "<link=>x", "<link=>x", "0+8" },
        { "unclosed bracket shown as text", "a < b <u", "a < b <u", "0+8" },
        { "stray closing tag dropped", "a</color>b</u>", "ab", "0+2" },
        { "hidden by a transparent colour", "<color=#ffffff00>gone</color>", "gone", "0+4 #FFFFFF00" },
        { "line breaks kept", "a\nb", "a\nb", "0+3" },
        { "empty text", "", "", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_become_styled_runs(string name, string source, string plain, string runs)
    {
        var text = RichText.Parse(source);

        Assert.Equal(plain, text.PlainText);
        Assert.Equal(runs, Describe(text));
        Assert.NotNull(name);
    }

    [Fact]
    public void Without_tag_parsing_everything_is_text()
    {
        var text = RichText.Parse("<u>x</u>", parseTags: false);
        Assert.Equal("<u>x</u>", text.PlainText);
    }

    [Fact]
    public void Links_are_numbered_in_order()
    {
        var text = RichText.Parse("<link=one>1</link> <link=two>2</link>");
        Assert.Equal(new[] { "one", "two" }, text.LinkIds);
        // The plain text is "1 2", so index 2 is the second link's character and index 1 the space
        // between, where -1 means no link.
        Assert.Equal(1, text.StyleAt(2).LinkIndex);
        Assert.Equal(-1, text.StyleAt(1).LinkIndex);
    }

    /// <summary>
    /// Writes only what differs from plain style, in the fixed order colour, bold, underline, size,
    /// link, which the expected strings must follow. No runs give an empty string.
    /// </summary>
    private static string Describe(RichText text)
    {
        var parts = new List<string>();
        foreach (var run in text.Runs)
        {
            var sb = new StringBuilder($"{run.Start}+{run.Length}");
            var s = run.Style;
            // The flag decides, not the colour's value, so a fully transparent colour is still
            // written.
            if (s.HasColor)
                sb.Append(CultureInfo.InvariantCulture, $" #{Color.ToByte(s.Color.R):X2}{Color.ToByte(s.Color.G):X2}{Color.ToByte(s.Color.B):X2}{Color.ToByte(s.Color.A):X2}");
            if (s.Bold) sb.Append(" b");
            if (s.Underline) sb.Append(" u");
            // A size of 0 means none was set. The invariant culture keeps the decimal sign the
            // same on every machine.
            if (s.Size > 0) sb.Append(CultureInfo.InvariantCulture, $" size={s.Size}");
            if (s.LinkIndex >= 0) sb.Append(" link=").Append(text.LinkIds[s.LinkIndex]);
            parts.Add(sb.ToString());
        }
        return string.Join(" | ", parts);
    }
}
