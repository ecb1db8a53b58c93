/*
 * Drives the whole game through ScreenFixture, mainly with clicks and key presses, and checks the
 * screens, states, settings and events that result. Each test builds its own fixture, and the
 * static manager instances are read only after that, once the game exists. An action that changes
 * the game state is followed by Settle before the next click, because controls refuse input while
 * a change is under way. The record and helper at the end unpack the logged controls event.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Screens;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Look;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress;
using Dorvy.Game.Text;
using Dorvy.Game.Ui;

public sealed class ScreenFlowTests
{
    /// <summary>
    /// Achievements and high scores share one game state and differ only in the panel shown. The
    /// last row repeats the settings screen but leaves it with Escape instead of the back button.
    /// </summary>
    public static TheoryData<string, GameState, string, bool> Screens => new()
    {
        { "Button Settings", GameState.Settings, "Settings Screen", false },
        { "Button About", GameState.About, "About Screen", false },
        { "Button Achievements", GameState.Achievements, "Achievements Panel", false },
        { "Button High Scores", GameState.Achievements, "High Scores Panel", false },
        { "Button Settings", GameState.Settings, "Settings Screen", true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_menu_button_shows_its_screen_alone_and_back_returns_to_the_main_screen(string button, GameState state, string shown, bool byEscape)
    {
        using var f = new ScreenFixture();
        Assert.Same(f.UI.m_MainUIScreenObject, f.ActiveScreen());
        f.Click(button);
        f.Settle();
        Assert.Equal(state, f.Game.CurrentGameState);
        // The state alone cannot tell the achievements panel from the high scores panel, so the
        // named object itself must be active, parents included.
        Assert.True(f.Scene.FindAll<RectTransform>().Any(r => r.Name == shown && r.SceneObject.ActiveInHierarchy), shown);
        if (byEscape) f.Press(Key.Escape);
        else f.Click("Button Back");
        f.Settle();
        Assert.Equal(GameState.Main, f.Game.CurrentGameState);
        Assert.Same(f.UI.m_MainUIScreenObject, f.ActiveScreen());
    }

    [Fact]
    public void Play_opens_the_mode_choice_escape_closes_it_and_a_mode_starts_a_game_that_escape_pauses()
    {
        using var f = new ScreenFixture();
        // The mode choice opens over the main screen and is read straight after the click, without
        // Settle.
        f.Click("Button Play");
        Assert.True(f.UI.IsModeChoiceShown);
        Assert.Contains(f.Scene.FindAll<Button>(), b => b.Name == "Button Tutorial");
        f.Press(Key.Escape);
        Assert.False(f.UI.IsModeChoiceShown);
        f.Click("Button Play");
        f.Click("Button Normal");
        f.Settle();
        Assert.Equal(GameState.Game, f.Game.CurrentGameState);
        Assert.IsType<LimitedShapesMode>(f.Game.CurrentGameMode);
        Assert.Same(f.UI.m_InGameUIScreenObject, f.ActiveScreen());
        // Escape during play pauses without leaving GameState.Game, so the pause flag and panel
        // have to be checked as well as the state.
        f.Press(Key.Escape);
        f.Settle();
        Assert.Equal(GameState.Game, f.Game.CurrentGameState);
        Assert.True(f.Game.IsPaused);
        Assert.True(f.UI.IsPausePanelShown);
        f.Click("Button Leave");
        f.Settle();
        Assert.Equal(GameState.Main, f.Game.CurrentGameState);
        // Leaving a game must lead to the plain main screen, not back to the mode choice it was
        // started from.
        Assert.False(f.UI.IsModeChoiceShown);
    }

    [Fact]
    public void Clicks_while_the_screen_is_covered_are_ignored()
    {
        using var f = new ScreenFixture();
        f.Click("Button Settings");
        // Settle is left out on purpose so that the next lines see the interface in the middle of
        // the change. The About button can still be found at this point, but must report that it
        // is not interactable.
        Assert.True(f.Game.IsChangingGameState);
        var back = f.Control<Button>("Button About");
        Assert.False(back.IsInteractable());
        f.Settle();
        Assert.Equal(GameState.Settings, f.Game.CurrentGameState);
    }

    [Fact]
    public void The_settings_arrows_change_the_palette_and_the_language_and_the_screen_shows_it()
    {
        using var f = new ScreenFixture();
        var settings = SettingsManager.Instance!;
        // With only two languages available, one step from English reaches Japanese and a second
        // wraps back to English. The test relies on English being the current language at the
        // start.
        settings.SetAvailableLanguages(new[] { TextLanguage.English, TextLanguage.Japanese });
        f.Click("Button Settings");
        f.Settle();
        int palette = settings.CurrentPaletteIndex;
        int count = PaletteManager.Instance!.ColorPaletteCount;
        f.Click("Button Next Palette");
        // The expected index comes from the same wrapping rule, so the check holds for any
        // starting palette, the last one included.
        Assert.Equal(SettingCycle.Next(palette, count), settings.CurrentPaletteIndex);
        Assert.Equal(PaletteManager.Instance.GetCurrentColorPalette().Name, f.UI.m_CurrentColorPaletteLabel!.Text);

        var title = f.Control<Label>("Settings Screen Title");
        string english = title.Text;
        f.Click("Button Next Language");
        Assert.Equal(TextLanguage.Japanese, settings.CurrentLanguage);
        // The title is read after two more steps, which gives the visible labels time to take up
        // the new language.
        f.Host.Step(2);
        Assert.NotEqual(english, title.Text);
        Assert.Equal(TextManager.Instance!.GetStringWithID(TextIds.SettingsTitle), title.Text);
        f.Click("Button Next Language");
        Assert.Equal(TextLanguage.English, settings.CurrentLanguage);
    }

    [Fact]
    public void The_switches_and_sliders_write_the_settings_and_the_volume()
    {
        using var f = new ScreenFixture();
        f.Click("Button Settings");
        f.Settle();
        var settings = SettingsManager.Instance!;
        // The old value is read first and its opposite expected, so the test does not depend on
        // the default settings.
        bool shake = settings.ToggleScreenShake;
        f.Click("Toggle Screen Shake");
        Assert.Equal(!shake, settings.ToggleScreenShake);
        bool music = settings.ToggleMusic;
        f.Click("Toggle Music");
        Assert.Equal(!music, settings.ToggleMusic);
        var slider = f.Control<Slider>("Slider Music Volume").RectTransform.ScreenRect;
        // Clicks a quarter of the way along the slider at half its height. A single click, without
        // a drag, must bring the music volume to about 0.25.
        f.ClickAt(new Vector2(slider.X + slider.Width * 0.25f, slider.Y + slider.Height / 2f));
        Assert.InRange(Dorvy.Game.Audio.DesktopVolume.Instance!.MusicVolume, 0.2f, 0.3f);
    }

    [Fact]
    public void The_achievements_list_shows_every_achievement_with_its_progress()
    {
        using var f = new ScreenFixture();
        f.UI.OnButtonAchievements();
        f.Settle();
        var manager = AchievementManager.Instance!;
        var elements = f.Scene.FindAll<UIAchievementListElement>();
        Assert.Equal(manager.Achievements.Count, elements.Count);
        // Elements and achievements are paired by index, so this checks the order of the list as
        // well as its texts.
        for (int i = 0; i < elements.Count; i++)
        {
            var a = manager.Achievements[i];
            Assert.Equal(TextManager.Instance!.GetStringWithID(a.NameTextId), elements[i].m_NameText!.Text);
            Assert.Equal(UIAchievements.ProgressOf(a, TextManager.Instance!), elements[i].m_ProgressText!.Text);
        }
        Assert.Contains(elements, e => e.m_ProgressText!.Text == "not completed");
    }

    [Fact]
    public void The_achievements_list_says_completed_and_not_completed_in_the_players_language()
    {
        using var f = new ScreenFixture();
        // The language is set before the screen opens, so the list is filled with German texts
        // from the start.
        Dorvy.Game.Persistence.SettingsManager.Instance!.CurrentLanguage = TextLanguage.German;
        var manager = AchievementManager.Instance!;
        // Loading a saved record marks the first achievement as completed without playing for it.
        // The list then holds both a completed and an uncompleted entry.
        manager.Achievements[0].OnLoad(new Dorvy.Game.Persistence.AchievementSDO { SaveObjectId = manager.Achievements[0].SaveObjectId, IsCompleted = true });
        f.UI.OnButtonAchievements();
        f.Settle();
        var progress = f.Scene.FindAll<UIAchievementListElement>().Select(e => e.m_ProgressText!.Text).ToList();
        // These checks compare whole list entries, not parts of strings. An entry reading "nicht
        // abgeschlossen" therefore cannot satisfy the search for "abgeschlossen".
        Assert.Contains("abgeschlossen", progress);
        Assert.Contains("nicht abgeschlossen", progress);
        Assert.DoesNotContain("completed", progress);
    }

    [Fact]
    public void The_logo_sends_ten_pulses_a_fraction_of_a_second_apart_and_a_click_on_a_button_sends_none()
    {
        using var f = new ScreenFixture();
        var vignette = f.Scene.MainCamera!.GetComponent<PP_Vignette>()!;
        // The slot index moves on with each pulse, so an unchanged index after the click means
        // that no pulse was sent.
        int slot = vignette.NextPulseSlot;
        f.Click("Button Play");
        Assert.Equal(slot, vignette.NextPulseSlot);
        f.Press(Key.Escape);

        var times = new List<float>();
        int last = vignette.NextPulseSlot;
        f.UI.OnButtonLogo();
        // Looking at the index before each step also catches a pulse that OnButtonLogo sends at
        // once. Ten pulses at most 0.17 seconds apart take about 1.5 seconds.
        for (int i = 0; i < 120; i++)
        {
            if (vignette.NextPulseSlot != last) times.Add(f.Scene.Time.Time);
            last = vignette.NextPulseSlot;
            f.Host.Step(1);
        }
        // Ten pulses wrap the ten slots once, so count the moves of the slot index.
        Assert.Equal(10, times.Count);
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.14f, 0.17f);

        int before = vignette.NextPulseSlot;
        // The counterpart of the first click: at a point away from the buttons, the same press
        // does send a pulse.
        f.ClickAt(new Vector2(30f, 400f));
        Assert.NotEqual(before, vignette.NextPulseSlot);
    }

    [Fact]
    public void The_controls_event_names_every_visible_control_with_its_window_rectangle_and_comes_again_on_resize()
    {
        using var f = new ScreenFixture();
        var events = new List<GameEvent>();
        // The listener is added after the fixture has settled, so it collects only what is written
        // from here on. A controls event must arrive within the next three steps, or the lookup
        // below throws.
        f.Scene.Events.Written += events.Add;
        f.Host.Step(3);
        var controls = Controls(events.Last(e => e.Name == "controls"));
        Assert.Contains(controls, c => c.Name == "Button Play" && c.Kind == "button");
        Assert.DoesNotContain(controls, c => c.Name == "Button Blitz");
        var play = controls.Single(c => c.Name == "Button Play");
        var rect = f.Control<Button>("Button Play").RectTransform.ScreenRect;
        Assert.Equal(rect.X, play.Rect[0], 0.01f);
        // ScreenRect measures Y from the bottom of the screen and the event from the top, so the
        // rectangle has to be flipped. On a screen 800 high, a control at Y 100 with height 50 is
        // logged at 800 - 100 - 50 = 650.
        Assert.Equal(f.Scene.ScreenSize.Y - rect.Y - rect.Height, play.Rect[1], 0.01f);

        int count = events.Count(e => e.Name == "controls");
        f.Scene.ScreenSize = new Vector2(720f, 1280f);
        f.Host.Step(3);
        // The resize must cause exactly one more event, not one for each of the three steps.
        Assert.Equal(count + 1, events.Count(e => e.Name == "controls"));
        f.Click("Button Settings");
        f.Settle();
        var settings = Controls(events.Last(e => e.Name == "controls"));
        Assert.Contains(settings, c => c.Name == "Toggle Music" && c.Kind == "toggle");
        Assert.Contains(settings, c => c.Name == "Button Next Language");
    }

    /// <summary>
    /// Rect starts with the left edge and then the top edge, in window coordinates.
    /// </summary>
    private sealed record LoggedControl(string Name, string Kind, float[] Rect);

    /// <summary>
    /// Reads the fields of a control by position: name, kind, rectangle. A change to their order or
    /// types in the event makes the casts throw or swaps the values, and Single throws if the event
    /// does not hold exactly one controls field.
    /// </summary>
    private static List<LoggedControl> Controls(GameEvent logged)
    {
        var list = (IEnumerable<KeyValuePair<string, object?>[]>)logged.Fields.Single(f => f.Key == "controls").Value!;
        return list.Select(c => new LoggedControl((string)c[0].Value!, (string)c[1].Value!, (float[])c[2].Value!)).ToList();
    }
}
