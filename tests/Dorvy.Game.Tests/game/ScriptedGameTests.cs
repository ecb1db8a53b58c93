/*
 * Drives a complete headless game from outside and checks where it ends up. A test normally starts
 * a mode, places shapes at cells picked from its own fixed-seed random source, then runs the host
 * until a condition holds and inspects the recorded events, the board or the mode's state. The
 * private members forward to one WholeGame, so the game, host and event list seen by a test belong
 * to the same run.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Modes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Progress;

/// <summary>Whole games played headless through the real scene, with the mouse, to their end.</summary>
public sealed class ScriptedGameTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test gets its own game with
    /// seed 5, and Dispose ends it afterwards.
    /// </summary>
    private readonly WholeGame m_Play = new(seed: 5);
    private Game m_Game => m_Play.Game;
    private HeadlessHost m_Host => m_Play.Host;
    private List<GameEvent> m_Events => m_Play.Events;

    public void Dispose() => m_Play.Dispose();

    private void Start(GameModes mode) => m_Play.Start(mode);

    private bool PlaceShapeAt(int column, int row) => m_Play.PlaceShapeAt(column, row);

    private int Count(string name) => m_Play.Count(name);

    private void Click(string buttonName) => m_Play.Click(buttonName);

    [Fact]
    public void A_normal_game_ends_after_its_shapes_with_a_saved_high_score()
    {
        Start(GameModes.Normal);
        var random = new Random(3);
        int guard = 0;
        // Stops when the game starts buffering, at the first refused placement, or after 200
        // rounds. Next(2, 7) excludes its upper bound, so columns and rows run from 2 to 6.
        while (!m_Game.IsBuffering && guard++ < 200)
        {
            if (!PlaceShapeAt(random.Next(2, 7), random.Next(2, 7))) break;
        }
        Assert.True(m_Host.RunUntil(() => Count("game_end") == 1, 60 * 120));

        Assert.True(Count("placement") >= 50);
        var end = m_Events.Single(e => e.Name == "game_end");
        Assert.Equal("Normal", end.Fields.Single(f => f.Key == "mode").Value);
        // The value is boxed, so this cast only succeeds if the event stored a ulong; an int score
        // would throw here.
        ulong score = (ulong)end.Fields.Single(f => f.Key == "score").Value!;
        Assert.True(score > 0);
        Assert.Equal(score, ScoreManager.Instance!.GetHighScores(GameModes.Normal, 1)![0].Score);
        // The save file is polled in real time instead of being checked at once, so it may appear
        // some time after the game_end event.
        Assert.True(m_Host.RunUntilInRealTime(() => File.Exists(Path.Combine(m_Play.DataDir, "dorvy.sav"))));
        // The list must match exactly: reaching the end of a game adds no further state event.
        Assert.Equal(new[] { "Main", "Game" }, m_Events.Where(e => e.Name == "state").Select(e => (string)e.Fields[0].Value!));
    }

    [Fact]
    public void A_blitz_game_ends_when_the_clock_and_its_bonus_run_out()
    {
        Start(GameModes.Blitz);
        var random = new Random(4);
        // Placement results are ignored here, because the clock has to end the game however many
        // shapes landed.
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
        // Both halves are needed: the state alone would not show that the transition has finished.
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
        // Only the word before the first space is compared, which must be the full count of 50
        // because nothing has been placed yet.
        Assert.Equal("50", m_Host.Scene.FindObject("Shape Text")!.GetComponent<Label>()!.Text.Split(' ')[0]);

        Click("Button Menu");
        Assert.True(m_Host.RunUntil(() => m_Game.CurrentGameState == GameState.Main && !m_Game.IsChangingGameState, 600));
    }

    [Fact]
    public void A_second_request_during_a_transition_is_dropped()
    {
        Start(GameModes.Normal);
        m_Game.OnButtonInGameMenu();
        // Follows the first request without a step between them, so that transition is still
        // running. Ending in Main instead of Settings shows the later request was discarded, not
        // queued.
        m_Game.ChangeGameState(GameState.Settings);
        Assert.True(m_Host.RunUntil(() => !m_Game.IsChangingGameState, 600));
        Assert.Equal(GameState.Main, m_Game.CurrentGameState);
    }

    [Fact]
    public void Again_starts_a_fresh_game_without_stopping_the_finished_one()
    {
        // Set before Start so that two shapes are enough to finish the game; the restarted game
        // must show the same 2 again.
        m_Game.m_NormalGameMode!.m_ShapeLimit = 2;
        Start(GameModes.Normal);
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
