/*
 * Checks that sequences, and the routine objects DelayedCall, FrameSteps and TimedCalls, can be
 * used again without leftovers from the earlier run. Setup gives an owner component in a scene
 * that advances 0.1 s a step; a test arms a routine, hands it to RestartSequence or RunSequence,
 * and steps the host to let its waits run out. RestartSequence takes the sequence to reuse, or
 * null for a new one, and its result is kept for the next restart. Several tests also measure that
 * a repeated start allocates nothing, which holds only after a first run has warmed things up.
 */
using Dorvy.Engine;

namespace Dorvy.Engine.Tests.Core;

/// <summary>Sequences and routines used again: a kept sequence restarted, pooled sequences, and a delayed call armed again.</summary>
public class ReusedSequenceTests
{
    private sealed class Owner : Component { }

    /// <summary>
    /// The one step made here brings the owner through its first frame before a test starts
    /// anything on it.
    /// </summary>
    private static (HeadlessHost Host, Owner Owner) Setup()
    {
        var host = new HeadlessHost(new Scene(seed: 7), 0.1f);
        var owner = host.Scene.CreateObject("Owner").AddComponent<Owner>();
        host.Step();
        return (host, owner);
    }

    /// <summary>
    /// Logs only after the wait, so a routine stopped early leaves no trace in the log.
    /// </summary>
    private static IEnumerator<Wait> Note(List<string> log, string name, float seconds)
    {
        yield return Wait.Seconds(seconds);
        log.Add(name);
    }

