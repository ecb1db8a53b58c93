using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;

/// <summary>
/// The board as a stop of the Tab order: while it has the focus (or nothing has) the keys move the shape. It
/// covers the board on screen so the focus ring goes round the board; it never catches the pointer, and Enter on
/// it is the shape keys' own placement.
/// </summary>
public sealed class BoardFocus : Selectable
{
    /// <summary>Canvas units between the board's edge and the ring.</summary>
    public const float Margin = 6f;

    public Board? m_Board;
    public Canvas? m_Canvas;

    /// <summary>The arrows and the d-pad move the shape while the board has the focus; the focus stays.</summary>
    protected override bool OnMove(int dx, int dy) => true;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var rect = GetComponent<RectTransform>();
        if (rect == null || m_Board == null || m_Canvas == null || m_Board.Columns == 0) return;
        var a = m_Canvas.WorldToCanvas(m_Board.GetCellPosition(0, 0) + new Vector3(-0.5f, 0f, 0.5f));
        var b = m_Canvas.WorldToCanvas(m_Board.GetCellPosition(m_Board.Columns - 1, m_Board.Rows - 1) + new Vector3(0.5f, 0f, -0.5f));
        var size = new Vector2(MathF.Abs(b.X - a.X) + 2f * Margin, MathF.Abs(b.Y - a.Y) + 2f * Margin);
        var centre = (a + b) * 0.5f;
        if (rect.AnchoredPosition != centre) rect.AnchoredPosition = centre;
        if (rect.SizeDelta != size) rect.SizeDelta = size;
    }
}
