namespace Dorvy.Game.Platform;

/// <summary>
/// A game service for tests: remembers every call, answers sign-in and posts with the results set on it,
/// either at once or, with <see cref="AnswerLater"/>, when <see cref="AnswerPending"/> is called.
/// </summary>
public sealed class RecordingGameService : IGameService
{
    private readonly List<Action> m_Pending = new();

    public bool SignInSucceeds { get; set; } = true;
    public bool PostsSucceed { get; set; } = true;
    public bool AnswerLater { get; set; }
    public string PlayerName { get; set; } = "test-player";

    public bool IsSignedIn { get; private set; }
    public string UserName => IsSignedIn ? PlayerName : "";

    public int AuthenticateCalls { get; private set; }
    public int SignOutCalls { get; private set; }
    public int LeaderboardViews { get; private set; }
    public int AchievementViews { get; private set; }
    public List<(ulong Score, string LeaderboardId)> Scores { get; } = new();
    public List<(string AchievementId, double Percent)> Progress { get; } = new();

    public void Authenticate(Action<bool> onResult)
    {
        AuthenticateCalls++;
        Answer(() =>
        {
            IsSignedIn = SignInSucceeds;
            onResult(SignInSucceeds);
        });
    }

    public void SignOut()
    {
        SignOutCalls++;
        IsSignedIn = false;
    }

    public void ReportScore(ulong score, string leaderboardId, Action<bool> onResult)
    {
        Scores.Add((score, leaderboardId));
        var result = PostsSucceed;
        Answer(() => onResult(result));
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> onResult)
    {
        Progress.Add((achievementId, percent));
        var result = PostsSucceed;
        Answer(() => onResult(result));
    }

    public void ShowLeaderboardUI() => LeaderboardViews++;

    public void ShowAchievementsUI() => AchievementViews++;

    /// <summary>Delivers the answers held back while <see cref="AnswerLater"/> was set, in call order.</summary>
    public void AnswerPending()
    {
        var pending = m_Pending.ToArray();
        m_Pending.Clear();
        foreach (var answer in pending) answer();
    }

    private void Answer(Action answer)
    {
        if (AnswerLater) m_Pending.Add(answer);
        else answer();
    }
}
