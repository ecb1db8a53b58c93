using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Support;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress.History;
using Dorvy.Game.Shapes;

/// <summary>
/// The whole game scene on a headless host with its own data folder and an event log, played with the mouse:
/// start a mode, drag the current shape onto a cell (or hold it there), click a button by name.
/// </summary>
public sealed class WholeGame : IDisposable
{
    private readonly string m_DataDir;

    public WholeGame(int seed = 5, Action<Game>? configure = null, string? dataDir = null, ContentLoader? content = null)
    {
        m_DataDir = dataDir ?? Directory.CreateTempSubdirectory("dorvy-game-").FullName;
        Host = new HeadlessHost(new Scene(seed));
        Game = GameScene.Build(Host.Scene, new GameSceneOptions(m_DataDir) { Content = content });
        configure?.Invoke(Game);
        Host.Scene.Events.Written += Events.Add;
        Host.Step(2);
        SettingsManager.Instance!.OffsetStyle = OffsetStyle.None;
        Host.RunUntil(() => !Game.IsChangingGameState, 600);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public Game Game { get; }
    public string DataDir => m_DataDir;
    public List<GameEvent> Events { get; } = new();
    public Board Board => Game.m_Board!;
    public TetrominoShelf Shelf => Game.m_TetrominoShelf!;

    public void Dispose()
    {
        // The save runs on a worker; let it finish before the folder goes.
        Host.RunUntilInRealTime(() => !SaveLoadManager.Instance!.IsSaving);
        Game.SavedGameFile?.WaitForWrites();
        Scene.GetSingleton<Dorvy.Game.Progress.GooglePlay>()?.WaitForWrites(TimeSpan.FromSeconds(10));
        Scene.GetSingleton<GameRecorder>()?.Flush();
        Directory.Delete(m_DataDir, recursive: true);
    }

    public static void Select(Game game, GameModes mode)
    {
        if (mode == GameModes.Blitz) game.OnButtonModeSelectBlitz();
        else if (mode == GameModes.Normal) game.OnButtonModeSelectNormal();
        else game.OnButtonModeSelectZen();
    }

    /// <summary>Selects the mode, asks for the play state and waits until the transition has uncovered the board.</summary>
    public void Start(GameModes mode)
    {
        Select(Game, mode);
        Game.ChangeGameState(GameState.Game);
        Assert.True(Host.RunUntil(() => Game.CurrentGameState == GameState.Game && !Game.IsChangingGameState, 600));
    }

    public bool WaitUntilStateSettles(GameState state) =>
        Host.RunUntil(() => Game.CurrentGameState == state && !Game.IsChangingGameState, 600);

    /// <summary>The current shape once it is on the shelf and ready to be picked up, or null when the game is finishing.</summary>
    public Tetromino? WaitForShape()
    {
        if (!Host.RunUntil(() => Shelf.CurrentTetromino != null || Game.IsBuffering, 600)) return null;
        var shape = Shelf.CurrentTetromino;
        if (shape == null || Game.IsBuffering) return null;
        Host.Step(3);
        return shape;
    }

    /// <summary>Presses the current shape and drags it in twelve frames over a cell, still held; null when no shape came.</summary>
    public Tetromino? HoldShapeOver(int column, int row) => HoldShapeOver(Board.GetCellPosition(column, row));

    public Tetromino? HoldShapeOver(Vector3 to, Action<int, InputState>? during = null)
    {
        var shape = WaitForShape();
        if (shape == null) return null;
        Vector3 from = shape.Transform.Position;
        Frame(i => { i.SetMousePosition(ScreenOf(from)); i.SetMouseButton(MouseButton.Left, true); });
        for (int f = 1; f <= 12; f++)
        {
            var p = Vector3.Lerp(from, to, f / 12f);
            int frame = f;
            Frame(i =>
            {
                i.SetMousePosition(ScreenOf(p));
                during?.Invoke(frame, i);
            });
        }
        Frame(_ => { });
        return shape;
    }

    public void Release()
    {
        Frame(i => i.SetMouseButton(MouseButton.Left, false));
        Host.Step(2);
    }

    /// <summary>Drags the current shape onto a cell and lets go; false when no shape came.</summary>
    public bool PlaceShapeAt(int column, int row)
    {
        if (HoldShapeOver(column, row) == null) return false;
        Release();
        return true;
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Runs one frame with input set by hand.</summary>
    public void Frame(Action<InputState> input)
    {
        Host.InputDriver = input;
        Host.Step();
        Host.InputDriver = null;
    }

    /// <summary>Moves the mouse over a button of the interface and clicks it.</summary>
    public void Click(string buttonName)
    {
        var centre = Scene.FindObject(buttonName)!.GetComponent<RectTransform>()!.ScreenRect.Center;
        Frame(i => i.SetMousePosition(centre));
        Frame(i => i.SetMouseButton(MouseButton.Left, true));
        Frame(i => i.SetMouseButton(MouseButton.Left, false));
    }

    public int Count(string eventName) => Events.Count(e => e.Name == eventName);

    public IEnumerable<GameEvent> Named(string eventName) => Events.Where(e => e.Name == eventName);

    public static object? Field(GameEvent e, string name) => e.Fields.Single(f => f.Key == name).Value;

    /// <summary>The rectangles of a "controls" event by control name, as [x, y, width, height] from the top-left.</summary>
    public Dictionary<string, float[]> Controls(GameEvent controls) =>
        ((IEnumerable<KeyValuePair<string, object?>[]>)Field(controls, "controls")!)
            .ToDictionary(c => (string)c.Single(f => f.Key == "name").Value!, c => (float[])c.Single(f => f.Key == "rect").Value!);

    /// <summary>The states the controller went through, in order.</summary>
    public List<string> States() => Named("state").Select(e => (string)Field(e, "state")!).ToList();
}
