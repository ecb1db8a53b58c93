using Xunit.Abstractions;

namespace Dorvy.Game.Tests.Soak;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>
/// The soak bot plays every mode of the real game scene and the invariants hold in every frame; a run replays
/// frame for frame from its recording. Short under dotnet test; the long mode plays each mode for
/// DORVY_SOAK_FRAMES frames (the proof asks for 100,000):
/// <code>DORVY_SOAK_FRAMES=100000 dotnet test tests/Dorvy.Game.Tests -c Release --filter Category=Soak --logger "console;verbosity=detailed"</code>
/// A failing run writes its recording beside the test output and names it; <see cref="SoakReplayTests"/> replays one.
/// </summary>
[Trait("Category", "Soak")]
public sealed class SoakTests(ITestOutputHelper output)
{
    public static long Frames { get; } =
        long.TryParse(Environment.GetEnvironmentVariable("DORVY_SOAK_FRAMES"), out var frames) && frames > 0 ? frames : 6000;

    private static bool IsLongMode => Frames >= 50_000;

    /// <summary>How much the managed memory may grow between the end of the warm-up and the end of a long run.</summary>
    private const long MaxGrowthAfterWarmUp = 8L * 1024 * 1024;

    public static TheoryData<GameModes> Modes => new() { GameModes.Blitz, GameModes.Normal, GameModes.Zen };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_bot_plays_a_mode_and_every_frame_keeps_the_games_invariants(GameModes mode)
    {
        var botSeed = 1000 + (int)mode;
        using var run = new SoakRun(sceneSeed: 77 + (int)mode, mode, measuresMemory: IsLongMode);
        var report = run.Play(new SoakBot(botSeed, mode), Frames);
        output.WriteLine(report.ToString());

        if (report.Violations.Count > 0)
        {
            var path = Path.Combine(Path.GetTempPath(), $"dorvy-soak-{mode}-{run.SceneSeed}-{botSeed}.txt");
            new BotRecording(run.SceneSeed, botSeed, mode, run.Recorded.ToList()).WriteTo(path);
            Assert.Fail(string.Join("\n", report.Violations.Take(10)) + "\nrecording: " + path);
        }
        Assert.True(report.Placements > Frames / 400, report.ToString());
        if (mode != GameModes.Zen && IsLongMode) Assert.True(report.Games > 3, report.ToString());
        // The tile pool and the managed memory stay flat once the game has warmed up (the caches of texts and
        // results fill within the first hundred thousand frames and then hold: a few MiB in all).
        Assert.InRange(report.PeakTilePool, 0, 400);
        if (IsLongMode) Assert.True(report.ManagedBytesAtEnd - report.ManagedBytesAfterWarmUp < MaxGrowthAfterWarmUp, report.ToString());
    }
}
