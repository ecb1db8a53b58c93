using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Text;

/// <summary>
/// The pause panel over the board: Resume, Restart and Leave, the one question asked before a scored game is
/// thrown away, the resume countdown, and the back key of a game (put a held shape back, pause, or resume).
/// </summary>
public sealed partial class UI
{
    public SceneObject? m_PausePanel;
    public SceneObject? m_PauseChoices;
    public SceneObject? m_PauseConfirmPanel;
    public TextApplicator? m_PauseConfirmQuestion;
    public TextApplicator? m_PauseConfirmButtonText;
    public Label? m_ResumeCountdownLabel;
    public Selectable? m_PauseResumeButton;
    public Selectable? m_PauseConfirmButton;
    public SceneObject? m_PauseButton;
    public SceneObject? m_TutorialPauseButton;

    public SceneObject? m_ContinueButton;

    private Action? m_PendingConfirm;
    private Selectable? m_FocusBeforePause;

    public bool IsPausePanelShown => m_PausePanel?.ActiveSelf ?? false;
    public bool IsPauseConfirmShown => m_PauseConfirmPanel?.ActiveSelf ?? false;

    /// <summary>A game taken up again: its mode display and the shelf's label show at once, without the countdown.</summary>
    public void OnBoardRestored()
    {
        SetEndOfBoardWidgetsActive(false);
        ChooseModeDisplay(m_Game?.CurrentGameMode);
        BoardStarting?.Invoke(m_Game?.CurrentGameMode);
        m_LabelNextTetromino?.SetActive(true);
    }

    /// <summary>The game's pause panel shows or goes.</summary>
    public void OnPausePanelChanged_Handler(bool show)
    {
        m_PendingConfirm = null;
        m_PausePanel?.SetActive(show);
        m_PauseChoices?.SetActive(show);
        m_PauseConfirmPanel?.SetActive(false);
        m_PauseButton?.SetActive(!show);
        m_TutorialPauseButton?.SetActive(!show);
        if (show) m_FocusBeforePause = InterfaceInput.Of(Scene)?.Selected;
        Focus(show ? m_PauseResumeButton : null);
        if (!show) GiveBackFocus();
        LayoutChanged?.Invoke();
    }

    /// <summary>The control that had the keyboard before the pause has it again (the tutorial's Continue, the board).</summary>
    private void GiveBackFocus()
    {
        var control = m_FocusBeforePause;
        m_FocusBeforePause = null;
        if (control == null || !control.IsActiveAndEnabled || !control.IsInteractable()) return;
        InterfaceInput.Of(Scene)?.Select(control);
    }

    /// <summary>A step of the resume countdown: the number, or nothing once it is over.</summary>
    public void OnResumeCountdownStep_Handler(int step)
    {
        if (m_ResumeCountdownLabel == null) return;
        m_ResumeCountdownLabel.SceneObject.SetActive(step > 0);
        m_ResumeCountdownLabel.Text = step > 0 ? step.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        if (step == 0) m_PauseButton?.SetActive(true);
    }

    /// <summary>Continue on the main screen: the game in progress comes back, paused; a refused one leaves a notice.</summary>
    public void OnButtonContinue()
    {
        if (m_Game != null && !m_Game.ContinueSavedGame()) RefreshContinue();
        Click();
    }

    /// <summary>Continue shows on the main screen while a game in progress waits.</summary>
    public void RefreshContinue()
    {
        if (m_ContinueButton == null || m_Game == null) return;
        bool show = m_Game.CurrentGameState == GameState.Main && m_Game.HasSavedGame;
        if (m_ContinueButton.ActiveSelf == show) return;
        m_ContinueButton.SetActive(show);
        LayoutChanged?.Invoke();
    }

    public void OnButtonPause()
    {
        m_Game?.Pause();
        Click();
    }

    public void OnButtonResume()
    {
        m_Game?.Resume();
        Click();
    }

    public void OnButtonPauseRestart()
    {
        AskBeforeThrowingAway(TextIds.PauseRestartQuestion, TextIds.PauseRestart, () => m_Game?.OnButtonPauseRestart());
        Click();
    }

    public void OnButtonPauseLeave()
    {
        AskBeforeThrowingAway(TextIds.PauseLeaveQuestion, TextIds.PauseLeave, LeaveFromPause);
        Click();
    }

    /// <summary>The question's "yes": what was asked about happens.</summary>
    public void OnButtonPauseConfirm()
    {
        var confirm = m_PendingConfirm;
        m_PendingConfirm = null;
        confirm?.Invoke();
        Click();
    }

    /// <summary>The question's "no": back to the pause panel.</summary>
    public void OnButtonKeepPlaying()
    {
        CloseConfirm();
        Click();
    }

    /// <summary>The back key during a game: close the question, resume, put a held shape back, pause, or leave a finished game.</summary>
    public void OnBackInGame()
    {
        var game = m_Game;
        if (game == null) return;
        if (IsPauseConfirmShown) CloseConfirm();
        else if (game.IsPaused && !game.IsResuming) game.Resume();
        else if (game.m_TetrominoController is { IsHeldByKeys: true } or { IsCarried: true }) game.m_TetrominoController.PutBack();
        else if (game.CanPause || game.IsResuming) game.Pause();
        else OnButtonInGameMenu();
    }

    /// <summary>Asks once when the game has a score to lose; otherwise does it at once.</summary>
    private void AskBeforeThrowingAway(string questionId, string confirmId, Action action)
    {
        if (m_Game is not { LeavingLosesScore: true })
        {
            action();
            return;
        }
        m_PendingConfirm = action;
        m_PauseConfirmQuestion?.SetTextId(questionId, true);
        m_PauseConfirmButtonText?.SetTextId(confirmId, true);
        m_PauseChoices?.SetActive(false);
        m_PauseConfirmPanel?.SetActive(true);
        Focus(m_PauseConfirmButton);
        LayoutChanged?.Invoke();
    }

    private void CloseConfirm()
    {
        m_PendingConfirm = null;
        m_PauseConfirmPanel?.SetActive(false);
        m_PauseChoices?.SetActive(true);
        Focus(m_PauseResumeButton);
        LayoutChanged?.Invoke();
    }

    /// <summary>Leaving from the pause panel is the menu button's way out: unscored, back to the main screen.</summary>
    private void LeaveFromPause() => OnButtonInGameMenu();

    /// <summary>Gives a control of the pause panel the keyboard, shown, so Enter and the pad's A reach it at once.</summary>
    private void Focus(Selectable? control)
    {
        var events = InterfaceInput.Of(Scene);
        if (events == null) return;
        if (control != null) events.Select(control, true);
        else if (events.Selected != null && !events.Selected.IsInteractable()) events.Select(null);
    }
}
