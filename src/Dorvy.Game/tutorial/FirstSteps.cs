using Dorvy.Engine;

namespace Dorvy.Game.Tutorial;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Platform;
using Dorvy.Game.Progress;

/// <summary>
/// Whether the player is new: no game ever finished (every finished Blitz or Normal game leaves a high score in the
/// save) and no tutorial ever run (remembered in the preferences store).
/// </summary>
public sealed class FirstSteps
{
    public const string TutorialRunKey = "dorvy_tutorial_run";

    private readonly IPreferencesStore m_Preferences;
    private readonly ScoreManager? m_Scores;

    public FirstSteps(IPreferencesStore preferences, ScoreManager? scores)
    {
        m_Preferences = preferences;
        m_Scores = scores;
    }

    public bool IsFirstPlay => !m_Preferences.HasKey(TutorialRunKey) && !HasHighScores();

    public void MarkTutorialRun() => Mark(TutorialRunKey);

    // Asked each time the main screen shows: the best entries are looked at, not copied.
    private bool HasHighScores() =>
        m_Scores != null && (m_Scores.GetBestScore(GameModes.Blitz) != null || m_Scores.GetBestScore(GameModes.Normal) != null);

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
