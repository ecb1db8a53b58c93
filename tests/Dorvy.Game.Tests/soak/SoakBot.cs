using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Soak;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;

/// <summary>
/// A player that never tires: from the menu it starts its mode (and now and then opens a page and leaves it, or
/// changes the window size); in a game it drags the current shape over random cells and over cells that look
/// like a match, rotates, lets go on and off the board, leaves the game early now and then, and after the end
/// plays again or goes back to the menu; Escape pauses, and from the pause it resumes, restarts or leaves. Its choices come from its own seeded generator, so a run is repeatable.
/// </summary>
public sealed class SoakBot(int seed, GameModes mode)
{
    private static readonly Vector2[] s_Sizes = [new(1280, 800), new(720, 1280), new(1920, 1080), new(800, 600), new(1152, 720)];

    private readonly Random m_Random = new(seed);
    private readonly Queue<BotInput> m_Planned = new();
    private BotInput m_Current = new(new Vector2(10, 10), false, false, false, false, new Vector2(1280, 800));

    public int Seed { get; } = seed;
    public GameModes Mode { get; } = mode;

    /// <summary>The input of the next frame.</summary>
    public BotInput Next(SoakRun run)
    {
        if (m_Planned.Count == 0) Plan(run);
        if (m_Planned.Count == 0) Idle(1);
        m_Current = m_Planned.Dequeue();
        return m_Current;
    }

    private void Plan(SoakRun run)
    {
        var game = run.Game;
        if (game.IsChangingGameState) { Idle(5); return; }
        var roll = m_Random.NextDouble();
        switch (game.CurrentGameState)
        {
            case GameState.Main:
                if (Visible(run, ModeButton) is { } modeButton) Click(modeButton);
                else if (roll < 0.75 && Visible(run, "Button Play") is { } play) Click(play);
                else if (roll < 0.85) Resize();
                else if (Visible(run, Pages[m_Random.Next(Pages.Length)]) is { } page) Click(page);
                else Idle(10);
                break;
            case GameState.Game:
                PlanInGame(run, roll);
                break;
            default:
                Key(escape: true);
                Idle(20);
                break;
        }
    }

    private static readonly string[] Pages = ["Button Settings", "Button About", "Button Achievements", "Button High Scores"];

    private string ModeButton => Mode switch { GameModes.Blitz => "Button Blitz", GameModes.Normal => "Button Normal", _ => "Button Zen" };

    private void PlanInGame(SoakRun run, double roll)
    {
        var game = run.Game;
        // Escape pauses: the bot resumes, restarts, or leaves (confirming when the game would be lost).
        if (Visible(run, "Button Confirm") is { } confirm)
        {
            Click(confirm);
            run.CountGameLeftEarly();
            Idle(30);
            return;
        }
        if (Visible(run, "Button Resume") is { } resume)
        {
            if (roll < 0.5) Click(resume);
            else if (roll < 0.9 && Visible(run, "Button Leave") is { } leave) Click(leave);
            else if (Visible(run, "Button Restart") is { } restart) Click(restart);
            Idle(40);
            return;
        }
        if (Visible(run, "Button Again") is { } again)
        {
            if (roll < 0.75) Click(again);
            else if (Visible(run, "Button Menu") is { } menu) Click(menu);
            Idle(10);
            return;
        }
        var shape = game.m_TetrominoShelf!.CurrentTetromino;
        if (shape == null || game.IsBuffering) { Idle(6); return; }
        var board = game.m_Board!;
        var from = run.ScreenOf(shape.Transform.Position);
        if (roll < 0.45) Drag(run, from, run.ScreenOf(board.GetCellPosition(GoodCell(board).X, GoodCell(board).Y)), rotate: false);
        else if (roll < 0.72) Drag(run, from, run.ScreenOf(board.GetCellPosition(m_Random.Next(board.Columns), m_Random.Next(board.Rows))), rotate: m_Random.NextDouble() < 0.3);
        else if (roll < 0.80) Drag(run, from, new Vector2(m_Current.Screen.X * 0.02f, m_Current.Screen.Y * 0.5f), rotate: false);
        else if (roll < 0.88) { Key(rotate: true); Idle(4); }
        else if (roll < 0.91) Resize();
        else if (roll < 0.915) { Key(escape: true); Idle(20); }
        else Idle(m_Random.Next(5, 40));
    }

    /// <summary>A cell whose tile shares its colour with the tiles to its right and below: a likely match.</summary>
    private (int X, int Y) GoodCell(Board board)
    {
        var grid = board.GetTilesAs2dArray();
        int start = m_Random.Next(board.Columns * board.Rows);
        for (int i = 0; i < board.Columns * board.Rows; i++)
        {
            int index = (start + i) % (board.Columns * board.Rows);
            int c = index % board.Columns, r = index / board.Columns;
            if (c + 1 >= board.Columns || r + 1 >= board.Rows) continue;
            var t = grid[c, r];
            if (t == null || !t.IsShapeTileOrCoin) continue;
            if (grid[c + 1, r]?.MatchesTileStateOrIsCoin(t.TileState) == true && grid[c, r + 1]?.MatchesTileStateOrIsCoin(t.TileState) == true) return (c, r);
        }
        return (m_Random.Next(board.Columns), m_Random.Next(board.Rows));
    }

    private static Vector2? Visible(SoakRun run, string name)
    {
        var obj = run.Scene.FindObject(name);
        if (obj == null || !obj.ActiveInHierarchy) return null;
        return obj.GetComponent<RectTransform>()?.ScreenRect.Center;
    }

    private void Click(Vector2 at)
    {
        Add(m_Current with { Mouse = at, Left = false });
        Add(m_Current with { Mouse = at, Left = true });
        Add(m_Current with { Mouse = at, Left = true });
        Add(m_Current with { Mouse = at, Left = false });
        Idle(3);
    }

    private void Drag(SoakRun run, Vector2 from, Vector2 to, bool rotate)
    {
        Add(m_Current with { Mouse = from, Left = true });
        int steps = m_Random.Next(6, 18);
        for (int f = 1; f <= steps; f++)
        {
            var jitter = new Vector2((float)m_Random.NextDouble() - 0.5f, (float)m_Random.NextDouble() - 0.5f) * 6f;
            Add(m_Current with { Mouse = Vector2.Lerp(from, to, f / (float)steps) + jitter, Left = true, RotateKey = rotate && f == steps / 2 });
        }
        Add(m_Current with { Mouse = to, Left = true, RotateKey = false });
        Add(m_Current with { Mouse = to, Left = false });
        Idle(2);
    }

    private void Key(bool rotate = false, bool escape = false)
    {
        Add(m_Current with { RotateKey = rotate, Escape = escape, Left = false });
        Add(m_Current with { RotateKey = false, Escape = false, Left = false });
    }

    private void Resize()
    {
        Add(m_Current with { Screen = s_Sizes[m_Random.Next(s_Sizes.Length)], Left = false });
        Idle(3);
    }

    private void Idle(int frames)
    {
        for (int i = 0; i < frames; i++) Add(m_Current with { Left = false, Right = false, RotateKey = false, Escape = false });
    }

    // Each planned frame starts from the one before it, so a plan reads as a continuous movement.
    private void Add(BotInput input)
    {
        m_Planned.Enqueue(input);
        m_Current = input;
    }
}
