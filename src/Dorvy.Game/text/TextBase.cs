using System.Text;
using System.Text.RegularExpressions;
using Dorvy.Engine;

namespace Dorvy.Game.Text;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;

/// <summary>How a text appears: all at once, letter by letter, letters in random order, or words in random order.</summary>
public enum TextAppearStyle
{
    Instant = 0,
    Typewriter = 1,
    RandomCharacter = 2,
    RandomWord = 3,
}

/// <summary>One piece of a text being revealed: a character, or a word with its blank.</summary>
public sealed class StringElement
{
    public StringElement(string element, bool visible)
    {
        Element = element;
        Visible = visible;
    }

    public string Element { get; }
    public bool Visible { get; set; }
}

/// <summary>The pieces of a text in reading order, and the order in which they are revealed.</summary>
public sealed class StringElementData
{
    public List<StringElement> ElementList { get; } = new();
    public List<int> IndexList { get; } = new();
}

/// <summary>
/// Writes a text into a label piece by piece: hidden pieces keep their place but are fully transparent, written
/// pieces make the "write_letter" sound, and the writer pauses longer after stop and pause marks.
/// </summary>
public abstract partial class TextBase : Component, IWiredComponent
{
    public const string WriteLetterCue = SoundCue.WriteLetter;
    public const string HiddenOpenTag = "<color=#ffffff00>";
    public const string HiddenCloseTag = "</color>";

    /// <summary>A stop or pause mark waits this many times the per-element wait.</summary>
    public const float MarkWaitFactor = 5f;

    /// <summary>Seconds between the last piece and <see cref="OnTextComplete"/>.</summary>
    public const float CompleteDelaySeconds = 0.05f;

    public ITextDisplay? m_TextContent;
    /// <summary>Plays the writing sound; handed over when the scene is built.</summary>
    public AudioManager? m_Audio;

    public void CheckWiring(WiringCheck check) => check.Require(this, m_Audio, nameof(m_Audio));
    protected bool m_IsTypeWriting;
    protected bool m_SpeedUpTextTypewriter;
    private readonly StringBuilder m_Builder = new();

    /// <summary>Raised when a text has been fully shown.</summary>
    public event Action? OnTextComplete;

    /// <summary>The label written to: the designer's reference, else the label on this object.</summary>
    public ITextDisplay? TextContent => m_TextContent ??= GetComponent<ITextDisplay>();

    public bool IsTypeWriting => m_IsTypeWriting;

    public Material? TextMaterial
    {
        get => TextContent?.Material;
        set { if (TextContent != null) TextContent.Material = value; }
    }

    /// <summary>Asks the running reveal to skip its current wait (the wait after the last piece always runs out).</summary>
    public void SpeedUpTextTypewriter() => m_SpeedUpTextTypewriter = true;

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex RichTextTag();

    /// <summary>The pieces of one line for a style, with every rich-text tag removed first.</summary>
    public static StringElementData GetStringElementDataForLine(TextAppearStyle style, string line)
    {
        line = RichTextTag().Replace(line, "");
        var data = new StringElementData();
        if (style == TextAppearStyle.RandomWord)
        {
            foreach (string word in line.Split((char[]?)null))
                data.ElementList.Add(new StringElement(word + TextManager.SpaceCharacter, false));
        }
        else
        {
            bool visible = style == TextAppearStyle.Instant;
            for (int i = 0; i < line.Length; i++) data.ElementList.Add(new StringElement(line[i].ToString(), visible));
        }
        for (int i = 0; i < data.ElementList.Count; i++) data.IndexList.Add(i);
        if (style is TextAppearStyle.RandomCharacter or TextAppearStyle.RandomWord) data.IndexList.Shuffle();
        return data;
    }

    /// <summary>All pieces in reading order; hidden ones wrapped in a fully transparent colour.</summary>
    protected string RenderElements(StringElementData data)
    {
        m_Builder.Clear();
        foreach (var element in data.ElementList)
        {
            if (element.Visible) m_Builder.Append(element.Element);
            else m_Builder.Append(HiddenOpenTag).Append(element.Element).Append(HiddenCloseTag);
        }
        return m_Builder.ToString();
    }

    protected void ShowInstant(StringElementData data)
    {
        if (TextContent != null) TextContent.Text = RenderElements(data);
    }

    protected void TextComplete() => OnTextComplete?.Invoke();

    private static bool IsMark(string element)
    {
        if (element.Length != 1) return false;
        char c = element[0];
        foreach (char mark in TextManager.StopCharactersArr) if (c == mark) return true;
        foreach (char mark in TextManager.PauseCharactersArr) if (c == mark) return true;
        return false;
    }

    /// <summary>
    /// Reveals the pieces in the data's order. Waits add up: while the total stays within the current frame's time the
    /// next piece follows in the same frame; otherwise the writer waits frame by frame until the total has passed.
    /// </summary>
    protected IEnumerator<Wait> TypewriterText_Routine(StringElementData data, float elementWaitTime)
    {
        m_IsTypeWriting = true;
        float accumulatedWait = 0f;
        int count = data.IndexList.Count;
        for (int i = 0; i < count; i++)
        {
            var element = data.ElementList[data.IndexList[i]];
            element.Visible = true;
            bool written = element.Element != " ";
            float wait = written && IsMark(element.Element) ? MarkWaitFactor * elementWaitTime : elementWaitTime;

            if (TextContent != null) TextContent.Text = RenderElements(data);
            if (written) Collaborator.Required(this, m_Audio, nameof(m_Audio)).PlaySound(WriteLetterCue);

            accumulatedWait += wait;
            if (accumulatedWait <= Time.DeltaTime) continue;

            bool isLast = i == count - 1;
            float waited = 0f;
            // A tiny allowance keeps sums of frame times (0.1 = 6 × 1/60) from costing an extra frame.
            while (waited + 1e-4f < accumulatedWait)
            {
                yield return Wait.Frame;
                waited += Time.DeltaTime;
                if (!isLast && m_SpeedUpTextTypewriter)
                {
                    m_SpeedUpTextTypewriter = false;
                    break;
                }
            }
            accumulatedWait = 0f;
        }
        yield return Wait.Seconds(CompleteDelaySeconds);
        m_SpeedUpTextTypewriter = false;
        TextComplete();
        m_IsTypeWriting = false;
    }
}

/// <summary>A text that appears in one of four styles, as the tutorial's texts do.</summary>
public sealed class UIText : TextBase
{
    public TextAppearStyle m_TextAppearStyle = TextAppearStyle.Typewriter;

    /// <summary>Seconds per piece.</summary>
    public float m_TextElementWaitTime = 0.1f;

    /// <summary>Shows a text in the component's style; a timed sequence that ends when the text is fully shown.</summary>
    public IEnumerator<Wait> SetText(string text)
    {
        if (TextContent != null) TextApplicator.ApplyLanguageDependentFont(TextContent, FontMaterialAlternative.Regular, false);
        var data = GetStringElementDataForLine(m_TextAppearStyle, text);
        if (m_TextAppearStyle == TextAppearStyle.Instant)
        {
            ShowInstant(data);
            TextComplete();
            yield break;
        }
        yield return Wait.For(TypewriterText_Routine(data, m_TextElementWaitTime));
    }

    /// <summary>Puts a text in the label fully transparent: present for the layout, not visible.</summary>
    public void ClearText(string text)
    {
        if (TextContent != null) TextContent.Text = HiddenOpenTag + text + HiddenCloseTag;
    }
}
