using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Progress.History;
using Dorvy.Game.Text;

/// <summary>
/// A line over the board while the day's challenge is played as practice: "Practice" once the day's scored attempt
/// is used, or why it is practice when the clock is earlier than a day already played.
/// </summary>
public sealed class PracticeBadge : Component
{
    public Game? m_Game;
    public GameRecorder? m_Recorder;
    public TextApplicator? m_Text;

    protected override void Start()
    {
        if (m_Game != null) m_Game.SeedChosen += OnSeedChosen;
        m_Text?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (m_Game != null) m_Game.SeedChosen -= OnSeedChosen;
    }

    private void OnSeedChosen()
    {
        if (m_Game == null || m_Text == null) return;
        bool practice = m_Game.CurrentSeedKind == GameSeedKind.DailyPractice;
        m_Text.SceneObject.SetActive(practice);
        if (!practice) return;
        bool clockBehind = m_Recorder != null && m_Game.CurrentDailyDay is { } day && m_Recorder.DailyStatusFor(day) == DailyStatus.ClockBehind;
        m_Text.SetTextId(clockBehind ? TextIds.DailyClockBehind : TextIds.ResultPractice, true);
    }
}
