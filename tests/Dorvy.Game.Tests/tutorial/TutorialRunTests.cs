using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Tutorials;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Tutorial;

/// <summary>The tutorial played whole through the real scene, with the mouse, from the mode choice to the main screen.</summary>
public sealed class TutorialRunTests : IDisposable
{
    private readonly TutorialPlay m_Tutorial = new();

    public void Dispose() => m_Tutorial.Dispose();

    [Fact]
    public void The_four_steps_played_with_right_moves_end_in_the_main_menu()
    {
        var t = m_Tutorial;
        t.Play.Click("Button Play");
        t.Play.Click("Button Tutorial");
        Assert.True(t.Play.WaitUntilStateSettles(GameState.Tutorial));
        t.PlayToTheEnd();
        Assert.True(t.Host.RunUntil(() => t.Game.CurrentGameState == GameState.Main && !t.Game.IsChangingGameState, 60 * 30));
        Assert.Contains(Tutorial.FinishedMessage, t.Log(LogLevel.Information));
        Assert.Equal(new[] { "Main", "Tutorial", "Main" }, t.Play.States());
        Assert.Empty(t.Play.Board.Tiles);
        Assert.Null(t.Play.Shelf.CurrentTetromino);
        Assert.True(t.Mode.Score > 0);
        Assert.DoesNotContain(t.Log(LogLevel.Error), e => true);
    }
}
