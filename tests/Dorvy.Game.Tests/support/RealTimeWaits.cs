using Dorvy.Engine;

namespace Dorvy.Game.Tests.Support;

/// <summary>
/// Saving and loading run on a worker thread, which a busy machine may start late: waits for them are measured
/// in real time, stepping the frames meanwhile, rather than in a number of frames.
/// </summary>
public static class RealTimeWaits
{
    public static bool RunUntilInRealTime(this HeadlessHost host, Func<bool> condition, double seconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
