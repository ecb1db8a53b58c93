using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.UI;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Ui;

/// <summary>
/// The score and mode displays of the very scene the app runs, with a game of one mode started, so that a
/// test can drive the displays directly and read what they show.
/// </summary>
public sealed class HudFixture : IDisposable
{
    private readonly WholeGame m_Play;

    public HudFixture(GameModes mode = GameModes.Normal)
    {
        m_Play = new WholeGame(seed: 5);
        m_Play.Start(mode);
        var ui = m_Play.Game.m_UI!;
        Score = m_Play.Scene.FindAll<UIScore>().Single();
        Blitz = ui.m_UIGameModeBlitz!;
        Normal = ui.m_UIGameModeNormal!;
    }

    public HeadlessHost Host => m_Play.Host;
    public UIScore Score { get; }
    public UITimePressureMode Blitz { get; }
    public UILimitedShapesMode Normal { get; }

    /// <summary>The texts of the floating messages over the board.</summary>
    public List<string> Messages => m_Play.Scene.FindAll<UIMessageText>().Select(m => m.m_TextLabel!.Text).ToList();

    public void Dispose() => m_Play.Dispose();

    /// <summary>The scene's mode of exactly that class (not the tutorial's, which derives from Normal), started afresh with no countdown.</summary>
    public T Mode<T>() where T : GameMode
    {
        var mode = m_Play.Scene.FindAll<T>().Single(m => m.GetType() == typeof(T));
        mode.OnStart(0f, 0f);
        return mode;
    }

    /// <summary>One preview frame of the score display with the given share, bombs and coins.</summary>
    public void Preview(float percentage, int bombs, int coins = 0, int colours = 1)
    {
        var states = new List<TileState>();
        for (int i = 0; i < colours; i++) states.Add(TileState.ShapeA + i);
        Score.UpdateScoreUI(0, false, 0f, 0, percentage, states, false, 0, bombs, false, 1f, false, 0f, coins);
    }
}
