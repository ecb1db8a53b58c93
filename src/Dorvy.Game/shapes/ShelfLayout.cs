using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

/// <summary>
/// Keeps the shelf beside the board on the player's side: to the right or left of it in a wide window,
/// under it in a tall one, with the next shape a little further out. Both hands' anchors are always placed,
/// since the shelf reads the handedness at every spawn.
/// </summary>
public sealed class ShelfLayout : Component, IWiredComponent
{
    public Board? m_Board;
    /// <summary>The shelf whose shapes follow the anchors when they move.</summary>
    public TetrominoShelf? m_Shelf;

    public void CheckWiring(WiringCheck check) => check.Require(this, m_Board, nameof(m_Board));

    public Transform? m_CurrentRight;
    public Transform? m_NextRight;
    public Transform? m_CurrentLeft;
    public Transform? m_NextLeft;

    /// <summary>Gap in world units between the board's edge and the centre of the current shape.</summary>
    public float m_ShelfDistance = 3.2f;

    private (Vector2 Screen, int Columns, int Rows) m_LaidOutFor;

    /// <summary>The board's size, or the standard 9 × 9 before the first board is built.</summary>
    private (int Columns, int Rows) BoardSize =>
        m_Board != null && m_Board.Columns > 0 ? (m_Board.Columns, m_Board.Rows) : (9, 9);

    protected override void LateUpdate() => Refresh();

    /// <summary>Lays the anchors out again when the window's size or the board's changed, and moves the shapes along.</summary>
    public void Refresh()
    {
        var key = (Scene.ScreenSize, BoardSize.Columns, BoardSize.Rows);
        if (key == m_LaidOutFor) return;
        m_LaidOutFor = key;
        LayOut(Scene.ScreenSize.X < Scene.ScreenSize.Y);
        m_Shelf?.OnAnchorsMoved();
    }

    public void LayOut(bool portrait)
    {
        float halfWidth = BoardSize.Columns * 0.5f;
        float halfHeight = BoardSize.Rows * 0.5f;
        if (portrait)
        {
            float z = -halfHeight - m_ShelfDistance;
            Place(m_CurrentRight, 1.5f, z);
            Place(m_NextRight, halfWidth - 0.5f, z - 0.5f);
            Place(m_CurrentLeft, -1.5f, z);
            Place(m_NextLeft, -halfWidth + 0.5f, z - 0.5f);
        }
        else
        {
            float x = halfWidth + m_ShelfDistance;
            Place(m_CurrentRight, x, -1.2f);
            Place(m_NextRight, x, 2.8f);
            Place(m_CurrentLeft, -x, -1.2f);
            Place(m_NextLeft, -x, 2.8f);
        }
    }

    private static void Place(Transform? anchor, float x, float z)
    {
        if (anchor != null) anchor.Position = new Vector3(x, 0f, z);
    }
}
