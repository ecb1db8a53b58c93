namespace Dorvy.Game.Progress;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;

/// <summary>
/// The achievements' side of a game kept across quitting: where each one stood in the game is written with it, and
/// taken up again when the game is, so a game played in two sittings reaches what it would have reached in one.
/// </summary>
public sealed partial class AchievementManager
{
    /// <summary>Where every achievement stands in the game of <paramref name="mode"/> in progress, in list order.</summary>
    public List<SavedAchievement> CaptureGameProgress(GameModes mode) => CaptureGameProgress(mode, new List<SavedAchievement>(m_Achievements.Count));

    /// <summary>
    /// <see cref="CaptureGameProgress(GameModes)"/> into a list written before: its records are written again in place
    /// (one per achievement, in the same order), so the game written after every placement makes no records.
    /// </summary>
    public List<SavedAchievement> CaptureGameProgress(GameModes mode, List<SavedAchievement> into)
    {
        if (into.Count > m_Achievements.Count) into.RemoveRange(m_Achievements.Count, into.Count - m_Achievements.Count);
        for (int i = 0; i < m_Achievements.Count; i++)
        {
            if (i == into.Count) into.Add(new SavedAchievement());
            m_Achievements[i].CaptureGameProgress(mode, into[i]);
        }
        return into;
    }

    /// <summary>
    /// Gives each achievement its record back, right after the game of <paramref name="mode"/> started again.
    /// A record of an achievement this game does not have is passed over.
    /// </summary>
    public void RestoreGameProgress(GameModes mode, IReadOnlyList<SavedAchievement> saved)
    {
        foreach (var record in saved)
        {
            var achievement = Find(record.Key);
            achievement?.RestoreGameProgress(mode, record);
        }
    }

    /// <summary>Why the achievements' records of a resume file cannot be true, or null when they can.</summary>
    public string? CheckGameProgress(IReadOnlyList<SavedAchievement?> saved)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in saved)
        {
            if (record == null || string.IsNullOrEmpty(record.Key)) return "its achievements hold a record without a key";
            if (!keys.Add(record.Key)) return $"its achievements hold {record.Key} twice";
            var problem = Find(record.Key)?.CheckGameProgress(record);
            if (problem != null) return problem;
        }
        return null;
    }

    private Achievement? Find(string key)
    {
        foreach (var achievement in m_Achievements)
        {
            if (string.Equals(achievement.Key, key, StringComparison.Ordinal)) return achievement;
        }
        return null;
    }
}
