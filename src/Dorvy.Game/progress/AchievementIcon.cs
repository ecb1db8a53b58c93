namespace Dorvy.Game.Progress;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

/// <summary>One cell of an achievement icon: a tile of the board with its bomb, drawn the way the board draws it.</summary>
public readonly record struct AchievementIconCell(TileState Tile, TilePower Power);

/// <summary>
/// An achievement's icon, drawn with the game's own tile symbols: a two-by-two block of cells (read row by row,
/// top left first), the four tiles a shape covers. The screens draw each cell as a board tile of that colour
/// (<see cref="TileState.ShapeA"/> … <see cref="TileState.ShapeE"/>, or a coin) with its bomb symbol.
/// </summary>
public sealed class AchievementIcon
{
    public const int CellCount = 4;

    private readonly AchievementIconCell[] m_Cells;

    public AchievementIcon(IReadOnlyList<AchievementIconCell> cells)
    {
        if (cells.Count != CellCount)
            throw new ArgumentException($"An achievement icon has {CellCount} cells, not {cells.Count}.", nameof(cells));
        m_Cells = cells.ToArray();
    }

    /// <summary>The icon of an achievement that has none: four plain tiles of the first colour.</summary>
    public static AchievementIcon Plain { get; } = new(
    [
        new(TileState.ShapeA, TilePower.Normal), new(TileState.ShapeA, TilePower.Normal),
        new(TileState.ShapeA, TilePower.Normal), new(TileState.ShapeA, TilePower.Normal),
    ]);

    /// <summary>The cells row by row: top left, top right, bottom left, bottom right.</summary>
    public IReadOnlyList<AchievementIconCell> Cells => m_Cells;
}