    [Fact]
    public void A_kept_sequence_restarted_stops_its_old_routine_and_runs_the_new_one_in_the_same_object()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        var first = owner.RestartSequence(null, Note(log, "first", 0.3f));
        host.Step();
        var second = owner.RestartSequence(first, Note(log, "second", 0.2f));
        Assert.Same(first, second);
        Assert.Equal(1, owner.RunningSequenceCount);
        // Five steps are 0.5 s, long enough for the first routine's 0.3 s wait to have ended too,
        // so its absence from the log proves it was stopped.
        host.Step(5);
        Assert.Equal(new[] { "second" }, log);
        Assert.False(second.IsRunning);
        Assert.Equal(0, owner.RunningSequenceCount);
    }

    [Fact]
    public void A_delayed_call_armed_again_in_its_kept_sequence_calls_once_after_the_latest_wait()
    {
        var (host, owner) = Setup();
        int calls = 0;
        var call = new DelayedCall(() => calls++);
        var kept = owner.RestartSequence(null, call.Arm(Wait.Seconds(0.3f)));
        host.Step();
        kept = owner.RestartSequence(kept, call.Arm(Wait.Seconds(0.3f)));
        // By now 0.3 s have passed since the first arming but only 0.2 s since the second. A call
        // here would mean the old wait was still alive.
        host.Step(2);
        Assert.Equal(0, calls);
        host.Step(2);
        Assert.Equal(1, calls);
        // Stopped before its wait ends, it makes no call; armed again it runs afresh.
        kept = owner.RestartSequence(kept, call.Arm(Wait.Seconds(0.2f)));
        owner.StopSequence(kept);
        host.Step(4);
        Assert.Equal(1, calls);
        // A stopped sequence can be handed to RestartSequence again just like a running one.
        owner.RestartSequence(kept, call.Arm(Wait.Frame));
        host.Step();
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Frame_steps_run_at_once_then_once_a_frame_while_asked_and_armed_again_start_afresh_without_allocating()
    {
        var (host, owner) = Setup();
        // The capacity is set up front, and Clear keeps it, so the adds in the measured part below
        // never grow the list.
        var frames = new List<long>(16);
        int stepsLeft = 0;
        // The callback returns whether it wants another step. From 3 it returns true, true, false,
        // which makes three calls: one at the start and one in each of the next two frames.
        var steps = new FrameSteps(() =>
        {
            frames.Add(host.Scene.Time.FrameCount);
            return --stepsLeft > 0;
        });
        stepsLeft = 3;
        long start = host.Scene.Time.FrameCount;
        var kept = owner.RestartSequence(null, steps.Arm());
        host.Step(5);
        Assert.Equal(new[] { start, start + 1, start + 2 }, frames);
        Assert.False(kept.IsRunning);

        // Armed again in its kept sequence while running, it starts over; stopped, it steps no more.
        frames.Clear();
        // Large enough that the callback always asks for more, so only the restart or the stop can
        // end the stepping.
        stepsLeft = 100;
        long before = GC.GetAllocatedBytesForCurrentThread();
        kept = owner.RestartSequence(kept, steps.Arm());
        host.Step();
        kept = owner.RestartSequence(kept, steps.Arm());
        host.Step();
        owner.StopSequence(kept);
        host.Step(3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each of the two starts steps once at once and once in the frame after it, 2 * 2 = 4; the
        // three frames after the stop add none.
        Assert.Equal(4, frames.Count);
    }

    [Fact]
    public void Pooled_sequences_run_in_start_order_stop_with_their_owner_and_allocate_nothing_once_warm()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        var calls = new DelayedCall[4];
        for (int i = 0; i < calls.Length; i++)
        {
            // Built once per turn of the loop and captured, so the callback makes no string while
            // allocations are being measured.
            string name = "call " + i;
            calls[i] = new DelayedCall(() => log.Add(name));
        }
        // This round is also the warm-up: four sequences run at the same time, as many as the
        // measured round needs, and the log grows to hold four entries.
        for (int i = 0; i < calls.Length; i++) owner.RunSequence(calls[i].Arm(Wait.Seconds(0.15f)));
        host.Step(3);
        Assert.Equal(new[] { "call 0", "call 1", "call 2", "call 3" }, log);

        log.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls.Length; i++) owner.RunSequence(calls[i].Arm(Wait.Frame));
        host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, log.Count);

        owner.RunSequence(calls[0].Arm(Wait.Seconds(1f)));
        owner.StopAllSequences();
        // Twelve steps are 1.2 s, past the 1 s wait, so the stopped call would have shown by now.
        host.Step(12);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void A_routine_that_restarts_its_own_sequence_goes_on_in_the_new_routine_only()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        Sequence? kept = null;
        IEnumerator<Wait> Restarting()
        {
            log.Add("old begins");
            // This wait is needed: the routine runs up to its first yield inside the
            // RestartSequence call below, before kept has been assigned. Only from the next frame
            // does kept refer to the sequence this routine is running in.
            yield return Wait.Frame;
            kept = owner.RestartSequence(kept, Note(log, "new", 0.1f));
            // The restart does not cut the old routine off in the middle of a step. It runs on to
            // its next yield and is never resumed from there.
            log.Add("old goes on");
            yield return Wait.Frame;
            log.Add("old after its wait");
        }
        kept = owner.RestartSequence(null, Restarting());
        host.Step(4);
        Assert.Equal(new[] { "old begins", "old goes on", "new" }, log);
    }

    /// <summary>Timed calls (wait, call, wait, call) armed again: each start runs its calls after its own waits, a stop ends them.</summary>
    [Fact]
    public void Timed_calls_armed_again_run_each_call_after_its_wait_and_a_stop_ends_them()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        var steps = new TimedCalls(() => log.Add("ready"), () => log.Add("go"));
        // The first wait of 0.25 s ends in the third 0.1 s step. The second is counted from there,
        // so its 0.15 s end two steps later, in the fifth.
        var kept = owner.RestartSequence(null, steps.Arm(Wait.Seconds(0.25f), Wait.Seconds(0.15f)));
        host.Step(2);
        Assert.Empty(log);
        host.Step();
        Assert.Equal(new[] { "ready" }, log);
        host.Step(2);
        Assert.Equal(new[] { "ready", "go" }, log);
        Assert.False(kept.IsRunning);

        log.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        kept = owner.RestartSequence(kept, steps.Arm(Wait.Frame, Wait.Frame));
        host.Step(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new[] { "ready", "go" }, log);

        // Stopped between its calls, the rest never comes; armed again mid-way, it starts from its first wait.
        log.Clear();
        kept = owner.RestartSequence(kept, steps.Arm(Wait.Frame, Wait.Seconds(0.3f)));
        host.Step();
        owner.StopSequence(kept);
        // Half a second, longer than the 0.3 s wait that was cut off before "go".
        host.Step(5);
        Assert.Equal(new[] { "ready" }, log);
        kept = owner.RestartSequence(kept, steps.Arm(Wait.Seconds(0.15f), Wait.Frame));
        // Armed twice in a row, only the second arming counts: one "ready" and one "go" join the
        // "ready" left from the stopped run.
        kept = owner.RestartSequence(kept, steps.Arm(Wait.Seconds(0.15f), Wait.Frame));
        host.Step(4);
        Assert.Equal(new[] { "ready", "ready", "go" }, log);
    }
}
