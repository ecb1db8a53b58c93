using Dorvy.Engine;

namespace Dorvy.Game.Ui;

/// <summary>How a chart's items lie across its plot.</summary>
public enum ChartLayout
{
    /// <summary>Points spread from the left edge to the right edge (a line chart).</summary>
    Points = 0,
    /// <summary>Columns of equal width side by side (bars).</summary>
    Columns = 1,
    /// <summary>A grid of cells, row by row from the top (a calendar).</summary>
    Grid = 2,
}

/// <summary>
/// The item of a chart the player points at or has chosen with the keys: hovering the plot picks the item under
/// the pointer; with the chart focused (Tab) the arrow keys step through the items. The owner shows the value.
/// </summary>
public sealed class ChartPointer : Selectable
{
    public ChartLayout m_Layout;
    /// <summary>Items of the chart (the cells of a grid).</summary>
    public int m_Count;
    /// <summary>Columns of a grid.</summary>
    public int m_Columns = 7;
    /// <summary>Rows of a grid.</summary>
    public int m_Rows = 5;

    private int m_KeyIndex = -1;

    /// <summary>The item shown, or −1 when the chart is neither hovered nor focused.</summary>
    public int Index { get; private set; } = -1;

    protected override void Update()
    {
        int index = -1;
        if (m_Count > 0 && IsHovered) index = IndexAt(Input.MousePosition);
        if (index < 0 && m_Count > 0 && HasFocus)
        {
            if (m_KeyIndex < 0 || m_KeyIndex >= m_Count) m_KeyIndex = m_Count - 1;
            index = m_KeyIndex;
        }
        if (index >= 0) m_KeyIndex = index;
        Index = index;
    }

    protected override bool OnMove(int dx, int dy)
    {
        if (m_Count == 0) return false;
        int step = m_Layout == ChartLayout.Grid ? dx - dy * m_Columns : dx + dy;
        m_KeyIndex = Math.Clamp((m_KeyIndex < 0 ? m_Count - 1 : m_KeyIndex) + step, 0, m_Count - 1);
        return true;
    }

    /// <summary>The item under a screen point, or −1 outside the plot.</summary>
    public int IndexAt(System.Numerics.Vector2 screen)
    {
        var rect = RectTransform.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f || !rect.Contains(screen)) return -1;
        float x = (screen.X - rect.X) / rect.Width;
        float y = (screen.Y - rect.Y) / rect.Height;
        int index = m_Layout switch
        {
            ChartLayout.Points => m_Count == 1 ? 0 : (int)MathF.Round(x * (m_Count - 1)),
            ChartLayout.Columns => (int)(x * m_Count),
            _ => Math.Min(m_Rows - 1, (int)((1f - y) * m_Rows)) * m_Columns + Math.Min(m_Columns - 1, (int)(x * m_Columns)),
        };
        return index >= 0 && index < m_Count ? index : -1;
    }
}
