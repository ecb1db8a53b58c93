using System.Globalization;
using System.Text;

namespace Dorvy.Engine;

/// <summary>The look of a stretch of rich text, as its tags set it.</summary>
public readonly record struct RichTextStyle(bool HasColor, Color Color, bool Bold, bool Underline, float Size, int LinkIndex)
{
    /// <summary>No tag in effect: the label's own colour and size, no link.</summary>
    public static RichTextStyle Plain => new(false, Color.White, false, false, 0f, -1);
}

/// <summary>A stretch of the plain text (<see cref="Start"/>, <see cref="Length"/>) in one style.</summary>
public readonly record struct RichTextRun(int Start, int Length, RichTextStyle Style);

/// <summary>
/// A text with its tags taken out: the plain text that is shown and the runs of style over it.
/// Tags: <c>&lt;color=#rrggbb&gt;</c> or <c>#rrggbbaa</c> … <c>&lt;/color&gt;</c>, <c>&lt;u&gt;</c> … <c>&lt;/u&gt;</c>,
/// <c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c>, <c>&lt;size=N&gt;</c> … <c>&lt;/size&gt;</c> and <c>&lt;link=ID&gt;</c> …
/// <c>&lt;/link&gt;</c> (values may be quoted); tags nest. Anything else in angle brackets, or a tag with a bad
/// value, is shown as written. A closing tag with nothing open is dropped.
/// </summary>
public sealed class RichText
{
    private readonly StringBuilder m_Plain = new();
    private readonly List<RichTextRun> m_Runs = new();
    private readonly List<string> m_LinkIds = new();
    private readonly List<Color> m_Colors = new();
    private readonly List<float> m_Sizes = new();
    private readonly List<int> m_Links = new();
    private int m_Bold, m_Underline;

    // Characters shown as written (no tags), kept in a buffer of this text's own (see SetCharacters).
    private char[] m_Characters = Array.Empty<char>();
    private int m_CharacterCount;
    private bool m_FromCharacters;
    private string? m_Source = "";
    private string? m_PlainText = "";

    /// <summary>The text as written, tags included (made from the characters when they were set without a string).</summary>
    public string Source => m_Source ??= new string(PlainSpan);

    /// <summary>The text that is shown (made from the characters when they were set without a string).</summary>
    public string PlainText => m_PlainText ??= new string(PlainSpan);

    /// <summary>The characters that are shown, without making a string of them.</summary>
    public ReadOnlySpan<char> PlainSpan => m_FromCharacters ? m_Characters.AsSpan(0, m_CharacterCount) : m_PlainText.AsSpan();

    public IReadOnlyList<RichTextRun> Runs => m_Runs;

    /// <summary>The ID of every link, by <see cref="RichTextStyle.LinkIndex"/>.</summary>
    public IReadOnlyList<string> LinkIds => m_LinkIds;

    public static RichText Parse(string source, bool parseTags = true)
    {
        var text = new RichText();
        text.Set(source, parseTags);
        return text;
    }

