/*
 * Compares the frame time of an engine scene full of Mover and Ticker components with PlainLoop,
 * which does matching work on bare arrays, and counts the bytes the engine frames allocate. Run
 * times one block of frames as a whole and divides by their number, so its figures are averages,
 * not medians. The returned verdict depends on allocation alone; the time ratio is only reported.
 * Speeds, counts and wait pattern must stay equal on both sides for the ratio to mean anything.
 */
using System.Diagnostics;
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Bench;

/// <summary>
/// A headless frame of a scene with 300 updating components and 50 running sequences, against a plain
/// loop doing the same work without the engine. Also bytes allocated per frame, which should be none.
/// </summary>
public static class HeadlessFrameBench
{
    public const int Components = 300;
    public const int Sequences = 50;

    private sealed class Mover : Component
    {
        public float Speed;
        protected override void Update() => Transform.LocalPosition += new Vector3(Speed * Scene.Time.DeltaTime, 0f, 0f);
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        protected override void Start() => StartSequence(Tick_Routine());

        private IEnumerator<Wait> Tick_Routine()
        {
            while (true)
            {
                Ticks++;
                // Odd ticks wait 0.05 s and even ticks one frame, so both kinds of wait are
                // exercised.
                yield return Ticks % 2 == 0 ? Wait.Frame : Wait.Seconds(0.05f);
            }
        }
    }

    public static bool Run(bool quick)
    {
        int frames = quick ? 3000 : 30000;
        var host = new HeadlessHost(new Scene(seed: 3));
        var scene = host.Scene;
        for (int i = 0; i < Components; i++)
            scene.CreateObject($"Mover {i}").AddComponent<Mover>().Speed = i * 0.01f;
        for (int i = 0; i < Sequences; i++) scene.CreateObject($"Ticker {i}").AddComponent<Ticker>();
        // Lets the components start and their sequences begin before the counters are read.
        host.Step(120);

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.Step(frames);
        double engineMicros = clock.Elapsed.TotalMilliseconds * 1000.0 / frames;
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)frames;

        double plainMicros = PlainLoop(frames);
        Report.Ratio("headless frame (300 components, 50 sequences)", engineMicros, plainMicros, "us/frame", null,
            $"{bytesPerFrame:0.#} bytes allocated per frame");
        // Allows a few stray bytes: over 3000 frames, a total below 3000 B still passes.
        bool quiet = bytesPerFrame < 1.0;
        Console.WriteLine($"headless frame allocation: {bytesPerFrame:0.#} bytes/frame (target 0) {(quiet ? "ok" : "OVER")}");
        return quiet;
    }

    /// <summary>The same moves and sequence steps as bare C#: an array of objects and an array of iterators.</summary>
    private static double PlainLoop(int frames)
    {
        var positions = new Vector3[Components];
        var speeds = new float[Components];
        for (int i = 0; i < Components; i++) speeds[i] = i * 0.01f;
        var routines = new IEnumerator<float>[Sequences];
        var waits = new float[Sequences];
        for (int i = 0; i < Sequences; i++) routines[i] = PlainRoutine();
        const float dt = 1f / 60f;
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < Components; i++) positions[i] += new Vector3(speeds[i] * dt, 0f, 0f);
            for (int i = 0; i < Sequences; i++)
            {
                // Waits begin at 0, so each routine advances in the first frame. A returned 0 is
                // below zero after the next subtraction, which makes it a wait of one frame.
                waits[i] -= dt;
                if (waits[i] > 0f) continue;
                routines[i].MoveNext();
                waits[i] = routines[i].Current;
            }
        }
        double micros = clock.Elapsed.TotalMilliseconds * 1000.0 / frames;
        // Nothing else reads the positions, so this use keeps the array, and the work of filling
        // it, from looking unneeded.
        GC.KeepAlive(positions);
        return micros;
    }

    private static IEnumerator<float> PlainRoutine()
    {
        int ticks = 0;
        while (true)
        {
            ticks++;
            yield return ticks % 2 == 0 ? 0f : 0.05f;
        }
    }
}
