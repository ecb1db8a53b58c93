/*
 * Checks MonitorPlacement as pure geometry, with no window or display. Find picks the index of a
 * monitor in s_Desk for a window, and Place then gives the rectangle the window should take on
 * that monitor. Each table row starts with a label that is shown when its case fails.
 */
using System.Numerics;
using Dorvy.Engine.Raylib;

namespace Dorvy.App.Tests;

/// <summary>Which monitor a window is on, and where it goes when that monitor cannot hold it.</summary>
public sealed class MonitorPlacementTests
{
    // A 1280x800 monitor with a 1920x1080 one on its right, their tops level.
    private static readonly DesktopRect[] s_Desk = [Rect(0, 0, 1280, 800), Rect(1280, 0, 1920, 1080)];

    private static DesktopRect Rect(float x, float y, float w, float h) => new(new Vector2(x, y), new Vector2(w, h));

    /// <summary>
    /// The number is an index into s_Desk, or -1 for no monitor. Rect(900, 700, 740, 300) has its
    /// centre at (1270, 850), on neither monitor, so overlap decides: 380x100 on the left against
    /// 360x300 on the right gives 1. The sliver shows only 22 pixels.
    /// </summary>
    public static TheoryData<string, DesktopRect, int> Windows => new()
    {
        { "on the left", Rect(64, 40, 1152, 720), 0 },
        { "on the right", Rect(1400, 60, 1152, 720), 1 },
        { "across the seam, its centre on the right", Rect(1000, 100, 800, 600), 1 },
        { "its centre below the left monitor, most of it on the right", Rect(900, 700, 740, 300), 1 },
        { "its centre below the left monitor, most of it on the left", Rect(100, 700, 1300, 300), 0 },
        { "a sliver on the left, too thin to grab", Rect(-1130, 100, 1152, 720), -1 },
        { "off every monitor", Rect(1300, 1200, 800, 600), -1 },
        { "where a switched-off monitor was", Rect(3300, 20, 1152, 720), -1 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_is_on_the_monitor_that_holds_its_centre_or_most_of_it(string what, DesktopRect window, int monitor) =>
        Assert.True(MonitorPlacement.Find(s_Desk, window) == monitor, what);

    /// <summary>
    /// An oversized side becomes nine tenths of the monitor's: 1280x800 gives 1152x720, and 1920
    /// gives 1728. Pulling on aligns the far edges, 1280 - 1152 = 128 and 800 - 720 = 80, while a
    /// lost window is centred at half of that, (64, 40).
    /// </summary>
    public static TheoryData<string, DesktopRect, int, bool, DesktopRect> Placements => new()
    {
        { "fits: left as it is", Rect(1400, 60, 1152, 720), 1, false, Rect(1400, 60, 1152, 720) },
        { "too large: fitted where it is", Rect(100, 40, 1800, 1000), 0, false, Rect(100, 40, 1152, 720) },
        { "too large and hanging over the edge: fitted and pulled on", Rect(600, 300, 1800, 1000), 0, false, Rect(128, 80, 1152, 720) },
        { "too wide only: keeps its height", Rect(1600, 0, 2400, 700), 1, false, Rect(1472, 0, 1728, 700) },
        { "lost: centred on the monitor", Rect(3300, 20, 1152, 720), 0, true, Rect(64, 40, 1152, 720) },
        { "lost and too large: fitted and centred", Rect(3300, 20, 1800, 1000), 0, true, Rect(64, 40, 1152, 720) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_window_its_monitor_cannot_hold_is_made_to_fit_there(string what, DesktopRect window, int monitor, bool lost, DesktopRect placed) =>
        Assert.True(MonitorPlacement.Place(window, s_Desk[monitor], lost) == placed, $"{what}: {MonitorPlacement.Place(window, s_Desk[monitor], lost)}");
}
