/*
 * Tests pausing in the middle of the tutorial: the ways to pause, what stays frozen meanwhile, and
 * what resume, restart and leave do. The tests bring the tutorial to a chosen point with Enter
 * and, where needed, Reach, note its state, pause it, and compare afterwards. PauseBy turns a name
 * from PauseInputs into the matching input, so one test body covers the keys, the pad, lost focus
 * and the button on the screen.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Tutorials;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Tutorial;

/// <summary>Pausing the tutorial as a game pauses: it holds still where it stands, and the panel's choices.</summary>
public sealed class TutorialPauseTests
{
    public static TheoryData<string> PauseInputs => new() { "P", "Escape", "focus", "pad Start", "button" };

    /// <summary>
    /// Sends the named input and steps one more frame before the caller looks. A name without a
    /// case falls through to the button click, so a new input in PauseInputs needs a case of its
    /// own here.
    /// </summary>
    private static void PauseBy(TutorialPlay t, string input)
    {
        switch (input)
        {
            case "P": t.Play.Frame(i => i.TapKey(Key.P)); break;
            case "Escape": t.Play.Frame(i => i.TapKey(Key.Escape)); break;
            case "focus": t.Play.Frame(i => i.HasFocus = false); break;
            case "pad Start": t.Play.Frame(i => i.TapPadButton(PadButton.Start)); break;
            default: t.Play.Click("Button Tutorial Pause"); break;
        }
        t.Host.Step(1);
        // Focus is back before the caller checks IsPaused, so regaining it must not resume the
        // tutorial by itself.
        if (input == "focus") t.Play.Frame(i => i.HasFocus = true);
    }

    [Theory]
    [MemberData(nameof(PauseInputs))]
    public void The_tutorial_paused_mid_text_holds_still_and_resume_goes_on_where_it_stood(string input)
    {
        using var t = new TutorialPlay();
        t.Enter();
        // Halfway through writing the first text.
        Assert.True(t.Host.RunUntil(() => t.TitleText.Length > 3, 600));
        // The hidden continue button shows that the text is unfinished, so the pause really cuts
        // into the writing.
        Assert.False(t.Overlay.IsContinueButtonActive);

        PauseBy(t, input);
        Assert.True(t.Game.IsPaused);
        Assert.True(t.Game.m_UI!.IsPausePanelShown);
        // ActiveInHierarchy needs the parents to be active too, so a panel switched on below a
        // hidden parent fails here.
        Assert.True(t.Scene.FindObject("Pause Panel")!.ActiveInHierarchy, "the pause panel shows over the tutorial");
        string title = t.TitleText, body = t.BodyText;
        var at = (t.StepNumber, t.Progress);
        // Game time stands still: frames go by, the tutorial does not.
        t.Host.Step(300);
        Assert.Equal(title, t.TitleText);
        Assert.Equal(body, t.BodyText);
        Assert.False(t.Overlay.IsContinueButtonActive);
        Assert.Equal(at, (t.StepNumber, t.Progress));

        t.PressKey(Key.Enter);
        Assert.False(t.Game.IsPaused);
        Assert.False(t.Game.m_UI.IsPausePanelShown);
        Assert.Equal(GameState.Tutorial, t.Game.CurrentGameState);
        // The states before the first Tutorial are skipped. What remains must be one pause and one
        // change back, with no detour through another state.
        Assert.Equal(new[] { "Tutorial", "Paused", "Tutorial" }, t.Play.States().SkipWhile(s => s != "Tutorial").ToArray());
        // The text goes on being written from where it stood, and Enter then goes on as before the pause.
        Assert.True(t.ContinueWithEnter());
        Assert.Equal(at.StepNumber, t.StepNumber);
        // One sub-step on and not two: the Enter that resumed must not have counted as a press of
        // continue as well.
        Assert.Equal(at.Progress + 1, t.Progress);
    }

    [Fact]
    public void A_shape_held_when_the_tutorial_pauses_goes_back_and_the_board_ignores_input_until_it_resumes()
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.Reach(3, TutorialStepScoring.PlaceSubStep);
        ulong before = t.Mode.Score;
        var shape = t.WaitForShape();
        // Noted before the drag, since this is where the pause must put the held shape back.
        var shelf = shape.Transform.Position;
        t.Play.HoldShapeOver(t.Play.Board.GetCellPosition(4, 4));
        t.Play.Frame(i => i.TapKey(Key.P));
        Assert.True(t.Game.IsPaused);
        Assert.Equal(shelf, shape.Transform.Position);
        // A drag while paused moves nothing and places nothing.
        t.Play.Release();
        // The drag is built from raw mouse input: press on the shelf, move to cell (4, 4), let go.
        t.Play.Frame(i => { i.SetMousePosition(t.Play.ScreenOf(shelf)); i.SetMouseButton(MouseButton.Left, true); });
        t.Play.Frame(i => i.SetMousePosition(t.Play.ScreenOf(t.Play.Board.GetCellPosition(4, 4))));
        t.Play.Release();
        Assert.Equal(shelf, shape.Transform.Position);
        Assert.Equal(before, t.Mode.Score);
        Assert.Equal(TutorialStepScoring.PlaceSubStep, t.Progress);

        t.Play.Frame(i => i.TapKey(Key.Escape));
        Assert.False(t.Game.IsPaused);
        // The same shape is now placed for real, which shows that the block on input ends with the
        // pause.
        t.Place(TutorialPlay.Board1Square);
        Assert.True(t.Mode.Score > before);
    }

    [Fact]
    public void Leave_returns_to_the_main_screen_as_the_menu_button_does_and_restart_takes_the_tutorial_from_its_start()
    {
        using var t = new TutorialPlay();
        t.Enter();
        t.Reach(2, 1);
        t.Play.Frame(i => i.TapKey(Key.P));
        t.Play.Click("Button Restart");
        Assert.False(t.Game.m_UI!.IsPauseConfirmShown, "nothing scored is lost: no question");
        Assert.True(t.Play.WaitUntilStateSettles(GameState.Tutorial));
        Assert.False(t.Game.IsPaused);
        Assert.Equal((1, 0), (t.StepNumber, t.Progress));

        t.Play.Frame(i => i.TapKey(Key.P));
        t.Play.Click("Button Leave");
        Assert.True(t.Play.WaitUntilStateSettles(GameState.Main));
        Assert.False(t.Game.IsPaused);
        // Leave goes from the pause to the main screen with no resume in between, so the leave
        // itself must set game time running again.
        Assert.Equal(1f, t.Scene.Time.TimeScale);
        Assert.Null(t.Step);
        // ActiveSelf looks at the panel's own switch, so a panel left on below a hidden parent
        // would fail.
        Assert.False(t.Scene.FindObject("Pause Panel")!.ActiveSelf);
    }
}
