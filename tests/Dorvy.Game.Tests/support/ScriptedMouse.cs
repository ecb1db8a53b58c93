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
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        host.InputDriver = null;
        return bytes;
    }
}
