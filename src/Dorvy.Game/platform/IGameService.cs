namespace Dorvy.Game.Platform;

/// <summary>
/// The online game service as the game uses it: sign the player in and out, post scores to leaderboards,
/// report achievement progress, and open the service's own leaderboard and achievements views.
/// Posting is fire-and-forget; each post answers once with true or false, possibly in a later frame, and the caller only logs it.
/// </summary>
public interface IGameService
{
    bool IsSignedIn { get; }

    /// <summary>The signed-in player's name, or empty when nobody is signed in.</summary>
    string UserName { get; }

    /// <summary>Signs the player in; <paramref name="onResult"/> receives whether it worked.</summary>
    void Authenticate(Action<bool> onResult);

    void SignOut();

    void ReportScore(ulong score, string leaderboardId, Action<bool> onResult);

    /// <summary>Reports an achievement's progress in percent (100 completes it).</summary>
    void ReportProgress(string achievementId, double percent, Action<bool> onResult);

    void ShowLeaderboardUI();

    void ShowAchievementsUI();

    /// <summary>Hands out the answers of posts that have been dealt with since (called once a frame on the frame thread).</summary>
    void DeliverAnswers() { }

    /// <summary>Waits for posts still being dealt with, at most for <paramref name="timeout"/> (when the game closes).</summary>
    bool WaitForWrites(TimeSpan timeout) => true;
}
