namespace Dorvy.Game.Tests.Soak;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>
/// A run's seed and input make it again, frame for frame: the same board and score at the end, and the same
/// board after every frame. To replay a failing soak run, point DORVY_SOAK_REPLAY at the recording it names.
/// </summary>
[Trait("Category", "Soak")]
public sealed class SoakReplayTests
{
    [Fact]
    public void A_recorded_run_replays_to_the_same_board_and_score()
    {
        BotRecording recording;
        string played;
        using (var first = new SoakRun(sceneSeed: 5, GameModes.Normal))
        {
            var report = first.Play(new SoakBot(9, GameModes.Normal), 2500);
            Assert.Empty(report.Violations);
            Assert.True(report.Placements > 3, report.ToString());
            recording = new BotRecording(5, 9, GameModes.Normal, first.Recorded.ToList());
            played = first.Fingerprint();
        }

        var path = Path.Combine(Path.GetTempPath(), "dorvy-replay-" + Guid.NewGuid().ToString("N") + ".txt");
        recording.WriteTo(path);
        var read = BotRecording.ReadFrom(path);
        File.Delete(path);

        using var second = new SoakRun(read.SceneSeed, read.Mode);
        var replayed = second.Replay(read.Frames);
        Assert.Equal(played, replayed.Fingerprint);
        Assert.Contains("score", played);
    }

    [Fact]
    public void Two_runs_with_one_seed_end_with_the_same_board_and_score()
    {
        string Play()
        {
            using var run = new SoakRun(sceneSeed: 21, GameModes.Blitz);
            return run.Play(new SoakBot(4, GameModes.Blitz), 2000).Fingerprint;
        }
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void A_failing_recording_named_by_the_environment_replays()
    {
        var path = Environment.GetEnvironmentVariable("DORVY_SOAK_REPLAY");
        if (string.IsNullOrEmpty(path)) return;
        var recording = BotRecording.ReadFrom(path);
        using var run = new SoakRun(recording.SceneSeed, recording.Mode);
        var report = run.Replay(recording.Frames);
        Assert.True(report.Violations.Count == 0, string.Join("\n", report.Violations));
    }
}
