/*
 * Builds what a player needs to halt and take up a game: the Continue button of the menu, the
 * pause button and panel, the countdown label and the line of control hints. The objects are
 * created once, those that depend on a state start hidden, and references go to the UI controller,
 * which shows and changes them later. Control comes back through events: button clicks call the
 * controller's handlers, ScreenShown refreshes what depends on the screen, and the game's pause
 * and countdown events are connected at the very end.
 */
using System.Numerics;
using Dorvy.Engine;
using static Dorvy.Game.Ui.InterfaceBuilder;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Text;

/// <summary>The pause button, the pause panel with its one question, the resume countdown and the control prompt.</summary>
public static partial class GameScreens
{
    /// <summary>
    /// Nearly black and 60 percent opaque, so the board stays visible but dimmed behind the pause
    /// card.
    /// </summary>
    private static readonly Color PauseBackdropColor = new(0.02f, 0.02f, 0.05f, 0.6f);

    /// <summary>Continue, over Play, while a game in progress is waiting.</summary>
    private static void BuildContinue(Scene scene, Transform menu, UI ui)
    {
        var button = Button(scene, "Button Continue", menu, TextIds.MenuContinue, Centre, new Vector2(0f, 112f), new Vector2(400f, 64f), ui.OnButtonContinue, 30f);
        button.SceneObject.AddComponent<PaletteColorImage>().m_Color = AccentColor;
        ui.m_ContinueButton = button.SceneObject;
        // Hidden until RefreshContinue decides otherwise, which runs on each ScreenShown whatever
        // the new state is.
        button.SceneObject.SetActive(false);
        ui.ScreenShown += state => ui.RefreshContinue();
    }

    private static void BuildPause(Scene scene, Transform screen, UI ui, Game game, Canvas canvas)
    {
        // Under the menu button: beside it, it would cover the last placement's share at the top of the screen.
        ui.m_PauseButton = Button(scene, "Button Pause", screen, TextIds.PauseButton, TopLeft, new Vector2(100f, -116f), new Vector2(160f, 56f), ui.OnButtonPause, 24f).SceneObject;

        // A focus target that stands for the board, so that the board can be selected like a
        // control.
        var board = scene.CreateObject("Board Focus", screen);
        Place(board, Centre, Vector2.Zero, new Vector2(10f, 10f));
        var focus = board.AddComponent<BoardFocus>();
        focus.m_Board = game.m_Board;
        focus.m_Canvas = canvas;
        // The keyboard belongs to the board when nothing is selected or when the board's own focus
        // target is. With a button selected this gives false. If the scene has no interface input,
        // the expression is null and the board keeps the keyboard.
        if (game.m_TetrominoController != null)
            game.m_TetrominoController.BoardHasKeyboard = () => InterfaceInput.Of(scene)?.Selected is null or BoardFocus;

        var countdown = PlainText(scene, "Resume Countdown", screen, "", 160f, Centre, new Vector2(0f, 40f), new Vector2(400f, 200f), bold: true);
        countdown.SceneObject.SetActive(false);
        ui.m_ResumeCountdownLabel = countdown;

        var prompt = LocalText(scene, "Controls Prompt", screen, TextIds.PromptKeyboard, 18f, Bottom, new Vector2(0f, 18f), new Vector2(1100f, 28f), QuietTextColor);
        prompt.SceneObject.AddComponent<ControlsPrompt>();
        // While a board is in play the d-pad moves the shape, not the focus.
        ui.ScreenShown += state =>
        {
            if (InterfaceInput.Of(scene) is { } events) events.ArrowsStartFocus = state is not (GameState.Game or GameState.Tutorial);
        };

        var panel = Panel(scene, "Pause Panel", screen);
        // The image is stretched over the whole panel and takes pointer hits, so the backdrop
        // catches clicks beside the card.
        var backdrop = panel.AddComponent<Image>();
        backdrop.Color = PauseBackdropColor;
        backdrop.RaycastTarget = true;
        panel.GetComponent<RectTransform>()!.Stretch();
        var card = Card(scene, "Pause Card", panel.Transform, Centre, new Vector2(0f, 0f), new Vector2(540f, 420f), CardColor, 28f);
        var c = card.SceneObject.Transform;

        // Choices and confirmation are two panels in the same card. Only the confirmation is
        // hidden below, so the panel first opens with the choices.
        var choices = Panel(scene, "Pause Choices", c);
        var t = choices.Transform;
        LocalText(scene, "Pause Title", t, TextIds.PauseTitle, 44f, Top, new Vector2(0f, -58f), new Vector2(500f, 60f), bold: true);
        var size = new Vector2(340f, 68f);
        var resume = Button(scene, "Button Resume", t, TextIds.PauseResume, Centre, new Vector2(0f, 30f), size, ui.OnButtonResume);
        resume.GetComponent<Image>()!.SceneObject.AddComponent<PaletteColorImage>().m_Color = AccentColor;
        Button(scene, "Button Restart", t, TextIds.PauseRestart, Centre, new Vector2(0f, -56f), size, ui.OnButtonPauseRestart);
        Button(scene, "Button Leave", t, TextIds.PauseLeave, Centre, new Vector2(0f, -142f), size, ui.OnButtonPauseLeave);

        var confirm = Panel(scene, "Pause Confirm", c);
        var q = confirm.Transform;
        // Question and button start with the texts for leaving. Their text applicators are handed
        // to the controller, so this one panel can be given other wording.
        var question = LocalText(scene, "Pause Question", q, TextIds.PauseLeaveQuestion, 28f, Centre, new Vector2(0f, 70f), new Vector2(480f, 150f));
        question.WordWrap = true;
        var yes = Button(scene, "Button Confirm", q, TextIds.PauseLeave, Centre, new Vector2(-125f, -110f), new Vector2(230f, 68f), ui.OnButtonPauseConfirm, 26f);
        Button(scene, "Button Keep Playing", q, TextIds.PauseKeepPlaying, Centre, new Vector2(125f, -110f), new Vector2(230f, 68f), ui.OnButtonKeepPlaying, 26f);

        ui.m_PausePanel = panel;
        ui.m_PauseChoices = choices;
        ui.m_PauseConfirmPanel = confirm;
        ui.m_PauseResumeButton = resume;
        ui.m_PauseConfirmButton = yes;
        ui.m_PauseConfirmQuestion = question.GetComponent<TextApplicator>();
        // Takes the button's first child as its label. A child placed before the label would make
        // this the wrong object.
        ui.m_PauseConfirmButtonText = yes.SceneObject.Transform.Children[0].SceneObject.GetComponent<TextApplicator>();
        panel.SetActive(false);
        confirm.SetActive(false);

        // Adds a subscription on each call and removes none here, so this method must run once for
        // a given game and controller; a second run would handle each event twice.
        game.PausePanelChanged += ui.OnPausePanelChanged_Handler;
        game.ResumeCountdownStep += ui.OnResumeCountdownStep_Handler;
    }
}
