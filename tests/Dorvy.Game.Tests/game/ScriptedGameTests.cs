using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Persistence;

namespace Dorvy.Game.Tests.Modes;

/// <summary>Whole games played headless through the real scene, with the mouse, to their end.</summary>
public sealed class ScriptedGameTests : IDisposable
{
    private readonly string m_DataDir = Directory.CreateTempSubdirectory("dorvy-game-").FullName;
    private readonly HeadlessHost m_Host = new(new Scene(seed: 5));
    private readonly List<GameEvent> m_Events = new();
    private readonly Game m_Game;

    public ScriptedGameTests()
    {
        m_Game = GameScene.Build(m_Host.Scene, new GameSceneOptions(m_DataDir));
        m_Host.Scene.Events.Written += m_Events.Add;
        m_Host.Step(2);
        SettingsManager.Instance!.OffsetStyle = OffsetStyle.None;
        m_Host.RunUntil(() => !m_Game.IsChangingGameState, 600);
    }

    public void Dispose()
    {
        // The save runs on a worker; let it finish before the folder goes.
        m_Host.RunUntil(() => !SaveLoadManager.Instance!.IsSaving, 600);
        Directory.Delete(m_DataDir, recursive: true);
    }

    private Camera Camera => m_Host.Scene.MainCamera!;

    private void Start(GameModes mode)
    {
        GameSceneTests.Select(m_Game, mode);
        m_Game.ChangeGameState(GameState.Game);
        Assert.True(m_Host.RunUntil(() => m_Game.CurrentGameState == GameState.Game && !m_Game.IsChangingGameState, 600));
    }

    /// <summary>Drags the current shape from the shelf onto a board cell and lets go; false when no shape came.</summary>
    private bool PlaceShapeAt(int column, int row)
    {
        if (!m_Host.RunUntil(() => m_Game.m_TetrominoShelf!.CurrentTetromino != null || m_Game.IsBuffering, 600)) return false;
        var shape = m_Game.m_TetrominoShelf!.CurrentTetromino;
        if (shape == null || m_Game.IsBuffering) return false;
        m_Host.Step(3);

        Vector3 from = shape.Transform.Position;
        Vector3 to = m_Game.m_Board!.GetCellPosition(column, row);
        Frame(i => { i.SetMousePosition(ScreenOf(from)); i.SetMouseButton(MouseButton.Left, true); });
        for (int f = 1; f <= 12; f++)
        {
            var p = Vector3.Lerp(from, to, f / 12f);
            Frame(i => i.SetMousePosition(ScreenOf(p)));
        }
        Frame(_ => { });
        Frame(i => i.SetMouseButton(MouseButton.Left, false));
        m_Host.Step(2);
        return true;
    }

    private Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private void Frame(Action<InputState> input)
    {
        m_Host.InputDriver = input;
        m_Host.Step();
        m_Host.InputDriver = null;
    }

    private int Count(string name) => m_Events.Count(e => e.Name == name);

    [Fact]
    public void A_normal_game_ends_after_its_shapes_with_a_saved_high_score()
    {
        Start(GameModes.Normal);
        var random = new Random(3);
        int guard = 0;
        while (!m_Game.IsBuffering && guard++ < 200)
        {
            if (!PlaceShapeAt(random.Next(2, 7), random.Next(2, 7))) break;
        }
        Assert.True(m_Host.RunUntil(() => Count("game_end") == 1, 60 * 120));

        Assert.True(Count("placement") >= 50);
        var end = m_Events.Single(e => e.Name == "game_end");
        Assert.Equal("Normal", end.Fields.Single(f => f.Key == "mode").Value);
        ulong score = (ulong)end.Fields.Single(f => f.Key == "score").Value!;
        Assert.True(score > 0);
        Assert.Equal(score, ScoreManager.Instance!.GetHighScores(GameModes.Normal, 1)![0].Score);
        Assert.True(m_Host.RunUntil(() => File.Exists(Path.Combine(m_DataDir, "dorvy.sav")), 600));
        Assert.Equal(new[] { "Main", "Game" }, m_Events.Where(e => e.Name == "state").Select(e => (string)e.Fields[0].Value!));
    }

    [Fact]
    public void A_blitz_game_ends_when_the_clock_and_its_bonus_run_out()
    {
        Start(GameModes.Blitz);
        var random = new Random(4);
        for (int i = 0; i < 10; i++) PlaceShapeAt(random.Next(2, 7), random.Next(2, 7));
        Assert.True(m_Host.RunUntil(() => Count("game_end") == 1, 60 * 200));
        Assert.True(m_Game.m_BlitzGameMode!.ElapsedGameTime <= 0f);
    }

    [Fact]
    public void Zen_goes_on_until_the_player_leaves_through_the_menu()
    {
        Start(GameModes.Zen);
        var random = new Random(5);
        for (int i = 0; i < 8; i++) Assert.True(PlaceShapeAt(random.Next(2, 7), random.Next(2, 7)));
        Assert.Equal(0, Count("game_end"));
        m_Game.OnButtonInGameMenu();
        Assert.True(m_Host.RunUntil(() => m_Game.CurrentGameState == GameState.Main && !m_Game.IsChangingGameState, 600));
        Assert.Empty(m_Game.m_Board!.Tiles);
    }

    [Fact]
    public void Clicking_the_normal_button_on_the_main_screen_starts_a_normal_game_and_the_menu_button_leaves_it()
    {
        Click("Button Play");
        Click("Button Normal");
        Assert.True(m_Host.RunUntil(() => m_Game.CurrentGameState == GameState.Game && !m_Game.IsChangingGameState, 600));
        Assert.Equal(GameModes.Normal, m_Game.CurrentGameMode!.Mode);
        m_Host.RunFor(4.5f);
        Assert.Equal("50", m_Host.Scene.FindObject("Shape Text")!.GetComponent<Label>()!.Text.Split(' ')[0]);

        Click("Button Menu");
        Assert.True(m_Host.RunUntil(() => m_Game.CurrentGameState == GameState.Main && !m_Game.IsChangingGameState, 600));
    }

    private void Click(string buttonName)
    {
        var rect = m_Host.Scene.FindObject(buttonName)!.GetComponent<RectTransform>()!.ScreenRect;
        var centre = rect.Center;
        Frame(i => i.SetMousePosition(centre));
        Frame(i => i.SetMouseButton(MouseButton.Left, true));
        Frame(i => i.SetMouseButton(MouseButton.Left, false));
    }

    [Fact]
    public void A_second_request_during_a_transition_is_dropped()
    {
        Start(GameModes.Normal);
        m_Game.OnButtonInGameMenu();
        m_Game.ChangeGameState(GameState.Settings);
        Assert.True(m_Host.RunUntil(() => !m_Game.IsChangingGameState, 600));
        Assert.Equal(GameState.Main, m_Game.CurrentGameState);
    }

    [Fact]
    public void Again_starts_a_fresh_game_without_stopping_the_finished_one()
    {
        Start(GameModes.Normal);
        m_Game.m_NormalGameMode!.m_ShapeLimit = 2;
        m_Game.OnAgainButton();
        var random = new Random(6);
        while (!m_Game.IsBuffering) if (!PlaceShapeAt(random.Next(2, 7), random.Next(2, 7))) break;
        Assert.True(m_Host.RunUntil(() => Count("game_end") == 1, 60 * 60));
        m_Game.OnAgainButton();
        m_Host.Step();
        Assert.Equal(2, m_Game.m_NormalGameMode.CurrentShapeCount);
        Assert.Equal(0UL, m_Game.m_NormalGameMode.Score);
        Assert.False(m_Game.IsBuffering);
    }
}
