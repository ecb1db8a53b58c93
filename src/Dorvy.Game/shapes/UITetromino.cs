using Dorvy.Engine;

namespace Dorvy.Game.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>The shelf's background: shown on the player's side while the shelf holds a shape, hidden otherwise.</summary>
public sealed class UITetromino : Component
{
    private TetrominoShelf? m_TetrominoShelf;
    private SceneObject? m_TetrominoBackgroundGraphicRightHand;
    private SceneObject? m_TetrominoBackgroundGraphicLeftHand;

    public TetrominoShelf? TetrominoShelf { get => m_TetrominoShelf; set => m_TetrominoShelf = value; }
    public SceneObject? TetrominoBackgroundGraphicRightHand { get => m_TetrominoBackgroundGraphicRightHand; set => m_TetrominoBackgroundGraphicRightHand = value; }
    public SceneObject? TetrominoBackgroundGraphicLeftHand { get => m_TetrominoBackgroundGraphicLeftHand; set => m_TetrominoBackgroundGraphicLeftHand = value; }

    protected override void Update()
    {
        bool hasShape = m_TetrominoShelf != null && m_TetrominoShelf.HasTetromino;
        bool right = hasShape && m_TetrominoShelf!.PlayerHandedness == Handedness.Right;
        m_TetrominoBackgroundGraphicRightHand?.SetActive(hasShape && right);
        m_TetrominoBackgroundGraphicLeftHand?.SetActive(hasShape && !right);
    }
}
