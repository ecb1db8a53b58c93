using Dorvy.Engine;
using static Dorvy.Engine.EventLog;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;

/// <summary>
/// Pausing a game: P, the pad's Start, the back key during play and the window losing focus stop game time, so
/// every clock, streak window, countdown, tile and effect holds still and no paused second counts anywhere.
/// The board ignores input, the music ducks and the pause panel offers Resume, Restart and Leave. Resuming
/// counts down in real time before game time runs again. The tutorial pauses the same way; with no clock to
/// get ready for it goes on at once where it stood, and Restart takes it from its first step.
/// </summary>
public sealed partial class Game
{
    /// <summary>Steps of the resume countdown ("3", "2", "1") and the real seconds each one shows.</summary>
    public const int ResumeCountdownSteps = 3;
    public const float ResumeCountdownStepSeconds = 0.4f;
    /// <summary>How far the music drops while paused (decibels).</summary>
    public const float PausedMusicDb = -14f;
    public const Key PauseKey = Key.P;

    private bool m_IsPaused;
    private bool m_IsResuming;
    private bool m_HadFocus = true;
    private bool m_FocusPausePending;
    private Sequence? m_ResumeRoutine;

    /// <summary>Game time stands still: the panel shows, or the resume countdown runs.</summary>
    public bool IsPaused => m_IsPaused;

    /// <summary>The resume countdown runs; game time starts again at its end.</summary>
    public bool IsResuming => m_IsResuming;

    /// <summary>Raised with true when the pause panel should show and false when it goes (resume, restart, leave).</summary>
    public event Action<bool>? PausePanelChanged;

    /// <summary>Raised at each step of the resume countdown with the number to show (3, 2, 1).</summary>
    public event Action<int>? ResumeCountdownStep;

    /// <summary>A game is in play (countdown included) and not finishing, or the tutorial runs: it can be paused.</summary>
    public bool CanPause => !m_IsChangingGameState &&
        ((m_CurrentGameState == GameState.Game && !m_IsBuffering && m_CurrentGameMode != null) || m_CurrentGameState == GameState.Tutorial);

    /// <summary>Stops game time and shows the pause panel; from the resume countdown it goes back to the panel.</summary>
    public void Pause()
    {
        if (!CanPause) return;
        if (m_IsPaused && !m_IsResuming) return;
        if (m_IsResuming)
        {
            m_ResumeRoutine?.Stop();
            m_IsResuming = false;
        }
        else
        {
            m_IsPaused = true;
            Scene.Time.TimeScale = 0f;
            m_TetrominoController?.PutBack();
            m_Board?.ClearHighlight();
            DuckMusic(true);
            SaveGameInProgress();
        }
        Scene.Events.Write("state", Field("state", "Paused"));
        PausePanelChanged?.Invoke(true);
    }

    /// <summary>Hides the panel and counts down; game time runs again when the countdown is over.</summary>
    public void Resume()
    {
        if (!m_IsPaused || m_IsResuming) return;
        if (m_CurrentGameState == GameState.Tutorial)
        {
            PausePanelChanged?.Invoke(false);
            EndPause();
            Scene.Events.Write("state", Field("state", CurrentPageName));
            return;
        }
        m_IsResuming = true;
        PausePanelChanged?.Invoke(false);
        m_ResumeRoutine = StartSequence(ResumeCountdown_Routine());
    }

    /// <summary>P or the pad's Start (which stands for P): pauses a running game, resumes a paused one.</summary>
    public void TogglePause()
    {
        if (m_IsPaused && !m_IsResuming) Resume();
        else Pause();
    }

    private IEnumerator<Wait> ResumeCountdown_Routine()
    {
        for (int step = ResumeCountdownSteps; step >= 1; step--)
        {
            ResumeCountdownStep?.Invoke(step);
            yield return Wait.RealSeconds(ResumeCountdownStepSeconds);
        }
        ResumeCountdownStep?.Invoke(0);
        ApplyRandomOnResume();
        EndPause();
        Scene.Events.Write("state", Field("state", "Game"));
    }

    /// <summary>Game time runs again and the music comes back; nothing else changes.</summary>
    private void EndPause()
    {
        if (!m_IsPaused) return;
        m_ResumeRoutine?.Stop();
        m_ResumeRoutine = null;
        m_IsPaused = false;
        m_IsResuming = false;
        Scene.Time.TimeScale = 1f;
        DuckMusic(false);
    }

    /// <summary>"Restart" on the pause panel: the game is thrown away unscored and a new one starts in the same mode; the tutorial starts over.</summary>
    public void OnButtonPauseRestart()
    {
        if (m_IsChangingGameState) return;
        if (m_CurrentGameState == GameState.Tutorial)
        {
            ChangeGameState(GameState.Tutorial);
            return;
        }
        if (m_CurrentGameState != GameState.Game) return;
        EndPause();
        PausePanelChanged?.Invoke(false);
        m_IsBuffering = false;
        StopBoardFinish();
        m_TetrominoShelf?.OnBoardFinished();
        ClearSavedGame();
        ChangeGameState(GameState.Game);
    }

    /// <summary>Whether leaving now throws away a score: a scoring mode in play with points on the board.</summary>
    public bool LeavingLosesScore => m_CurrentGameState == GameState.Game && m_CurrentGameMode is ScoringGameMode { Score: > 0 } && !m_IsBuffering;

    /// <summary>The pause keys and the window's focus, read once a frame during play and in the tutorial.</summary>
    private void UpdatePauseInput()
    {
        bool focused = Input.HasFocus;
        // Focus lost while the game cannot pause yet (the transition into it, say) still pauses it as soon as it
        // can, unless the player has come back by then: a game never runs on unseen behind a minimised window.
        if (m_HadFocus && !focused) m_FocusPausePending = true;
        if (focused) m_FocusPausePending = false;
        m_HadFocus = focused;
        if (m_CurrentGameState is not (GameState.Game or GameState.Tutorial)) return;
        if ((m_FocusPausePending || Input.PadDisconnected) && !m_IsPaused && CanPause)
        {
            m_FocusPausePending = false;
            Pause();
        }
        else if (Input.GetKeyDown(PauseKey)) TogglePause();
    }

    private void DuckMusic(bool duck)
    {
        var audio = Audio;
        audio.Mixer.SetFloat(AudioMixerLayout.BgmMaster, duck ? AudioManager.LinearToDb(audio.m_BgmVolume) + PausedMusicDb : AudioManager.LinearToDb(audio.m_BgmVolume));
    }
}
