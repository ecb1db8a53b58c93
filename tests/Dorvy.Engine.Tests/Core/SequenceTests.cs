/*
 * Checks when sequences begin, resume and end, by logging each event with the number of the frame
 * it came in. Setup makes a Runner and steps once, so a test body starts in frame 1 at 0.1 s and
 * its first own Step is frame 2. Steps is the routine most tests run: it notes its beginning, then
 * one line after each wait. A sequence is started either straight from the test body or, through
 * OnUpdateStart, from inside the Runner's Update. The expected logs fix both the frames and the
 * order within a frame.
 */
using Dorvy.Engine;

namespace Dorvy.Engine.Tests.Core;

public class SequenceTests
{
    /// <summary>A component that runs whatever routine a test hands it and notes what happened, by frame.</summary>
    public sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Used once: the next Update takes the routine and clears this field.
        /// </summary>
        public Func<Runner, IEnumerator<Wait>>? OnUpdateStart;

        public void Note(string what) => Log.Add($"{Scene.Time.FrameCount}:{what}");

        protected internal override void Update()
        {
            if (OnUpdateStart == null) return;
            // Steps is an iterator, so this call only creates the routine; its body first runs
            // inside StartSequence. The field is cleared before that, and without the clearing
            // every update would start another sequence.
            var routine = OnUpdateStart(this);
            OnUpdateStart = null;
            StartSequence(routine);
        }
    }

    private static (HeadlessHost Host, Runner Runner) Setup(float frameTime = 0.1f)
    {
        var host = new HeadlessHost(new Scene(seed: 7), frameTime);
        var runner = host.Scene.CreateObject("Runner").AddComponent<Runner>();
        host.Step(); // the runner has started
        return (host, runner);
    }

    /// <summary>
    /// Waits are numbered from 1 in the log. With no waits given, the routine notes its beginning
    /// and ends.
    /// </summary>
    private static IEnumerator<Wait> Steps(Runner r, string name, params Wait[] waits)
    {
        r.Note(name + " begins");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            r.Note($"{name} after wait {i + 1}");
        }
    }

    /// <summary>
    /// A timed wait ends in the first frame whose time reaches its due time. Started at 0.2 s, 0.3
    /// s is due at 0.5 s, which is frame 5; 0.25 s is due at 0.45 s, which frame 4 (0.4 s) has not
    /// reached, so it is frame 5 as well.
    /// </summary>
    public static TheoryData<string, Wait, long> Waits => new()
    {
        // name, wait started in frame 2 at 0.2 s (0.1 s frames), frame in which the sequence goes on
        { "one frame", Wait.Frame, 3 },
        { "game seconds", Wait.Seconds(0.3f), 5 },
        { "zero seconds still waits a frame", Wait.Seconds(0f), 3 },
        { "real seconds", Wait.RealSeconds(0.25f), 5 },
        { "end of updates goes on in the same frame", Wait.EndOfUpdates, 2 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_sequence_started_in_an_update_runs_at_once_and_resumes_after_its_wait(string name, Wait wait, long resumeFrame)
    {
        var (host, r) = Setup();
        r.OnUpdateStart = x => Steps(x, "s", wait);
        host.Step(6);
        Assert.Equal(new[] { "2:s begins", $"{resumeFrame}:s after wait 1" }, r.Log);
        Assert.NotNull(name);
    }

    /// <summary>Notes each of its updates in the runner's log.</summary>
    private sealed class Noter : Component
    {
        /// <summary>
        /// Null until the test sets it after adding the component; an update before that notes
        /// nothing.
        /// </summary>
        public Runner? Into;

        protected internal override void Update() => Into?.Note("other update");
    }

    /// <summary>
    /// The runner updates before the noter, yet its first wait ends after the noter's update in the
    /// same frame. The second wait is yielded during the end-of-updates pass itself and must go to
    /// the next frame's pass, or a routine that keeps asking for it would never let the frame end.
    /// </summary>
    [Fact]
    public void End_of_updates_goes_on_after_every_update_of_the_frame_and_from_the_pass_itself_in_the_next()
    {
        var (host, r) = Setup();
        r.SceneObject.AddComponent<Noter>().Into = r;
        host.Step(); // the noter has started
        r.Log.Clear();
        r.OnUpdateStart = x => Steps(x, "s", Wait.EndOfUpdates, Wait.EndOfUpdates);
        host.Step(2);
        Assert.Equal(new[] { "3:s begins", "3:other update", "3:s after wait 1", "4:other update", "4:s after wait 2" }, r.Log);
    }

    [Fact]
    public void Game_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        var (host, r) = Setup();
        // At half speed a 0.1 s frame brings 0.05 s of game time, so 0.2 game seconds take four
        // frames (1 to 5), while 0.2 real seconds take two (1 to 3).
        host.Scene.Time.TimeScale = 0.5f;
        r.StartSequence(Steps(r, "game", Wait.Seconds(0.2f)));
        r.StartSequence(Steps(r, "real", Wait.RealSeconds(0.2f)));
        host.Step(4);
        Assert.Equal(new[] { "1:game begins", "1:real begins", "3:real after wait 1", "5:game after wait 1" }, r.Log);
    }

    [Fact]
    public void Until_is_checked_from_the_next_frame()
    {
        var (host, r) = Setup();
        // True from the start, so the resume in frame 2 shows that the condition is not looked at
        // in the frame that yields it.
        bool ready = true;
        r.StartSequence(Steps(r, "s", Wait.Until(() => ready)));
        host.Step();
        Assert.Equal(new[] { "1:s begins", "2:s after wait 1" }, r.Log);
    }

    [Fact]
    public void A_nested_sequence_runs_inside_and_its_parent_goes_on_when_it_ends()
    {
        var (host, r) = Setup();
        IEnumerator<Wait> Parent()
        {
            r.Note("parent begins");
            // The child begins in the same frame as the wait for it, and its end resumes the
            // parent without costing an extra frame.
            yield return Wait.For(Steps(r, "child", Wait.Seconds(0.2f)));
            r.Note("parent goes on");
        }
        r.StartSequence(Parent());
        host.Step(4);
        Assert.Equal(new[] { "1:parent begins", "1:child begins", "3:child after wait 1", "3:parent goes on" }, r.Log);
    }

    /// <summary>
    /// Unlike the nested case, the awaited sequence was started on its own. It was also started
    /// before the waiter, and its last note comes first within frame 3.
    /// </summary>
    [Fact]
    public void Waiting_for_an_earlier_running_sequence_resumes_in_the_frame_it_ends()
    {
        var (host, r) = Setup();
        var first = r.StartSequence(Steps(r, "first", Wait.Seconds(0.2f)));
        IEnumerator<Wait> Waiter()
        {
            yield return Wait.For(first);
            r.Note("waiter goes on");
        }
        r.StartSequence(Waiter());
        host.Step(4);
        Assert.Equal(new[] { "1:first begins", "3:first after wait 1", "3:waiter goes on" }, r.Log);
    }

    /// <summary>
    /// Each action gets the runner and its outer sequence. The case name matters: the test reads
    /// from it whether the sequence should go on.
    /// </summary>
    public static TheoryData<string, Action<Runner, Sequence>> Stops => new()
    {
        { "stopped by itself", (_, s) => s.Stop() },
        { "stopped by its owner", (r, s) => r.StopSequence(s) },
        { "all stopped", (r, _) => r.StopAllSequences() },
        { "object deactivated", (r, _) => r.SceneObject.SetActive(false) },
        { "parent object deactivated", (r, _) => { var p = r.Scene.CreateObject("P"); r.Transform.SetParent(p.Transform); p.SetActive(false); } },
        { "object destroyed", (r, _) => r.Scene.Destroy(r.SceneObject) },
        { "component disabled does not stop it", (r, _) => r.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Sequences_stop_with_their_owner(string name, Action<Runner, Sequence> stop)
    {
        var (host, r) = Setup();
        // Left alone, inner ends its wait at 0.1 + 0.5 = 0.6 s and outer its second at 1.1 s, both
        // well within the 20 steps (2 s) after the stop.
        var parent = r.StartSequence(Steps(r, "outer", Wait.For(Steps(r, "inner", Wait.Seconds(0.5f))), Wait.Seconds(0.5f)));
        host.Step();
        stop(r, parent);
        host.Step(20);

        // The expectation comes from the words "does not stop" in the case name, so renaming a
        // case can turn its result round.
        bool keepsRunning = name.Contains("does not stop");
        Assert.Equal(keepsRunning, r.Log.Exists(l => l.EndsWith("inner after wait 1")));
        Assert.Equal(keepsRunning, r.Log.Exists(l => l.EndsWith("outer after wait 2")));
        // Holds for every case, since by now the sequence has been either stopped or run to its
        // end.
        Assert.Equal(0, host.Scene.Sequences.Count);
    }

    [Fact]
    public void Stopping_one_leaves_the_others_running()
    {
        var (host, r) = Setup();
        var a = r.StartSequence(Steps(r, "a", Wait.Frame));
        r.StartSequence(Steps(r, "b", Wait.Frame));
        Assert.Equal(2, r.RunningSequenceCount);
        r.StopSequence(a);
        host.Step();
        Assert.Equal(new[] { "1:a begins", "1:b begins", "2:b after wait 1" }, r.Log);
        Assert.False(a.IsRunning);
    }

    /// <summary>
    /// StartSequence still returns a sequence here, but one that is not running, and not even the
    /// part before the first wait is run.
    /// </summary>
    [Fact]
    public void A_sequence_on_an_inactive_object_never_runs()
    {
        var (host, r) = Setup();
        r.SceneObject.SetActive(false);
        var s = r.StartSequence(Steps(r, "s", Wait.Frame));
        host.Step();
        Assert.False(s.IsRunning);
        Assert.Empty(r.Log);
    }

    [Fact]
    public void A_fault_inside_a_sequence_ends_it_and_is_reported()
    {
        var host = new HeadlessHost(new Scene(seed: 7), 0.1f);
        // Set before the routine can throw, because the test expects the exception as an error
        // entry in the scene's log, not coming out of Step.
        host.Scene.RethrowComponentExceptions = false;
        var r = host.Scene.CreateObject("Runner").AddComponent<Runner>();
        IEnumerator<Wait> Faulty()
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("boom");
        }
        var s = r.StartSequence(Faulty());
        host.Step(2);
        Assert.False(s.IsRunning);
        Assert.Contains(host.Scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Repeating_calls_come_at_the_interval()
    {
        var (host, r) = Setup();
        // Called at 0.1 s, so the first tick is due at 0.2 s (frame 2) and the others 0.2 s apart.
        // The six steps end in frame 7, just before the tick of frame 8.
        r.InvokeRepeating(() => r.Note("tick"), 0.1f, 0.2f);
        host.Step(6);
        Assert.Equal(new[] { "2:tick", "4:tick", "6:tick" }, r.Log);
    }
}
