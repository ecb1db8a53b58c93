namespace Dorvy.Game.Platform;

/// <summary>What the desktop game service keeps on disk: the local player, the scores posted and the achievements reported.</summary>
public sealed class GameServiceRecord
{
    public string Player = "";

    /// <summary>Posts per leaderboard id, oldest first; at most <see cref="DesktopGameService.MaxPostsPerLeaderboard"/> each.</summary>
    public Dictionary<string, List<LeaderboardPost>> Leaderboards = new(StringComparer.Ordinal);

    /// <summary>The highest progress reported per achievement id.</summary>
    public Dictionary<string, AchievementReport> Achievements = new(StringComparer.Ordinal);
}

/// <summary>One score posted to a leaderboard.</summary>
public sealed class LeaderboardPost
{
    public ulong Score;

    /// <summary>UTC time of the post.</summary>
    public DateTime Date;
}

/// <summary>The progress of one achievement as reported to the service.</summary>
public sealed class AchievementReport
{
    /// <summary>Progress in percent, 0 to 100; 100 is unlocked.</summary>
    public double Percent;

    /// <summary>UTC time the progress last grew.</summary>
    public DateTime Date;

    public bool Unlocked => Percent >= 100.0;
}
