using Dorvy.Engine;
using Dorvy.Game.Platform;

namespace Dorvy.Game;

/// <summary>
/// Whether the player is new: no game ever finished and no tutorial ever run. Both are remembered in the
/// preferences store; high scores of an earlier version count as finished games too.
/// </summary>
public sealed class FirstSteps
{
    public const string TutorialRunKey = "dorvy_tutorial_run";
    public const string GameFinishedKey = "dorvy_game_finished";

    private readonly IPreferencesStore m_Preferences;
    private readonly ScoreManager? m_Scores;

    public FirstSteps(IPreferencesStore preferences, ScoreManager? scores)
    {
        m_Preferences = preferences;
        m_Scores = scores;
    }

    public bool IsFirstPlay =>
        !m_Preferences.HasKey(TutorialRunKey) && !m_Preferences.HasKey(GameFinishedKey) && !HasHighScores();

    public void MarkTutorialRun() => Mark(TutorialRunKey);

    public void MarkGameFinished() => Mark(GameFinishedKey);

    private bool HasHighScores() =>
        m_Scores != null && (m_Scores.GetHighScores(GameModes.Blitz, 1) is { Count: > 0 } || m_Scores.GetHighScores(GameModes.Normal, 1) is { Count: > 0 });

    /// <summary>A store that cannot write keeps the mark for this run; the player is only asked again next time.</summary>
    private void Mark(string key)
    {
        if (m_Preferences.HasKey(key)) return;
        try
        {
            m_Preferences.SetString(key, "1");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remember '{key}' in the preferences: {e.Message}");
        }
    }
}
