/*
 * Exercises DesktopGameService, which keeps posts in a file, and the GooglePlay link, which drives
 * a service from a scene. The desktop tests use a temporary folder and open a second service over
 * it to see what reached the disk, so they call WaitForWrites first. The link tests step a
 * ProgressScene through simulated time, since sign-in starts by itself only after a delay, and
 * then check the status, the button and the calls the service received.
 */
using Dorvy.Engine;
using Newtonsoft.Json;

namespace Dorvy.Game.Tests.Progress;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Platform;
using Dorvy.Game.Progress;
using Dorvy.Game.Text;

public class GameServiceTests
{
    /// <summary>
    /// Gathers callback results in order of arrival, so a test sees both what was answered and
    /// when. The returned list keeps growing as the delegate is called later.
    /// </summary>
    private static List<bool> Answers(out Action<bool> collect)
    {
        var answers = new List<bool>();
        collect = answers.Add;
        return answers;
    }

    [Fact]
    public void The_desktop_service_signs_in_the_user_and_records_posts_in_its_file_for_the_next_run()
    {
        using var folder = new TemporaryDataFolder();
        var service = new DesktopGameService(folder, "alice");
        var answers = Answers(out var collect);

        // Nobody is signed in yet, so this post is refused and its score of 10 must not appear in
        // the file.
        service.ReportScore(10, GPGSIds.leaderboard_frenzy, collect);
        service.Authenticate(collect);
        service.ReportScore(1200, GPGSIds.leaderboard_frenzy, collect);
        service.ReportScore(5, "", collect);
        service.ReportProgress(GPGSIds.achievement_bomber_man, 40, collect);
        service.ReportProgress(GPGSIds.achievement_bomber_man, 20, collect);
        // A refused post answers at once; an accepted one once its record is on disk, in a later frame.
        Assert.Equal([false, true, false], answers);
        Assert.True(service.WaitForWrites(TimeSpan.FromSeconds(10)));
        // Writing and answering are separate steps: with the records on disk, this call hands the
        // three accepted posts their answers.
        service.DeliverAnswers();

        Assert.Equal([false, true, false, true, true, true], answers);
        Assert.Equal("alice", service.UserName);
        var reread = new DesktopGameService(folder, "alice");
        Assert.Null(reread.LoadProblem);
        Assert.Equal("alice", reread.Record.Player);
        Assert.Equal([1200UL], reread.Record.Leaderboards[GPGSIds.leaderboard_frenzy].Select(p => p.Score));
        // The later report of 20 does not lower the 40 already held.
        Assert.Equal(40.0, reread.Record.Achievements[GPGSIds.achievement_bomber_man].Percent);
        // The player's name is read back from the file, but being signed in is not; each run has
        // to authenticate again.
        Assert.False(reread.IsSignedIn);
    }

    [Fact]
    public void The_desktop_service_keeps_the_latest_hundred_posts_of_a_leaderboard()
    {
        using var folder = new TemporaryDataFolder();
        var service = new DesktopGameService(folder, "bob");
        service.Authenticate(_ => { });
        // 130 posts overrun the limit by 30, so the oldest 30 are dropped and 31 to 130 remain,
        // oldest first.
        for (ulong score = 1; score <= 130; score++) service.ReportScore(score, GPGSIds.leaderboard_casual, _ => { });
        Assert.True(service.WaitForWrites(TimeSpan.FromSeconds(10)));

        var posts = new DesktopGameService(folder, "bob").Record.Leaderboards[GPGSIds.leaderboard_casual];
        Assert.Equal(DesktopGameService.MaxPostsPerLeaderboard, posts.Count);
        Assert.Equal(31UL, posts[0].Score);
        Assert.Equal(130UL, posts[^1].Score);
    }

