using Dorvy.Engine;
using Dorvy.Game.Tests.Support;
using Xunit.Abstractions;

namespace Dorvy.Game.Tests.Modes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;

/// <summary>
/// Bytes the frame thread allocates per frame in a scripted Normal game through the real scene, after warm-up.
/// These are counts of bytes, not timings, so they hold on any machine.
/// </summary>
public sealed class FrameAllocationTests(ITestOutputHelper output)
{
    private static long StepCounted(HeadlessHost host, int frames, List<long>? perFrame = null)
    {
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            perFrame?.Add(bytes);
            total += bytes;
        }
        return total;
    }

    /// <summary>
    /// Loading ends when every music track has been rendered and handed to its source (a frame of its own each, with
    /// its event): the tracks are made on a worker that may still be busy on a machine running many tests.
    /// </summary>
    private static void WaitForTheMusic(WholeGame play) =>
        Assert.True(play.Host.RunUntilInRealTime(() => play.Scene.FindAll<Dorvy.Game.Audio.MusicClipLoader>().TrueForAll(l => !l.Enabled), 120));

    /// <summary>
    /// The bytes of 120 frames, counted again when one of them allocated: a cost of the frame itself comes back every
    /// time, while a worker's late hand-back (a file written, on a machine busy with other tests) is a one-off event.
    /// </summary>
    private static List<long> SteadyFrames(HeadlessHost host)
    {
        var frames = new List<long>();
        for (int attempt = 0; attempt < 3 && (attempt == 0 || frames.Exists(b => b > 0)); attempt++)
        {
            frames.Clear();
            StepCounted(host, 120, frames);
        }
        return frames;
    }

    [Fact]
    public void Frames_of_a_held_shape_and_of_a_settled_board_allocate_nothing()
    {
        using var play = new WholeGame(seed: 5);
        play.Start(GameModes.Normal);
        var random = new Random(3);
        // Warm-up: a few placements fill the pools and the caches every later frame uses.
        for (int i = 0; i < 6; i++) play.PlaceShapeAt(random.Next(2, 7), random.Next(2, 7));
        WaitForTheMusic(play);
        // The files those placements wrote land on workers; the frame that hears back is an event frame of its own.
        Assert.True(play.Game.SavedGameFile!.WaitForWrites());
        Assert.True(play.Scene.GetSingleton<Dorvy.Game.Progress.GooglePlay>()!.WaitForWrites(TimeSpan.FromSeconds(10)));
        play.Host.Step(2);

        Assert.NotNull(play.HoldShapeOver(4, 4));
        play.Host.Step(30);
        var held = SteadyFrames(play.Host);
        play.Release();
        play.Host.Step(240);
        // The game in progress is written after the placement on a worker: its hand-back is an event frame of its own.
        Assert.True(play.Host.RunUntilInRealTime(() => !Dorvy.Game.Persistence.SaveLoadManager.Instance!.IsSaving));
        play.Host.Step(30);
        var settled = SteadyFrames(play.Host);

        output.WriteLine($"held: {string.Join(' ', held.Select((b, i) => (b, i)).Where(p => p.b > 0))}; settled: {string.Join(' ', settled.Where(b => b > 0))}");
        Assert.All(held, b => Assert.Equal(0, b));
        Assert.All(settled, b => Assert.Equal(0, b));
    }

    [Fact]
    public void Event_frames_are_counted_pickup_release_and_what_follows()
    {
        using var play = new WholeGame(seed: 5);
        play.Start(GameModes.Normal);
        var random = new Random(3);
        for (int i = 0; i < 6; i++) play.PlaceShapeAt(random.Next(2, 7), random.Next(2, 7));
        for (int i = 0; i < 10 && !play.Game.IsBuffering; i++)
        {
            if (play.WaitForShape() == null) break;
            long before = GC.GetAllocatedBytesForCurrentThread();
            play.HoldShapeOver(random.Next(2, 7), random.Next(2, 7));
            long held = GC.GetAllocatedBytesForCurrentThread();
            play.Release();
            long released = GC.GetAllocatedBytesForCurrentThread();
            long after = StepCounted(play.Host, 30);
            output.WriteLine($"pickup and drag {held - before} B, release {released - held} B, the 30 frames after {after} B");
        }
    }

    [Fact]
    public void The_frames_of_a_games_end_are_counted()
    {
        using var play = new WholeGame(seed: 5);
        play.Start(GameModes.Normal);
        var random = new Random(3);
        while (!play.Game.IsBuffering && play.PlaceShapeAt(random.Next(2, 7), random.Next(2, 7))) { }
        var frames = new List<long>();
        var again = play.Game.m_UI!.m_ButtonAgain!;
        for (int f = 0; f < 60 * 120 && !again.ActiveSelf; f++) StepCounted(play.Host, 1, frames);
        Assert.True(again.ActiveSelf, "the game's result never showed");
        long after = StepCounted(play.Host, 30);
        output.WriteLine($"closing pass: {frames.Count} frames, {frames.Sum()} B, the most in one frame {frames.Max()} B; " +
                         $"the frame in which the result shows {frames[^1]} B; the 30 frames after {after} B");
    }
}
