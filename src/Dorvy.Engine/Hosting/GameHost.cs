namespace Dorvy.Engine;

/// <summary>
/// Runs a scene frame by frame: read input, update every enabled component, advance the timed
/// sequences, late-update, destroy what was destroyed, then draw (a backend's job).
/// </summary>
public abstract class GameHost
{
    protected GameHost(Scene scene)
    {
        Scene = scene;
        Scene.Current = scene;
    }

    public Scene Scene { get; }
    public GameTime Time => Scene.Time;

    /// <summary>Raised after each frame is complete (drawn, where there is drawing).</summary>
    public event Action<long>? FrameEnded;

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void RunFrame(float realSeconds)
    {
        Scene.Current = Scene;
        Scene.Time.BeginFrame(realSeconds);
        Scene.Input.BeginFrame();
        PollInput(Scene.Input);
        Scene.RunPendingStarts();
        Scene.RunUpdates();
        Scene.Sequences.Advance();
        Scene.RunLateUpdates();
        Scene.ProcessDestroyQueue();
        AfterUpdate();
        Draw();
        FrameEnded?.Invoke(Scene.Time.FrameCount);
    }

    /// <summary>Fills this frame's input (the held state carries over from the last frame).</summary>
    protected abstract void PollInput(InputState input);

    /// <summary>Work after the scene's frame (audio, for instance).</summary>
    protected virtual void AfterUpdate() { }

    protected virtual void Draw() { }
}
