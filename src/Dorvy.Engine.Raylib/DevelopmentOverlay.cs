using System.Diagnostics;
using System.Numerics;
using RL = Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// A small panel in the top-left corner for looking at the game's pace: frames a second, the median and 99th
/// percentile of the last two seconds of frame times, draw calls of the last frame and bytes the frame thread
/// allocated per frame. F3 shows and hides it. Its text is made anew twice a second only, and only while shown.
/// </summary>
public sealed class DevelopmentOverlay
{
    private const int Window = 120;
    private const double RefreshSeconds = 0.5;

    private readonly long[] m_Ticks = new long[Window];
    private readonly long[] m_Sorted = new long[Window];
    private int m_Count, m_Next;
    private long m_LastFrameStart;
    private long m_LastRefresh;
    private long m_BytesAtRefresh;
    private long m_FramesAtRefresh;
    private string m_Text = "";

    public bool Visible { get; set; }

    /// <summary>Notes the start of a frame; the time since the last start is the last frame's time.</summary>
    public void FrameStarted()
    {
        long now = Stopwatch.GetTimestamp();
        if (m_LastFrameStart != 0)
        {
            m_Ticks[m_Next] = now - m_LastFrameStart;
            m_Next = (m_Next + 1) % Window;
            m_Count = Math.Min(m_Count + 1, Window);
        }
        m_LastFrameStart = now;
    }

    /// <summary>Draws the panel over everything (call last in the frame).</summary>
    public void Draw(long frame, int drawCalls)
    {
        if (!Visible) return;
        long now = Stopwatch.GetTimestamp();
        if (m_Text.Length == 0 || Stopwatch.GetElapsedTime(m_LastRefresh, now).TotalSeconds >= RefreshSeconds) Refresh(now, frame, drawCalls);
        R.DrawRectangle(8, 8, 330, 92, new RL.Color(0, 0, 0, 180));
        R.DrawText(m_Text, 16, 14, 16, new RL.Color(240, 240, 240, 255));
    }

    private void Refresh(long now, long frame, int drawCalls)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long frames = Math.Max(1, frame - m_FramesAtRefresh);
        double perFrame = m_FramesAtRefresh == 0 ? 0 : (bytes - m_BytesAtRefresh) / (double)frames;
        Array.Copy(m_Ticks, m_Sorted, m_Count);
        Array.Sort(m_Sorted, 0, m_Count);
        double p50 = Milliseconds(Percentile(0.5)), p99 = Milliseconds(Percentile(0.99));
        double fps = p50 > 0 ? 1000.0 / Average() : 0;
        m_Text = $"{fps:0} frames/s\nframe p50 {p50:0.00} ms, p99 {p99:0.00} ms\n{drawCalls} draw calls\n{perFrame:0} bytes allocated per frame";
        m_LastRefresh = now;
        m_BytesAtRefresh = GC.GetAllocatedBytesForCurrentThread();
        m_FramesAtRefresh = frame;
    }

    private long Percentile(double share) =>
        m_Count == 0 ? 0 : m_Sorted[Math.Clamp((int)Math.Ceiling(share * m_Count) - 1, 0, m_Count - 1)];

    private double Average()
    {
        if (m_Count == 0) return 0;
        long sum = 0;
        for (int i = 0; i < m_Count; i++) sum += m_Ticks[i];
        return Milliseconds(sum) / m_Count;
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