    /// <summary>Parses again into this object, reusing its lists.</summary>
    public void Set(string source, bool parseTags = true)
    {
        Clear();
        m_Source = source ?? "";
        m_FromCharacters = false;

        string s = m_Source;
        var style = Current();
        int runStart = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (parseTags && s[i] == '<' && TryApplyTag(s, i, out int end))
            {
                var next = Current();
                if (next != style)
                {
                    AddRun(runStart, m_Plain.Length - runStart, style);
                    runStart = m_Plain.Length;
                    style = next;
                }
                i = end;
                continue;
            }
            m_Plain.Append(s[i]);
        }
        AddRun(runStart, m_Plain.Length - runStart, style);
        // A text without tags is its own plain text: no copy of it is made.
        m_PlainText = m_Plain.Length == s.Length ? s : m_Plain.ToString();
    }

    /// <summary>Makes room for <paramref name="count"/> characters set without a string, so setting them later allocates nothing.</summary>
    public void ReserveCharacters(int count)
    {
        if (m_Characters.Length >= count) return;
        var room = new char[count];
        m_Characters.AsSpan(0, m_CharacterCount).CopyTo(room);
        m_Characters = room;
    }

    /// <summary>
    /// Shows characters as written, in one plain run, copied into a buffer this text keeps: a number that changes
    /// every frame (a score counting up) is shown without a new string each time. The strings of
    /// <see cref="Source"/> and <see cref="PlainText"/> are made only when asked for.
    /// </summary>
    public void SetCharacters(ReadOnlySpan<char> characters)
    {
        Clear();
        if (m_Characters.Length < characters.Length) m_Characters = new char[Math.Max(characters.Length, 2 * m_Characters.Length)];
        characters.CopyTo(m_Characters);
        m_CharacterCount = characters.Length;
        m_FromCharacters = true;
        m_Source = null;
        m_PlainText = null;
        AddRun(0, characters.Length, Current());
    }

    private void Clear()
    {
        m_Plain.Clear();
        m_Runs.Clear();
        m_LinkIds.Clear();
        m_Colors.Clear();
        m_Sizes.Clear();
        m_Links.Clear();
        m_Bold = m_Underline = 0;
    }

    /// <summary>The style at a position of the plain text.</summary>
    public RichTextStyle StyleAt(int index)
    {
        foreach (var run in m_Runs)
            if (index >= run.Start && index < run.Start + run.Length) return run.Style;
        return RichTextStyle.Plain;
    }

    private void AddRun(int start, int length, RichTextStyle style)
    {
        if (length <= 0) return;
        if (m_Runs.Count > 0)
        {
            var last = m_Runs[^1];
            if (last.Style == style && last.Start + last.Length == start)
            {
                m_Runs[^1] = last with { Length = last.Length + length };
                return;
            }
        }
        m_Runs.Add(new RichTextRun(start, length, style));
    }

    private RichTextStyle Current() => new(
        m_Colors.Count > 0, m_Colors.Count > 0 ? m_Colors[^1] : Color.White, m_Bold > 0, m_Underline > 0,
        m_Sizes.Count > 0 ? m_Sizes[^1] : 0f, m_Links.Count > 0 ? m_Links[^1] : -1);

    /// <summary>Applies the tag that starts at <paramref name="open"/>; false (nothing changed) when it is not one we know.</summary>
    private bool TryApplyTag(string s, int open, out int end)
    {
        end = -1;
        for (int j = open + 1; j < s.Length; j++)
        {
            if (s[j] == '<') return false;
            if (s[j] == '>') { end = j; break; }
        }
        if (end < 0) return false;
        var tag = s.AsSpan(open + 1, end - open - 1);
        if (tag.Length > 1 && tag[0] == '/') return TryClose(tag[1..]);

        int eq = tag.IndexOf('=');
        if (eq < 0)
        {
            if (Is(tag, "b")) { m_Bold++; return true; }
            if (Is(tag, "u")) { m_Underline++; return true; }
            return false;
        }
        var name = tag[..eq];
        var value = Unquote(tag[(eq + 1)..]);
        if (Is(name, "color"))
        {
            if (!TryParseHexColor(value, out var color)) return false;
            m_Colors.Add(color);
            return true;
        }
        if (Is(name, "size"))
        {
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || !(size > 0f) ||
                !float.IsFinite(size)) return false;
            m_Sizes.Add(size);
            return true;
        }
        if (Is(name, "link"))
        {
            if (value.Length == 0) return false;
            m_LinkIds.Add(value.ToString());
            m_Links.Add(m_LinkIds.Count - 1);
            return true;
        }
        return false;
    }

    private bool TryClose(ReadOnlySpan<char> name)
    {
        if (Is(name, "color")) { Pop(m_Colors); return true; }
        if (Is(name, "size")) { Pop(m_Sizes); return true; }
        if (Is(name, "link")) { Pop(m_Links); return true; }
        if (Is(name, "b")) { if (m_Bold > 0) m_Bold--; return true; }
        if (Is(name, "u")) { if (m_Underline > 0) m_Underline--; return true; }
        return false;
    }

    private static void Pop<T>(List<T> stack)
    {
        if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
    }

    private static bool Is(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v;
    }

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHexColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        if (value.Length is not (7 or 9) || value[0] != '#') return false;
        Span<byte> bytes = stackalloc byte[4];
        bytes[3] = 255;
        for (int k = 0; k < (value.Length - 1) / 2; k++)
        {
            if (!byte.TryParse(value.Slice(1 + k * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out bytes[k]))
                return false;
        }
        color = Color.FromBytes(bytes[0], bytes[1], bytes[2], bytes[3]);
        return true;
    }
}
