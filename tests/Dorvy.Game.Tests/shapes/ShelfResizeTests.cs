using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Shapes;

/// <summary>The shelf's shapes when the window changes size or turns in the middle of a game, in the scene the game builds.</summary>
public class ShelfResizeTests
{
    public static TheoryData<Vector2> Sizes => new() { new Vector2(720f, 1280f), new Vector2(1920f, 1080f), new Vector2(800f, 800f) };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_shape_let_go_beside_the_board_its_shadow_and_the_next_shape_return_to_the_shelf_of_the_new_size(Vector2 size)
    {
        using var game = new WholeGame();
        game.Start(GameModes.Normal);
        var shape = game.HoldShapeOver(new Vector3(-8f, 0f, 6f));
        Assert.NotNull(shape);
        game.Release();
        Assert.NotEqual(game.Shelf.TetrominoAnchor!.Position, shape!.Transform.Position);

        game.Frame(i => i.RequestedWindowSize = size);
        game.Host.Step(2);

        Assert.Equal(size, game.Scene.ScreenSize);
        Assert.Equal(game.Shelf.TetrominoAnchor!.Position, shape.Transform.Position);
        Assert.Equal(game.Shelf.TetrominoAnchor.Position - TetrominoShelf.ShadowOffset, game.Shelf.CurrentTetrominoShadow!.Transform.Position);
        Assert.Equal(game.Shelf.NextTetrominoAnchor!.Position, game.Shelf.NextTetromino!.Transform.Position);
        // The shelf is under the board in portrait and beside it otherwise, as at a fresh start.
        bool portrait = size.X < size.Y;
        Assert.Equal(portrait, game.Shelf.TetrominoAnchor.Position.Z < -game.Board.Rows / 2f);
    }

    [Fact]
    public void A_held_shape_stays_in_the_hand_through_a_resize()
    {
        using var game = new WholeGame();
        game.Start(GameModes.Normal);
        var shape = game.HoldShapeOver(new Vector3(0f, 0f, 0f));
        Assert.NotNull(shape);
        var pointer = game.Scene.Input.MousePosition;
        game.Frame(i => i.RequestedWindowSize = new Vector2(720f, 1280f));
        game.Host.Step(2);

        Assert.True(shape!.GetComponent<Draggable>()!.IsBeingDragged);
        Assert.NotEqual(game.Shelf.TetrominoAnchor!.Position, shape.Transform.Position);
        Assert.Equal(game.Scene.Input.MousePosition, pointer);
    }
}
