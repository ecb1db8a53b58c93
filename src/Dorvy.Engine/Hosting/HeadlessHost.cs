namespace Dorvy.Engine;

/// <summary>
/// Runs a scene without a window: fixed frame time, input from a script or from test code, no drawing.
/// Audio positions advance with time as if a device were playing.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(Scene? scene = null, float frameTime = 1f / 60f) : base(scene ?? new Scene(seed: 1))
    {
        FrameTime = frameTime;
        Scene.RethrowComponentExceptions = true;
    }

    public float FrameTime { get; set; }
    public InputScript? Script { get; set; }

    /// <summary>Called before each frame's updates to set input by hand (after the script's events).</summary>
    public Action<InputState>? InputDriver { get; set; }

    protected override void PollInput(InputState input)
    {
        Script?.Apply(Scene.Time.FrameCount, input, Scene.ScreenSize.Y);
        InputDriver?.Invoke(input);
        if (input.RequestedWindowSize is { } size) Scene.ScreenSize = size;
    }

    protected override void AfterUpdate() => Scene.Audio.AdvanceSilently(Scene.Time.UnscaledDeltaTime);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds)
    {
        float end = Scene.Time.Time + seconds - FrameTime * 0.001f;
        while (Scene.Time.Time < end) RunFrame(FrameTime);
    }

    /// <summary>Runs frames until the condition holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(FrameTime);
        }
        return condition();
    }
}
