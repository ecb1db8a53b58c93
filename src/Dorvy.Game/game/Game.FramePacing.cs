namespace Dorvy.Game.Game;

/// <summary>Frame pacing choices a settings control can offer.</summary>
public sealed partial class Game
{
    /// <summary>Synchronise to every display refresh, no frame-rate target.</summary>
    public void SetVsync1() => SetPacing(1, -1);

    /// <summary>Synchronise to every second refresh, no target.</summary>
    public void SetVsync2() => SetPacing(2, -1);

    public void SetVsync0_Default() => SetPacing(0, -1);

    public void SetVsync0_30FPS() => SetPacing(0, 30);

    public void SetVsync0_60FPS() => SetPacing(0, 60);

    public void SetVsync0_120FPS() => SetPacing(0, 120);

    private void SetPacing(int vSyncCount, int targetFrameRate)
    {
        Scene.VSyncCount = vSyncCount;
        Scene.TargetFrameRate = targetFrameRate;
    }
}