    /// <summary>
    /// The cases are JSON cut off midway, a valid array where an object is expected, and a valid
    /// null, which parses but yields no record.
    /// </summary>
    [Theory]
    [InlineData("{ \"Player\": \"x\", \"Leaderboards\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    public void A_corrupt_service_file_is_kept_aside_and_reported_and_the_service_starts_empty(string content)
    {
        using var folder = new TemporaryDataFolder();
        File.WriteAllText(folder.FilePath(DesktopGameService.FileName), content);

        var service = new DesktopGameService(folder, "carol");

        Assert.NotNull(service.LoadProblem);
        Assert.Contains("could not be read", service.LoadProblem);
        Assert.Empty(service.Record.Leaderboards);
        Assert.Empty(service.Record.Achievements);
        // The wildcard covers the varying end of the name, and Assert.Single requires exactly one
        // copy.
        var keptAside = Assert.Single(Directory.GetFiles(folder.Path, DesktopGameService.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(keptAside));
    }

    [Fact]
    public void The_desktop_views_open_the_games_own_screens()
    {
        using var folder = new TemporaryDataFolder();
        var service = new DesktopGameService(folder, "dan");
        var opened = new List<string>();
        service.ShowLeaderboardRequested += () => opened.Add("high scores");
        service.ShowAchievementsRequested += () => opened.Add("achievements");
        // The usual link is left out, so the one added below talks to the desktop service and not
        // to the recording one.
        var scene = new ProgressScene(withGooglePlay: false);
        var link = scene.Scene.CreateObject("GooglePlay").AddComponent<GooglePlay>();
        link.Service = service;
        link.m_Audio = scene.Scene.CreateObject("Audio").AddComponent<Dorvy.Game.Audio.AudioManager>();
        scene.Host.Step(1);

        // Before sign-in the button opens nothing; after the delay the link has signed in, and the
        // same press raises the service's event.
        link.OnShowLeaderboardUIButton();
        Assert.Empty(opened);
        scene.Host.RunFor(GooglePlay.AuthenticateDelay + 0.1f);
        link.OnShowLeaderboardUIButton();
        link.OnShowAchievementsUIButton();

        Assert.Equal(["high scores", "achievements"], opened);
    }

    [Fact]
    public void Sign_in_waits_a_second_after_start_then_shows_the_player_and_the_sign_out_button()
    {
        var scene = new ProgressScene();
        var link = scene.GooglePlay!;
        scene.Host.Step(1);
        Assert.False(link.SignInButtonVisible);
        Assert.Equal(AuthenticationMessageStatus.None, link.Status);
        Assert.Equal("", link.StatusLabelText);

        // 0.9 seconds falls short of the delay and 0.2 more passes it, which pins the wait from
        // both sides.
        scene.Host.RunFor(0.9f);
        Assert.Equal(0, scene.Service.AuthenticateCalls);
        scene.Host.RunFor(0.2f);

        Assert.Equal(1, scene.Service.AuthenticateCalls);
        Assert.Equal(AuthenticationMessageStatus.Success, link.Status);
        Assert.Equal(TextIds.ServiceSignedInAs + " test-player", link.StatusLabelText);
        Assert.Equal(TextIds.ServiceSignOut, link.SignInButtonTextId);
        Assert.True(link.SignInButtonVisible);

        // One button serves both ways: pressed while signed in it signs out, and its text id names
        // the next action.
        link.OnSignInButton();
        Assert.Equal(AuthenticationMessageStatus.SignedOut, link.Status);
        Assert.Equal(TextIds.ServiceSignedOut, link.StatusLabelText);
        Assert.Equal(TextIds.ServiceSignIn, link.SignInButtonTextId);
    }

    [Fact]
    public void The_sign_in_button_before_the_wait_signs_in_once_and_a_refused_sign_in_shows_failed()
    {
        var scene = new ProgressScene();
        var link = scene.GooglePlay!;
        scene.Service.SignInSucceeds = false;
        // Holding the answer back keeps the link in the Authenticating status long enough to check
        // it; AnswerPending then delivers the refusal.
        scene.Service.AnswerLater = true;
        scene.Host.Step(1);

        link.OnSignInButton();
        Assert.Equal(AuthenticationMessageStatus.Authenticating, link.Status);
        Assert.Equal(TextIds.ServiceAuthenticating, link.StatusLabelText);
        scene.Service.AnswerPending();
        // This runs past the automatic sign-in delay, so a call count still at 1 shows that the
        // early press took its place.
        scene.Host.RunFor(2f);

        Assert.Equal(1, scene.Service.AuthenticateCalls);
        Assert.Equal(AuthenticationMessageStatus.Failed, link.Status);
        Assert.Equal(TextIds.ServiceFailed, link.StatusLabelText);
        Assert.Equal(TextIds.ServiceSignIn, link.SignInButtonTextId);
        Assert.True(link.SignInButtonVisible);
    }

    [Fact]
    public void Submitted_scores_go_to_the_leaderboard_of_their_mode_and_the_answer_is_logged()
    {
        var scene = new ProgressScene();
        scene.Scene.IsDevelopment = true;
        var scores = scene.Scene.CreateObject("ScoreManager").AddComponent<ScoreManager>();
        scene.Start();

        scores.SubmitScore(500, GameModes.Blitz);
        scores.SubmitScore(700, GameModes.Normal);
        // Switched after two accepted posts, so the log gets both a success and a failure line.
        scene.Service.PostsSucceed = false;
        scores.SubmitScore(0, GameModes.Zen);

        Assert.Equal([(500UL, GPGSIds.leaderboard_frenzy), (700UL, GPGSIds.leaderboard_casual), (0UL, "")], scene.Service.Scores);
        {
            var lines = scene.Log(LogLevel.Information);
            Assert.Contains("Successfully reported score: 500 - leaderboard_frenzy - Blitz", lines);
            Assert.Contains("Failed to report score: 0 -  - Zen", lines);
        }
    }
}
