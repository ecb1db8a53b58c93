/*
 * Feeds gamepad buttons into a complete game and checks them in play, in the pause panel and in
 * the menus. Pad input reaches the same shape controller as the keyboard, so a held shape reports
 * IsHeldByKeys here too, and one test expects a pad game and a key game of the same seed to match.
 * What a button does depends on the moment: A places a shape, resumes from the pause or presses
 * the selected menu button, and B puts a shape back or closes the mode choice. The prompt on
 * screen changes with the device used last.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio.Synthesis.Instruments;
using Dorvy.Game.Game;
using Dorvy.Game.Text;

/// <summary>A gamepad through the real scene: shapes, the pause, the menus, the prompts and a pad pulled out.</summary>
public sealed class PadPlayTests
{
    private static void Pad(WholeGame play, PadButton button) => play.Frame(i => i.TapPadButton(button));

    [Fact]
    public void A_pad_placement_gives_the_same_result_as_the_same_keys()
    {
        using var byPad = new WholeGame(seed: 11);
        using var byKeys = new WholeGame(seed: 11);
        byPad.Start(GameModes.Normal);
        byKeys.Start(GameModes.Normal);
        byPad.WaitForShape();
        byKeys.WaitForShape();
        // Paired by index with the keys below, so both arrays must keep the same length and order.
        // X and Y are both matched with R.
        var pad = new[] { PadButton.DpadDown, PadButton.X, PadButton.DpadRight, PadButton.DpadDown, PadButton.Y };
        var keys = new[] { Key.Down, Key.R, Key.Right, Key.Down, Key.R };
        for (int i = 0; i < pad.Length; i++)
        {
            // Each game gets one frame per pass, which keeps the two in step.
            Pad(byPad, pad[i]);
            byKeys.Frame(input => input.TapKey(keys[i]));
        }
        byPad.Host.Step(30);
        byKeys.Host.Step(30);
        // Compared while the shape is still held, so a difference in movement shows up before the
        // placement is examined.
        Assert.Equal(byKeys.Game.m_TetrominoController!.HeldCell, byPad.Game.m_TetrominoController!.HeldCell);
        Pad(byPad, PadButton.A);
        byKeys.Frame(input => input.TapKey(Key.Space));
        byPad.Host.Step(2);
        byKeys.Host.Step(2);
        var a = byPad.Named("placement").Single();
        var b = byKeys.Named("placement").Single();
        Assert.Equal(b.Fields.Select(f => f.Value?.ToString()), a.Fields.Select(f => f.Value?.ToString()));
    }

    [Fact]
    public void B_puts_a_held_shape_back_start_pauses_and_a_resumes_from_the_panel()
    {
        using var play = new WholeGame(seed: 3);
        play.Start(GameModes.Zen);
        var shape = play.WaitForShape()!;
        var anchor = shape.Transform.Position;
        Pad(play, PadButton.DpadLeft);
        Assert.True(play.Game.m_TetrominoController!.IsHeldByKeys);
        Pad(play, PadButton.B);
        Assert.Equal(anchor, shape.Transform.Position);
        // B is spent on the held shape and does not pause as well.
        Assert.False(play.Game.IsPaused);
        Pad(play, PadButton.Start);
        Assert.True(play.Game.IsPaused);
        play.Host.Step(2);
        Pad(play, PadButton.A);
        // Resuming is not immediate: the game first enters a resuming state, and the pause is
        // lifted some frames later.
        Assert.True(play.Game.IsResuming);
        Assert.True(play.Host.RunUntil(() => !play.Game.IsPaused, 600));
    }

    [Fact]
    public void A_pad_pulled_out_mid_move_pauses_the_game_and_lets_go_of_its_buttons()
    {
        using var play = new WholeGame(seed: 3);
        play.Start(GameModes.Normal);
        var shape = play.WaitForShape()!;
        // The button is set and not tapped, so it is still down when the pad goes away in the next
        // frame.
        play.Frame(i => { i.PadConnected = true; i.SetPadButton(PadButton.DpadRight, true); });
        Assert.True(play.Game.m_TetrominoController!.IsHeldByKeys);
        play.Frame(i => i.DisconnectPad(new[] { PadButton.DpadRight }));
        Assert.True(play.Game.IsPaused);
        // The d-pad is seen by the game as an arrow key, so that key must not stay down once the
        // pad is gone.
        Assert.False(play.Scene.Input.GetKey(Key.Right));
        // The shape has to be back at its place on the shelf, not left over the board where the
        // move was cut off.
        Assert.Equal(play.Shelf.TetrominoAnchor!.Position, shape.Transform.Position);
        Assert.Equal(0, play.Count("placement"));
    }

    [Fact]
    public void The_menus_walk_by_d_pad_and_a_and_the_prompt_follows_the_device_last_used()
    {
        using var play = new WholeGame(seed: 3);
        var events = InterfaceInput.Of(play.Scene)!;
        // Nothing has the focus until a direction is pressed; the first press only has to select
        // something.
        Assert.Null(events.Selected);
        Pad(play, PadButton.DpadDown);
        Assert.NotNull(events.Selected);
        // Walks down until the button is found, with a limit of ten presses so that a missing
        // button fails the next check instead of looping forever.
        for (int i = 0; i < 10 && events.Selected!.Name != "Button Play"; i++) Pad(play, PadButton.DpadDown);
        Assert.Equal("Button Play", events.Selected!.Name);
        Pad(play, PadButton.A);
        Assert.True(play.Game.m_UI!.IsModeChoiceShown);
        Pad(play, PadButton.B);
        Assert.False(play.Game.m_UI.IsModeChoiceShown);

        play.Start(GameModes.Zen);
        play.WaitForShape();
        var prompt = play.Scene.FindObject("Controls Prompt")!.GetComponent<TextApplicator>()!;
        // The pad walked the menus last, so the game shows its buttons; a key brings the keys back, and the pad its own.
        Assert.Equal(TextIds.PromptPad, prompt.TextId);
        play.Frame(i => i.TapKey(Key.Left));
        // Gives the prompt one more frame to take up the change of device.
        play.Host.Step();
        Assert.Equal(TextIds.PromptKeyboard, prompt.TextId);
        Pad(play, PadButton.DpadDown);
        play.Host.Step();
        Assert.Equal(TextIds.PromptPad, prompt.TextId);
        // On the board the d-pad moved the shape, not the focus.
        Assert.Null(events.Selected);
    }
}
