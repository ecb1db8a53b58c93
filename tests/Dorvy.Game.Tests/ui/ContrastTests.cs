using Dorvy.Engine;

namespace Dorvy.Game.Tests.Screens;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Look;
using Dorvy.Game.Persistence;
using Dorvy.Game.Ui;

/// <summary>
/// Every text of every screen reads in every palette: the contrast between its colour and what is drawn behind it
/// (the page, or the panel or button under it laid over the page) is at least 4.5 : 1, in the scene the game builds.
/// </summary>
public class ContrastTests
{
    public static TheoryData<Color, Color, float> Ratios => new()
    {
        { Color.Black, Color.White, 21f },
        { Color.White, Color.White, 1f },
        { new Color(0.5f, 0.5f, 0.5f, 1f), Color.White, 3.98f },
        { new Color(1f, 0f, 0f, 1f), Color.White, 4f },
    };

    [Theory]
    [MemberData(nameof(Ratios))]
    public void Ratio_follows_the_accessibility_formula(Color a, Color b, float expected)
    {
        Assert.Equal(expected, Contrast.Ratio(a, b), 2);
        Assert.Equal(expected, Contrast.Ratio(b, a), 2);
    }

    [Fact]
    public void A_half_transparent_panel_is_seen_half_over_the_page()
    {
        var seen = Contrast.Over(new Color(0f, 0f, 0f, 0.5f), Color.White);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), seen);
    }

    /// <summary>
    /// Each text role in its own colour, before any fallback ink: the page's main and quiet texts (titles, the
    /// score, the clock, "Next", the high scores, the countdown and HUD messages) in the palette's interface colours
    /// on its background, and the light texts on the panels, rows and buttons laid over that background.
    /// </summary>
    [Fact]
    public void Every_palette_gives_every_text_role_its_own_readable_colour()
    {
        using var f = new ScreenFixture();
        var failures = new List<string>();
        foreach (var data in PaletteManager.Instance!.PaletteDataList)
        {
            var p = data.GetColorPalette();
            var page = p.ColorBackground;
            var roles = new (string Role, Color Text, Color Behind)[]
            {
                ("main text on the page", p.ColorA, page),
                ("quiet text on the page", p.ColorB, page),
                ("text on a button", InterfaceBuilder.TextColor, Contrast.Over(InterfaceBuilder.ButtonColor, page)),
                ("text on a card", InterfaceBuilder.TextColor, Contrast.Over(InterfaceBuilder.CardColor, page)),
                ("quiet text on a card", InterfaceBuilder.QuietTextColor, Contrast.Over(InterfaceBuilder.CardColor, page)),
                ("quiet text on a row", InterfaceBuilder.QuietTextColor, Contrast.Over(InterfaceBuilder.RowColor, page)),
                ("ink on an accent button", InterfaceTextColor.ColorOn(p, new TextBackdrop(p.GetColor(InterfaceBuilder.AccentColor), false), false),
                    p.GetColor(InterfaceBuilder.AccentColor)),
            };
            foreach (var (role, text, behind) in roles)
            {
                float ratio = Contrast.Ratio(text, behind);
                if (ratio < Contrast.MinimumTextRatio) failures.Add($"{p.Name}: {role} is {ratio:0.00}:1");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>The screens a player meets, each opened the way the game opens it.</summary>
    public static TheoryData<string> Screens => new() { "Main", "Mode Choice", "Settings", "About", "Achievements", "High Scores", "Game", "Result" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_on_the_screen_reads_in_every_palette(string screen)
    {
        using var f = new ScreenFixture();
        Open(f, screen);
        int palettes = PaletteManager.Instance!.ColorPaletteCount;
        Assert.True(palettes >= 2);
        var failures = new List<string>();
        int checkedTexts = 0;
        for (int p = 0; p < palettes; p++)
        {
            SettingsManager.Instance!.CurrentPaletteIndex = p;
            f.Host.Step(3);
            var palette = PaletteManager.Instance.GetCurrentColorPalette();
            foreach (var label in f.Scene.FindAll<Label>())
            {
                if (label.GetComponent<InterfaceTextColor>() == null) continue;
                checkedTexts++;
                var backdrop = InterfaceTextColor.BackdropOf(label.Transform, palette);
                float ratio = Contrast.Ratio(label.Color, backdrop.Color);
                if (ratio < Contrast.MinimumTextRatio)
                    failures.Add($"{palette.Name}: '{label.Name}' ({label.Text}) {label.Color} on {backdrop.Color} is {ratio:0.00}:1");
            }
        }
        Assert.True(checkedTexts > palettes, $"only {checkedTexts} texts were checked on {screen}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Every_text_of_the_interface_follows_the_palette_except_the_floating_ones()
    {
        using var f = new ScreenFixture();
        var loose = f.Scene.FindAll<Label>(includeInactive: true)
            .Where(l => l.GetComponent<InterfaceTextColor>() == null && l.GetComponentInParent<UIMessageText>() == null && l.GetComponentInParent<UIScoreText>() == null)
            .Select(l => l.Name).ToList();
        Assert.Empty(loose);
    }

    private static void Open(ScreenFixture f, string screen)
    {
        switch (screen)
        {
            case "Main":
                break;
            case "Mode Choice":
                f.UI.ShowModeChoice(true);
                break;
            case "Settings":
                f.UI.OnButtonSettingsMenu();
                break;
            case "About":
                f.UI.OnButtonAboutMenu();
                break;
            case "Achievements":
                f.UI.OpenProgressScreen(ProgressPanel.Achievements);
                break;
            case "High Scores":
                f.UI.OpenProgressScreen(ProgressPanel.HighScores);
                break;
            case "Game":
            case "Result":
                f.UI.OnButtonModeSelectNormal();
                break;
        }
        f.Settle();
        if (screen is "Game" or "Result")
        {
            // Through the countdown to the first shape, with the mode display up.
            Assert.True(f.Host.RunUntil(() => f.Game.m_TetrominoShelf!.CurrentTetromino != null, 2000));
            f.Host.Step(5);
        }
        if (screen == "Result")
        {
            f.UI.OnBoardFinished();
            f.UI.m_NewBestObject!.SetActive(true); // the badge of a new best, checked with the rest
            f.Host.Step(3);
        }
    }
}
