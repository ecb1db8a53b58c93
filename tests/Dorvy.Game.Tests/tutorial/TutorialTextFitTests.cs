/*
 * Lays out the tutorial's body texts in the panel of the running game scene and measures the
 * result, one test case per language. The texts come from the TextIds constants by reflection, so
 * a new constant with the Tut prefix is covered without a change here. The theory plays up to a
 * step that has a board, stops that step's sequences, then goes through the window sizes and body
 * texts, stepping the host before each measurement. Misfits compares panel, window, board and
 * label rectangles and yields a line per problem; the assertion comes last, so one run reports
 * many.
 */
using System.Numerics;
using System.Reflection;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Tutorials;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;
using Dorvy.Game.Text;
using Dorvy.Game.Tutorial;
using Dorvy.Game.Ui;

/// <summary>Every tutorial text fits its panel whole, in every language and at landscape, square and portrait window sizes, clear of the board.</summary>
public sealed class TutorialTextFitTests
{
    /// <summary>
    /// IsLiteral keeps only const fields, which GetRawConstantValue below depends on.
    /// </summary>
    private static readonly FieldInfo[] s_Fields = typeof(TextIds).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.Name.StartsWith("Tut", StringComparison.Ordinal)).ToArray();
    /// <summary>
    /// The name's ending decides the group: TutTryAgainTitle is a title, TutScoreRetry a body text.
    /// </summary>
    private static readonly string[] s_Titles = s_Fields.Where(f => f.Name.EndsWith("Title", StringComparison.Ordinal)).Select(f => (string)f.GetRawConstantValue()!).ToArray();
    private static readonly string[] s_Bodies = s_Fields.Where(f => !f.Name.EndsWith("Title", StringComparison.Ordinal)).Select(f => (string)f.GetRawConstantValue()!).ToArray();

    /// <summary>
    /// Width over height runs from 0.4 (400×1000) to about 1.78 (1920×1080), and 320×200 repeats
    /// the 1.6 of 1280×800 at a quarter of the size.
    /// </summary>
    private static readonly Vector2[] s_Sizes =
    {
        new(1280, 800), new(320, 200), new(1920, 1080), new(1024, 768), new(800, 800), new(600, 1000), new(400, 1000), new(1000, 1280),
    };

    public static TheoryData<TextLanguage> Languages()
    {
        var data = new TheoryData<TextLanguage>();
        foreach (var language in Enum.GetValues<TextLanguage>()) data.Add(language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_tutorial_text_fits_the_panel_beside_or_above_the_board(TextLanguage language)
    {
        using var t = new TutorialPlay();
        // Show names no language when it applies the font, so the setting must match the language
        // whose texts are fetched.
        SettingsManager.Instance!.CurrentLanguage = language;
        t.Enter();
        t.Reach(3, TutorialStepScoring.PlaceSubStep);
        // The step stands still; the texts are put in by hand.
        t.Step!.StopAllSequences();
        t.Overlay.SetTutorialTextHeaderVisibility(true);
        t.Overlay.SetContinueButtonActive(true);
        var texts = TextManager.Instance!;
        // Length is counted in characters; this one title stands above each body text, which
        // avoids trying every pairing.
        string longestTitle = s_Titles.Select(id => texts.GetStringWithID(id, language)).MaxBy(s => s.Length)!;
        var misfits = new List<string>();
        foreach (var size in s_Sizes)
        {
            t.Scene.ScreenSize = size;
            foreach (var id in s_Bodies)
            {
                Show(t, t.Overlay.m_TutorialTitleText!, longestTitle);
                Show(t, t.Overlay.m_TutorialText!, texts.GetStringWithID(id, language));
                // Frames must pass between changing the size or text and measuring, so that the
                // layout can catch up.
                t.Host.Step(3);
                misfits.AddRange(Misfits(t, $"{language} {size.X}×{size.Y} {id}"));
            }
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits.Distinct().Take(30)));
    }

    private static void Show(TutorialPlay t, UIText text, string value)
    {
        TextApplicator.ApplyLanguageDependentFont(text.TextContent!, FontMaterialAlternative.Regular, false);
        text.TextContent!.Text = value;
    }

    /// <summary>
    /// Runs lazily, so the caller has to enumerate it before the next text goes in; AddRange does
    /// that at once.
    /// </summary>
    private static IEnumerable<string> Misfits(TutorialPlay t, string where)
    {
        var panel = t.Overlay.m_TutorialTextHeaderObject!.GetComponent<RectTransform>()!.ScreenRect;
        var screen = t.Scene.ScreenSize;
        // Half a pixel of slack absorbs rounding: in a window 400 wide, a right edge at 400.4
        // passes and one at 400.6 is reported.
        if (panel.X < -0.5f || panel.Y < -0.5f || panel.X + panel.Width > screen.X + 0.5f || panel.Y + panel.Height > screen.Y + 0.5f)
            yield return $"{where}: the panel {panel} leaves the window";
        var board = BoardRect(t);
        if (panel.Overlaps(board)) yield return $"{where}: the panel {panel} covers the board {board}";
        foreach (var label in new[] { ((UILabelText)t.Overlay.m_TutorialTitleText!.TextContent!).Label, ((UILabelText)t.Overlay.m_TutorialText!.TextContent!).Label })
        {
            var size = label.RectTransform.Size;
            string text = label.PlainText;
            string what = $"{where}: {label.Name} \"{text}\" in {size.X:0}×{size.Y:0}";
            if (label.Layout.IsTruncated) yield return what + " is cut off";
            // Preferred size is checked as well as truncation, so text that is drawn whole but
            // spills out of its label is still reported.
            if (label.PreferredWidth > size.X + 0.5f) yield return $"{what} needs width {label.PreferredWidth:0}";
            if (label.PreferredHeight > size.Y + 0.5f) yield return $"{what} needs height {label.PreferredHeight:0}";
            if (TutorialPanelLayout.SplitsAWord(label, text)) yield return what + " splits a word";
            var rect = label.RectTransform.ScreenRect;
            if (rect.X < panel.X - 0.5f || rect.Y < panel.Y - 0.5f || rect.X + rect.Width > panel.X + panel.Width + 0.5f || rect.Y + rect.Height > panel.Y + panel.Height + 0.5f)
                yield return $"{what} leaves the panel";
        }
    }

    /// <summary>The board's cells on screen, in the interface's screen rectangles (y up from the bottom).</summary>
    private static Rect BoardRect(TutorialPlay t)
    {
        var camera = t.Scene.MainCamera!;
        var board = t.Play.Board;
        // The board is centred on the world origin in the plane y = 0, so 9 columns run from x =
        // -4.5 to 4.5.
        var a = camera.WorldToScreenPoint(new Vector3(-board.Columns / 2f, 0f, board.Rows / 2f));
        var b = camera.WorldToScreenPoint(new Vector3(board.Columns / 2f, 0f, -board.Rows / 2f));
        // Min and Abs give a positive rectangle whichever corner projects lower: (100, 700) and
        // (500, 300) become x 100, y 300, 400 wide and 400 high.
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
