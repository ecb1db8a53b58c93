namespace Dorvy.Engine;

/// <summary>The clock of one host: frame time, game time (scaled), real time and the frame count.</summary>
public sealed class GameTime
{
    /// <summary>Seconds of game time the current frame advanced (scaled).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of real time the current frame took.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time in seconds since the host started (scaled).</summary>
    public float Time { get; private set; }

    /// <summary>Real time in seconds since the host started.</summary>
    public float RealTime { get; private set; }

    /// <summary>Frames begun since the host started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>How fast game time runs against real time (1 is normal, 0 pauses).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Largest frame step counted as game time, so a stall does not jump the game.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Begins a new frame that took <paramref name="realSeconds"/>.</summary>
    public void BeginFrame(float realSeconds)
    {
        realSeconds = MathF.Max(0f, realSeconds);
        UnscaledDeltaTime = realSeconds;
        RealTime += realSeconds;
        DeltaTime = MathF.Min(realSeconds, MaximumDeltaTime) * TimeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}
