/*
 * Builds the whole game scene in a headless host and checks two things: that it runs from the main
 * menu into a game of each mode, and that a build lacking a piece stops with a message naming it.
 * The tests that run the game go through Build; the wiring tests call GameScene.Build themselves,
 * because the exception comes out of that call. Their BeforeWiringCheck action takes a piece away
 * after the scene is put together and before it is checked. xUnit creates the class anew for each
 * case, so each has its own data directory, which Dispose deletes.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Modes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;

public sealed class GameSceneTests : IDisposable
{
    private readonly string m_DataDir = Directory.CreateTempSubdirectory("dorvy-scene-").FullName;

    public void Dispose() => Directory.Delete(m_DataDir, recursive: true);

    /// <summary>
    /// The scene's seed is fixed so that runs repeat. The opening state change may still be running
    /// on return, so a test that needs it finished waits for IsChangingGameState to clear.
    /// </summary>
    private (HeadlessHost Host, Game Game) Build()
    {
        var host = new HeadlessHost(new Scene(seed: 11));
        var game = GameScene.Build(host.Scene, new GameSceneOptions(m_DataDir));
        host.Step(5);
        return (host, game);
    }

    [Fact]
    public void The_game_starts_in_the_main_menu_with_its_settings_file()
    {
        var (host, game) = Build();
        Assert.Equal(GameState.Main, game.CurrentGameState);
        host.RunUntil(() => !game.IsChangingGameState, 600);
        // The data directory was created empty for this case, so the file can only come from this
        // run.
        Assert.True(File.Exists(Path.Combine(m_DataDir, "settings.sav")));
    }

    [Theory]
    [InlineData(GameModes.Blitz)]
    [InlineData(GameModes.Normal)]
    [InlineData(GameModes.Zen)]
    public void Choosing_a_mode_builds_the_board_and_brings_the_first_shape_after_the_countdown(GameModes mode)
    {
        var (host, game) = Build();
        host.RunUntil(() => !game.IsChangingGameState, 600);
        // The mode has to be chosen before the change to the Game state, which starts whichever
        // mode is selected.
        WholeGame.Select(game, mode);
        game.ChangeGameState(GameState.Game);
        Assert.True(host.RunUntil(() => game.CurrentGameState == GameState.Game, 600));
        host.RunFor(4.5f);
        Assert.Equal(81, game.m_Board!.Tiles.Count);
        Assert.NotNull(game.m_TetrominoShelf!.CurrentTetromino);
        Assert.Equal(mode, game.CurrentGameMode!.Mode);
    }

    /// <summary>
    /// Each row holds a label, the action that removes one piece and the text the error must
    /// contain. A cleared field reads "type on 'object' lacks field", with the component's own
    /// type: the Blitz mode is reported as TimePressureMode. The last row destroys a manager's
    /// object instead and so gets the "the scene has no" form.
    /// </summary>
    public static TheoryData<string, Action<Game>, string> LeftOut => new()
    {
        { "the Blitz display", g => g.m_UI!.m_UIGameModeBlitz = null, "UI on 'UI' lacks m_UIGameModeBlitz" },
        { "the board", g => g.m_Board = null, "Game on 'Game' lacks m_Board" },
        { "the controller's settings", g => g.m_SettingsManager = null, "Game on 'Game' lacks m_SettingsManager" },
        { "the screens' managers", g => g.m_UI!.m_Services = null, "UI on 'UI' lacks m_Services" },
        { "the shapes' pools", g => g.m_TetrominoShelf!.m_Feedback!.m_Pools = null, "ShapeFeedback on 'Shelf' lacks m_Pools" },
        { "the board's achievements", g => g.m_Board!.m_AchievementManager = null, "Board on 'Board' lacks m_AchievementManager" },
        { "the achievements of Blitz", g => g.m_BlitzGameMode!.m_AchievementManager = null,
            "TimePressureMode on 'Modes' lacks m_AchievementManager" },
        { "the preview text", g => g.m_UI!.m_UIGameModeNormal!.m_UIScore!.m_CurrentTilesPercentageText = null,
            "UIScore on 'Score' lacks m_CurrentTilesPercentageText" },
        { "the audio manager", g => g.Scene.DestroyImmediate(g.Scene.GetSingleton<Dorvy.Game.Audio.AudioManager>()!.SceneObject),
            "the scene has no AudioManager" },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void A_scene_built_without_a_piece_it_needs_stops_with_one_message_naming_it(string name, Action<Game> leaveOut, string expected)
    {
        var host = new HeadlessHost(new Scene(seed: 11));
        var error = Assert.Throws<SceneWiringException>(() =>
            GameScene.Build(host.Scene, new GameSceneOptions(m_DataDir) { BeforeWiringCheck = leaveOut }));
        // Contains goes through Assert.True so that a failure prints the row's label and the full
        // message.
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{name}: {error.Message}");
        // Problems are joined with "; ", so a single part means that one missing piece gives one
        // complaint.
        Assert.Single(error.Message.Split("; "));
    }

    [Fact]
    public void A_scene_without_the_managers_its_followers_follow_names_each_manager_once()
    {
        var host = new HeadlessHost(new Scene(seed: 11));
        var error = Assert.Throws<SceneWiringException>(() => GameScene.Build(host.Scene, new GameSceneOptions(m_DataDir)
        {
            // The palette's object also holds the tile look and the materials; the texts' the saves and scores.
            BeforeWiringCheck = g =>
            {
                // Destroyed at once, since the check runs as soon as this action returns. Two
                // objects go, but four managers are missing afterwards.
                g.Scene.DestroyImmediate(g.Scene.GetSingleton<Dorvy.Game.Look.PaletteManager>()!.SceneObject);
                g.Scene.DestroyImmediate(g.Scene.GetSingleton<Dorvy.Game.Text.TextManager>()!.SceneObject);
            },
        }));
        // Single fails on no match as well as on two, so a manager missed by several followers
        // must still be named exactly once. Other parts of the message are left unchecked.
        foreach (var manager in new[] { "PaletteManager", "TileShaderManager", "MaterialManager", "TextManager" })
            Assert.Single(error.Message.Split("; "), part => part.Contains("the scene has no " + manager, StringComparison.Ordinal));
    }

    [Fact]
    public void The_scene_the_app_builds_has_every_piece()
    {
        var host = new HeadlessHost(new Scene(seed: 11));
        GameScene.Build(host.Scene, new GameSceneOptions(m_DataDir));
        // There is no assertion to read: the test passes when both the build and this second check
        // return without throwing.
        WiringCheck.Scene(host.Scene);
    }
}
