using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Progress.History;

/// <summary>The statistics page, the daily challenge and the seed choice: their buttons and their screens.</summary>
public sealed partial class UI
{
    public SceneObject? m_StatisticsUIScreenObject;
    public UIStatistics? m_UIStatistics;
    public GameRecorder? m_Recorder;
    /// <summary>The seed choice, a panel of the main screen like the mode choice.</summary>
    public SceneObject? m_SeedChoicePanel;
    public SeedEntry? m_SeedEntry;

    public bool IsSeedChoiceShown => m_SeedChoicePanel?.ActiveSelf ?? false;

    public void OnButtonStatistics()
    {
        if (m_Game == null || m_Game.IsChangingGameState) return;
        m_Game.ChangeGameState(GameState.Statistics);
        Click();
    }

    /// <summary>Today's challenge from the mode choice: its scored attempt, or practice once that is used.</summary>
    public void OnButtonDailyChallenge()
    {
        m_UIStatistics?.OnButtonPlayDaily();
    }

    /// <summary>The seed choice instead of the mode choice, or back.</summary>
    public void ShowSeedChoice(bool show)
    {
        m_SeedChoicePanel?.SetActive(show);
        m_ModeChoicePanel?.SetActive(!show);
        m_MainMenuPanel?.SetActive(false);
        if (show) m_SeedEntry?.OnShown();
        LayoutChanged?.Invoke();
        Click();
    }

    public void ClickSound() => Click();

    /// <summary>Tells the layout log that the controls of a screen changed without a change of state.</summary>
    public void NotifyLayoutChanged() => LayoutChanged?.Invoke();
}
