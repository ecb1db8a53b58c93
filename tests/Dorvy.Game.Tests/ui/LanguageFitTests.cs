using Dorvy.Engine;

namespace Dorvy.Game.Tests.Screens;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Text;

/// <summary>Every text of the main menu and of the settings fits its box in each of the game's languages.</summary>
public sealed class LanguageFitTests
{
    public static TheoryData<TextLanguage> Languages()
    {
        var data = new TheoryData<TextLanguage>();
        foreach (var language in Enum.GetValues<TextLanguage>()) data.Add(language);
        return data;
    }

    /// <summary>What is wrong with the visible labels: cut off, wider or taller than their rectangle, or a word split over two lines.</summary>
    internal static List<string> Misfits(ScreenFixture f, string screen)
    {
        var misfits = new List<string>();
        foreach (var label in f.Scene.FindAll<Label>())
        {
            string text = label.PlainText;
            if (text.Trim().Length == 0) continue;
            var size = label.RectTransform.Size;
            var layout = label.Layout;
            string where = $"{screen}: {label.Name} \"{text.Replace('\n', '/')}\" in {size.X:0}×{size.Y:0}";
            if (layout.IsTruncated) misfits.Add(where + " is cut off");
            if (label.PreferredWidth > size.X + 0.5f) misfits.Add($"{where} needs width {label.PreferredWidth:0}");
            if (label.PreferredHeight > size.Y + 0.5f) misfits.Add($"{where} needs height {label.PreferredHeight:0}");
            foreach (var line in layout.Lines)
            {
                if (line.SegmentCount == 0 || line.FirstSegment == 0) continue;
                int start = layout.Segments[line.FirstSegment].Start;
                if (start <= 0 || start >= text.Length) continue;
                char before = text[start - 1], after = text[start];
                if (before is ' ' or '\n' or '-' || TextLayout.IsWideCharacter(before) || TextLayout.IsWideCharacter(after)) continue;
                misfits.Add($"{where} splits a word at \"{text[..start]}|\"");
            }
        }
        return misfits;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_main_menu_and_the_settings_fit_their_texts(TextLanguage language)
    {
        using var f = new ScreenFixture();
        SettingsManager.Instance!.CurrentLanguage = language;
        // Past the title's entrance, which squeezes its box while it drops in.
        f.Host.RunFor(2f);
        Assert.Equal(GameState.Main, f.Game.CurrentGameState);
        var misfits = Misfits(f, "main");
        f.Click("Button Settings");
        f.Settle();
        Assert.Equal(GameState.Settings, f.Game.CurrentGameState);
        misfits.AddRange(Misfits(f, "settings"));
        Assert.Equal(TextManager.Instance!.GetStringWithID(TextIds.SettingsTitle, language), f.Control<Label>("Settings Screen Title").Text);
        Assert.True(misfits.Count == 0, $"{language}:\n" + string.Join("\n", misfits));
    }
}
