using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.UI;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Ui;

/// <summary>
/// The countdown and the floating points stay readable long enough to be seen at any frame rate: in the scene the
/// game builds, "Ready?" and "Go!" are each shown near full opacity for a good part of a second, and so are the
/// points of a scoring placement, whether the game draws 10 or 60 frames a second.
/// </summary>
public class FloatingTextVisibilityTests
{
    private const float MinimumSeenSeconds = 0.6f;

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(60)]
    public void The_countdown_shows_ready_then_go_each_long_enough_to_read(int framesPerSecond)
    {
        using var game = new WholeGame();
        game.Host.FrameTime = 1f / framesPerSecond;
        game.Start(GameModes.Normal);
        var seen = new Dictionary<string, float>();
        for (float t = 0f; t < 6f; t += game.Host.FrameTime)
        {
            game.Host.Step();
            foreach (var message in game.Scene.FindAll<UIMessageText>())
            {
                var label = message.m_TextLabel!;
                if (label.Color.A < 0.9f || label.Transform.LocalScale.X < 0.9f || !label.SceneObject.ActiveInHierarchy) continue;
                seen[label.Text] = seen.GetValueOrDefault(label.Text) + game.Host.FrameTime;
            }
        }
        var texts = Dorvy.Game.Text.TextManager.Instance!;
        foreach (var id in new[] { Dorvy.Game.Ui.UI.ReadyTextId, Dorvy.Game.Ui.UI.GoTextId })
        {
            string text = texts.GetStringWithID(id);
            Assert.True(seen.GetValueOrDefault(text) >= MinimumSeenSeconds, $"'{text}' was readable for {seen.GetValueOrDefault(text):0.00} s at {framesPerSecond} fps");
        }
    }

    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    public void The_points_of_a_placement_float_long_enough_to_read(int framesPerSecond)
    {
        using var game = new WholeGame();
        game.Start(GameModes.Normal);
        game.Host.FrameTime = 1f / framesPerSecond;
        Assert.NotNull(game.WaitForShape());
        game.Scene.FindFirst<Dorvy.Game.Ui.UI>()!.OnScorePoints(game.Board.GetCellPosition(4, 4), 120, TileState.ShapeA);
        float seen = 0f;
        for (float t = 0f; t < 3f; t += game.Host.FrameTime)
        {
            foreach (var score in game.Scene.FindAll<UIScoreText>())
                if (score.m_ScoreLabel!.Color.A >= 0.9f && score.Transform.LocalScale.X >= 0.8f && score.m_ScoreLabel.Text.Length > 0) { seen += game.Host.FrameTime; break; }
            game.Host.Step();
        }
        Assert.True(seen >= MinimumSeenSeconds, $"the points were readable for {seen:0.00} s at {framesPerSecond} fps");
    }
}
