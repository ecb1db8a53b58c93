using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Support;

/// <summary>The mouse as a scripted player holds it, set by one driver made once, so that the script itself allocates nothing.</summary>
public sealed class ScriptedMouse
{
    public Vector2 Position;
    public bool Pressed;
    public readonly Action<InputState> Driver;

    public ScriptedMouse() => Driver = input =>
    {
        input.SetMousePosition(Position);
        input.SetMouseButton(MouseButton.Left, Pressed);
    };

    /// <summary>Runs one frame with the mouse as it is set and returns the bytes the frame thread allocated in it.</summary>
    public long CountedFrame(HeadlessHost host)
    {
        host.InputDriver = Driver;
        int collections = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        host.InputDriver = null;
        if (bytes > 0 && (GC.CollectionCount(0) != collections || CollectionUnderWay())) FramesDuringCollections++;
        return bytes;
    }

    // A background collection runs on beside the frames after the one it began in: until it is done, the last
    // collection finished lags the count of those begun.
    private static bool CollectionUnderWay() => GC.GetGCMemoryInfo(GCKind.Any).Index != GC.CollectionCount(0);

    /// <summary>
    /// Counted frames that showed bytes while the runtime collected, in the frame or beside it: a collection another
    /// thread set off (a background one above all) can move this thread's count by what was left of its allocation
    /// area, with no byte made.
    /// </summary>
    public int FramesDuringCollections { get; private set; }

    /// <summary>The most measurements made again for frames that a collection may have spoiled.</summary>
    public const int MostRetriesForCollections = 4;

    /// <summary>How often a measurement that showed bytes may be made again: as allowed, and once more per spoiled frame.</summary>
    public int Retries(int allowed) => allowed + Math.Min(FramesDuringCollections, MostRetriesForCollections);
}
