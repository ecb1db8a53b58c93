using System.Numerics;
using R = Raylib_cs.Raylib;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Follows the monitor the window is on from frame to frame, in the desktop's coordinates (those the window's place
/// and the monitors' modes are given in: pixels on Windows and X11). Asking a monitor its size is a round trip to the display
/// server, so the monitors are asked again only when the window moved or changed size, when a monitor came or went,
/// or about once a second (a monitor given another resolution says nothing); every other frame costs a comparison.
/// </summary>
internal sealed class MonitorWatch
{
    /// <summary>Monitors beyond this many are not looked at (a desktop has a handful).</summary>
    private const int MaxMonitors = 16;

    /// <summary>Frames between two looks at monitors nothing else gave a reason to ask.</summary>
    private const int FramesBetweenChecks = 60;

    private readonly DesktopRect[] m_Monitors = new DesktopRect[MaxMonitors];
    private readonly int[] m_RefreshRates = new int[MaxMonitors];
    private int m_Count = -1;
    private DesktopRect m_Window;
    private int m_FramesSinceCheck;

    /// <summary>The monitor the window is on (-1: none shows it), as of the last look.</summary>
    public int Current { get; private set; } = -1;

    public int Count => Math.Max(0, m_Count);

    public DesktopRect Monitor(int index) => m_Monitors[index];

    public int RefreshRate(int index) => m_RefreshRates[index];

    /// <summary>
    /// Looks again where there is a reason to; true when the window is now on another monitor, or its monitor or the
    /// set of monitors changed.
    /// </summary>
    public bool Update(DesktopRect window)
    {
        int count = Math.Min(R.GetMonitorCount(), MaxMonitors);
        m_FramesSinceCheck++;
        if (count == m_Count && window == m_Window && m_FramesSinceCheck < FramesBetweenChecks) return false;
        m_FramesSinceCheck = 0;
        m_Window = window;
        bool changed = count != m_Count;
        m_Count = count;
        for (int i = 0; i < count; i++)
        {
            var rect = new DesktopRect(R.GetMonitorPosition(i), new Vector2(R.GetMonitorWidth(i), R.GetMonitorHeight(i)));
            int refresh = R.GetMonitorRefreshRate(i);
            changed |= rect != m_Monitors[i] || refresh != m_RefreshRates[i];
            m_Monitors[i] = rect;
            m_RefreshRates[i] = refresh;
        }
        int current = MonitorPlacement.Find(m_Monitors.AsSpan(0, count), window);
        changed |= current != Current;
        Current = current;
        return changed;
    }

    /// <summary>The window was put on a monitor: that is where it is now, with no reason to look again.</summary>
    public void Placed(DesktopRect window, int index)
    {
        m_Window = window;
        Current = index;
    }
}
