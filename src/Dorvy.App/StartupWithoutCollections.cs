using System.Runtime;

namespace Dorvy.App;

/// <summary>
/// The start-up runs without a garbage collection: what it makes (the scene, its pools, the content, the fonts'
/// tables) lives for the whole run, so a collection then would only copy it all while the player waits for the
/// window. The room is asked for as the game starts and given back once the first frames are drawn; should the
/// start-up make more than that, the runtime collects as usual and the room is simply gone.
/// </summary>
public sealed class StartupWithoutCollections
{
    /// <summary>Far more than the game makes before its main screen shows (about 30 MB).</summary>
    public const long RoomBytes = 96L * 1024 * 1024;

    /// <summary>Frames drawn before the collections come back: the main screen shows in the first, and settles in the next two.</summary>
    public const long Frames = 3;

    private bool m_Holding;

    private StartupWithoutCollections(bool holding) => m_Holding = holding;

    /// <summary>Asks for the room; a runtime that cannot give it starts as it always did.</summary>
    public static StartupWithoutCollections Begin()
    {
        try
        {
            return new StartupWithoutCollections(GC.TryStartNoGCRegion(RoomBytes));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return new StartupWithoutCollections(false);
        }
    }

    /// <summary>Gives the collections back after the first frames (the frame number the host reports).</summary>
    public void AfterFrame(long frame)
    {
        if (frame >= Frames) End();
    }

    /// <summary>Gives the collections back now (nothing when they are back already).</summary>
    public void End()
    {
        if (!m_Holding) return;
        m_Holding = false;
        // The runtime leaves the mode by itself when the room runs out; ending it then would throw.
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
    }
}
