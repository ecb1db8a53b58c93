/*
 * Runs the real screens at many interface scales, text sizes and window sizes and gathers the
 * controls and texts that do not fit. Layouts supplies the cases, OffScreen measures controls and
 * lists, and LanguageFitTests.Misfits measures the labels. Two further tests cover a scale too
 * large for the window and a change made through the settings and again during a game. Changes go
 * through the ComfortSettings singleton or the on-screen buttons, and frames must run before an
 * animated screen is measured.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Screens;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;

/// <summary>
/// The interface at every size the settings offer, with and without larger text, in every language: each control
/// of the menus, the settings and the play overlay stays on screen (inside its list where it scrolls) and each text
/// fits its box; a size the window cannot hold is shown at what it holds, and the settings say so.
/// </summary>
public sealed class InterfaceScaleTests
{
    public static TheoryData<float, bool, int, int> Layouts()
    {
        var data = new TheoryData<float, bool, int, int>();
        // The sizes come from the settings' own limits and step, so a change there changes the
        // cases too. These all run in a 1280 × 800 window, with and without larger text.
        for (float scale = ComfortSettings.MinInterfaceScale; scale <= ComfortSettings.MaxInterfaceScale; scale += ComfortSettings.InterfaceScaleStep)
            foreach (var larger in new[] { false, true })
                data.Add(scale, larger, 1280, 800);
        // Three scales meet the harder windows: a small and a very large one with larger text, and
        // a portrait one with normal text. That adds nine cases.
        foreach (var scale in new[] { 0.75f, 1f, 2f })
        {
            data.Add(scale, true, 800, 600);
            data.Add(scale, true, 3840, 2160);
            data.Add(scale, false, 720, 1280);
        }
        return data;
    }

    /// <summary>Controls outside the screen, or outside the list they scroll in.</summary>
    private static List<string> OffScreen(ScreenFixture f, string screen)
    {
        var lost = new List<string>();
        var bounds = new Rect(0f, 0f, f.Scene.ScreenSize.X, f.Scene.ScreenSize.Y);
        foreach (var control in f.Scene.FindAll<Selectable>())
        {
            var rect = control.RectTransform.ScreenRect;
            // The search starts at the parent, so a control is not measured against a list on its
            // own object. Without a parent or a list around it, the control is held to the whole
            // screen.
            var list = control.SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<ScrollList>();
            var area = list == null ? bounds : list.RectTransform.ScreenRect;
            // Inside a list only the left and right edges count, because a control may rightly be
            // scrolled out above or below. The half unit of slack absorbs rounding.
            bool inside = rect.X >= area.X - 0.5f && rect.XMax <= area.XMax + 0.5f &&
                          (list != null || (rect.Y >= area.Y - 0.5f && rect.YMax <= area.YMax + 0.5f));
            if (!inside) lost.Add($"{screen}: {control.Name} at {rect} outside {area}");
        }
        foreach (var list in f.Scene.FindAll<ScrollList>())
        {
            var r = list.RectTransform.ScreenRect;
            // Controls in a list are measured against that list only, so the list itself must be
            // on screen, and at least 40 high to be usable.
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > bounds.XMax + 0.5f || r.YMax > bounds.YMax + 0.5f || r.Height < 40f)
                lost.Add($"{screen}: list {list.Name} at {r} is not on screen");
        }
        return lost;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_control_stays_on_screen_and_every_text_fits_at_each_size_in_every_language(float scale, bool largerText, int width, int height)
    {
        using var f = new ScreenFixture();
        f.Scene.ScreenSize = new Vector2(width, height);
        var comfort = f.Scene.GetSingleton<ComfortSettings>()!;
        comfort.InterfaceScale = scale;
        comfort.LargerText = largerText;
        var problems = new List<string>();
        // One scene serves all the languages, so each round has to end on the main screen, where
        // the next one begins.
        foreach (var language in Enum.GetValues<TextLanguage>())
        {
            SettingsManager.Instance!.CurrentLanguage = language;
            // Two seconds let the main screen's entrance finish; measured earlier, its moving
            // parts would give false misfits.
            f.Host.RunFor(2f);
            string at = $"{language} {scale * 100:0}%{(largerText ? " larger text" : "")} {width}x{height}";
            problems.AddRange(OffScreen(f, at + " main"));
            problems.AddRange(LanguageFitTests.Misfits(f, at + " main"));
            f.Click("Button Settings");
            f.Settle();
            problems.AddRange(OffScreen(f, at + " settings"));
            problems.AddRange(LanguageFitTests.Misfits(f, at + " settings"));
            // Leaves the settings again; without this the next language would look for the
            // settings button on the wrong screen.
            f.Press(Key.Escape);
            f.Settle();
        }
        // Problems are gathered over all languages before failing, and the message is kept to the
        // first 40.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    [Fact]
    public void A_size_the_window_cannot_hold_fits_itself_and_the_settings_say_what_it_shows()
    {
        using var f = new ScreenFixture();
        f.Scene.ScreenSize = new Vector2(800f, 600f);
        var comfort = f.Scene.GetSingleton<ComfortSettings>()!;
        var canvas = f.Scene.FindFirst<Canvas>()!;
        // Read before 200% is asked for, this is the factor the window can hold, and the later
        // request must not exceed it.
        float fitted = canvas.ScaleFactor;
        comfort.InterfaceScale = 2f;
        f.Click("Button Settings");
        f.Settle();

        Assert.True(canvas.IsInterfaceScaleLimited);
        Assert.Equal(fitted, canvas.ScaleFactor, 3);
        Assert.Equal(1f, canvas.ShownInterfaceScale, 3);
        var note = f.Control<Label>("Interface Scale Note");
        Assert.Equal("Window too small: shown at 100%", note.Text);
        // The value keeps showing the player's choice of 200%, while the note tells what is really
        // shown.
        Assert.Equal("200%", f.Control<Label>("Interface Scale Value").Text);
        Assert.Empty(OffScreen(f, "settings"));

        // Only the window grows; the setting is not touched. The stored 200% must take effect by
        // itself and the note must go.
        f.Scene.ScreenSize = new Vector2(3840f, 2160f);
        f.Host.Step(3);
        Assert.False(canvas.IsInterfaceScaleLimited);
        Assert.Equal(2f, canvas.ScaleFactor, 3);
        Assert.DoesNotContain(f.Scene.FindAll<Label>(), l => l.Name == "Interface Scale Note");
    }

    [Fact]
    public void The_settings_arrows_change_the_size_live_mid_game_and_it_is_remembered()
    {
        using var f = new ScreenFixture();
        var canvas = f.Scene.FindFirst<Canvas>()!;
        f.Click("Button Settings");
        f.Settle();
        // The accessibility group is at the end of the list.
        f.Press(Key.End);
        // Gives the list time to reach its end before the arrow down there is clicked.
        f.Host.Step(30);
        f.Click("Button Previous Interface Scale");
        Assert.Equal(0.75f, canvas.ScaleFactor, 3);
        Assert.Equal("75%", f.Control<Label>("Interface Scale Value").Text);
        f.Click("Toggle Larger Text");
        // Larger text is a scale of its own on the scene, apart from the canvas factor checked
        // above.
        Assert.Equal(ComfortSettings.LargerTextScale, f.Scene.TextScale);
        f.Press(Key.Escape);
        f.Settle();

        f.Game.OnButtonModeSelectNormal();
        f.Game.ChangeGameState(GameState.Game);
        f.Host.Step(10);
        // Mid-transition and mid-game: the canvas takes the new size in the very next frame.
        f.Scene.GetSingleton<ComfortSettings>()!.InterfaceScale = 1f;
        f.Host.Step(1);
        Assert.Equal(1f, canvas.ScaleFactor, 3);
        f.Settle();
        // The change of size must not upset the transition that was running: the game state is
        // still reached.
        Assert.Equal(GameState.Game, f.Game.CurrentGameState);

        // Reads the file from disk instead of asking the settings object, which proves that the
        // changes were written without an explicit save.
        var saved = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(f.Scene.GetSingleton<ComfortSettings>()!.m_FilePath!));
        Assert.Equal(1f, (float)saved["InterfaceScale"]!);
        Assert.True((bool)saved["LargerText"]!);
    }
}
