using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game;

namespace Dorvy.Game.Tests.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;
using Dorvy.Game.Shapes;

/// <summary>
/// The pointer scene with the shape shelf (the shipped layouts, anchors on both sides of the board),
/// the settings and, when asked, board tiles laid out from a small text picture.
/// </summary>
public class ShapeFixture : PointerFixture
{
    public static readonly Vector3 RightAnchor = new(6f, 1f, 0f);
    public static readonly Vector3 RightNextAnchor = new(6f, 1f, 3.5f);
    public static readonly Vector3 LeftAnchor = new(-6f, 1f, 0f);
    public static readonly Vector3 LeftNextAnchor = new(-6f, 1f, 3.5f);

    private static readonly List<TetrominoDefinition> s_Shipped = TetrominoDefinitionLoader.Load(new ContentLoader());

    public ShapeFixture(int seed = 7, List<TetrominoDefinition>? definitions = null) : base(seed)
    {
        Settings.Handedness = Handedness.Right;
        Shelf = Scene.CreateObject("TetrominoShelf").AddComponent<TetrominoShelf>();
        Shelf.m_Feedback = Feedback;
        Shelf.TetrominoDefinitionPrefabs = definitions ?? s_Shipped;
        Shelf.TetrominoAnchorRightHanded = Anchor("anchor_right", RightAnchor);
        Shelf.NextTetrominoAnchorRightHanded = Anchor("next_anchor_right", RightNextAnchor);
        Shelf.TetrominoAnchorLeftHanded = Anchor("anchor_left", LeftAnchor);
        Shelf.NextTetrominoAnchorLeftHanded = Anchor("next_anchor_left", LeftNextAnchor);
        Controller.TetrominoShelf = Shelf;
        Frame();
    }

    public static IReadOnlyList<TetrominoDefinition> Shipped => s_Shipped;
    public TetrominoShelf Shelf { get; }
    public List<Tile> BoardTiles { get; } = new();
    public Tetromino Current => Shelf.CurrentTetromino!;

    private Transform Anchor(string name, Vector3 position)
    {
        var t = Scene.CreateObject(name).Transform;
        t.Position = position;
        return t;
    }

    /// <summary>
    /// Lays board tiles out from rows of tokens, top row first: a letter A to E is that colour, "$" a
    /// coin; a following "1" or "2" gives the first or second kind of bomb ("A2"), "." none ("A.").
    /// </summary>
    public void LayBoard(params string[] rows)
    {
        int rowCount = rows.Length;
        for (int row = 0; row < rowCount; row++)
        {
            var tokens = rows[row].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int column = 0; column < tokens.Length; column++)
            {
                string token = tokens[column];
                TileState state = token[0] == '$' ? TileState.Coin : TileState.ShapeA + (token[0] - 'A');
                TilePower power = token.Length > 1 && token[1] == '1' ? TilePower.PowerA
                    : token.Length > 1 && token[1] == '2' ? TilePower.PowerB : TilePower.Normal;
                Vector3 cell = Dorvy.Game.Board.Board.GetCellPosition(column, row, tokens.Length, rowCount);
                var tile = Pools.GetTileObject(cell)!.GetComponent<Tile>()!;
                tile.Create(column, row, state, power, 0f, 0);
                BoardTiles.Add(tile);
            }
        }
        Frame();
        // Appearing tiles start a row up and settle into their cells; put them there at once.
        foreach (var tile in BoardTiles)
        {
            var cell = tile.TargetPositionLocal;
            tile.Transform.Position = cell;
        }
    }

    public Tile BoardTile(int column, int row) => BoardTiles.Single(t => t.ColumnIndex == column && t.RowIndex == row);

    /// <summary>Spawns a given shape at the player's anchor and lets its tiles appear.</summary>
    public Tetromino Spawn(TetrominoShape shape, TetrominoDirection direction = TetrominoDirection.Up, bool withNext = true)
    {
        Shelf.SpawnTetromino(shape, direction, withNext);
        Host.RunUntil(() => Current.Tiles.All(t => !t.IsCreating));
        Frame();
        return Current;
    }

    /// <summary>The world positions of the current shape's filled cells as drawn.</summary>
    public List<Vector3> CellPositions() => Current.GetTetrominoShapeTilePositions().ToList();

    /// <summary>Picks the current shape up by its middle and carries it so that its drawn centre is near a point.</summary>
    public void PickUp() => MouseDown(Current.Transform.Position);
}
