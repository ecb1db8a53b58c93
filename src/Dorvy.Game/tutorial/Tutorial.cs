using Dorvy.Engine;
using static Dorvy.Engine.EventLog;

namespace Dorvy.Game.Tutorial;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>
/// The guided introduction: runs its steps in order while the game is in the tutorial state, each step in turn
/// until the last one ends, and then returns to the main screen.
/// </summary>
public sealed class Tutorial : Component
{
    public const string FinishedMessage = "Tutorial Finished! Yay!";

    public Game? m_Game;
    public UITutorial? m_UITutorial;
    public List<TutorialStep> m_TutorialStepsList = new();
    /// <summary>Development builds only: start at <see cref="m_DebugStartStep"/> + 1 instead of the first step.</summary>
    public bool m_OverrideStartStepIndex;
    public int m_DebugStartStep = -1;

    private int m_CurrentTutorialStepsIndex = -1;
    private TutorialStep? m_CurrentTutorialStep;

    /// <summary>Raised once each time the tutorial is started (the first-play hint reads it).</summary>
    public event Action? TutorialStarted;

    public int CurrentTutorialStepsIndex => m_CurrentTutorialStepsIndex;
    public TutorialStep? CurrentTutorialStep => m_CurrentTutorialStep;

    /// <summary>The game has entered the tutorial state: the overlay starts empty and the first step begins.</summary>
    public void StartTutorial()
    {
        StopAllSequences();
        m_UITutorial?.ResetOverlay();
        m_UITutorial?.SetTutorialTextHeaderVisibility(true);
        m_CurrentTutorialStep = null;
        m_CurrentTutorialStepsIndex = BuildInfo.IsDevelopment && m_OverrideStartStepIndex ? m_DebugStartStep : -1;
        TutorialStarted?.Invoke();
        MoveToNextTutorialStep();
    }

    /// <summary>Every frame in the tutorial state.</summary>
    public void UpdateTutorial() => m_CurrentTutorialStep?.UpdateStep();

    /// <summary>Called by a step when it has ended: the next one starts, or after the last the tutorial is over.</summary>
    public void MoveToNextTutorialStep()
    {
        m_CurrentTutorialStepsIndex++;
        if (m_CurrentTutorialStepsIndex >= m_TutorialStepsList.Count)
        {
            Log.Info(FinishedMessage);
            Scene.Events.Write("tutorial", Field("step", m_CurrentTutorialStepsIndex + 1), Field("progress", -1), Field("awaits", "finished"));
            StopTutorial();
            return;
        }
        m_CurrentTutorialStep = m_TutorialStepsList[m_CurrentTutorialStepsIndex];
        m_CurrentTutorialStep.StartStep(this);
    }

    /// <summary>Stops the running step and returns to the main screen.</summary>
    public void StopTutorial()
    {
        StopCurrentStep();
        if (m_Game == null) return;
        // The controller drops a request while the screen is changing (an empty tutorial ends as it opens): ask once it is done.
        if (m_Game.IsChangingGameState) StartSequence(LeaveAfterChange_Routine());
        else m_Game.ChangeGameState(GameState.Main);
    }

    private IEnumerator<Wait> LeaveAfterChange_Routine()
    {
        var game = m_Game!;
        yield return Wait.Until(() => !game.IsChangingGameState);
        if (game.CurrentGameState == GameState.Tutorial) game.ChangeGameState(GameState.Main);
    }

    /// <summary>The game is leaving the tutorial state (finished, the menu button or Escape): the running step stops at once.</summary>
    public void OnTutorialStateLeft()
    {
        StopCurrentStep();
        m_UITutorial?.ResetOverlay();
    }

    private void StopCurrentStep()
    {
        var step = m_CurrentTutorialStep;
        m_CurrentTutorialStep = null;
        step?.StopStep();
    }

    /// <summary>Writes where the tutorial is to the event log, so scripted input knows what it waits for.</summary>
    internal void WriteProgressEvent(TutorialStep step, int subStep, string awaits)
    {
        if (!Scene.Events.HasListeners) return;
        Scene.Events.Write("tutorial", Field("step", m_TutorialStepsList.IndexOf(step) + 1), Field("progress", subStep), Field("awaits", awaits));
    }
}
