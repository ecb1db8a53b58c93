using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Look;
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;
using Dorvy.Game.Progress;
using Dorvy.Game.Progress.History;
using Dorvy.Game.Shapes;
using Dorvy.Game.Text;
using Dorvy.Game.Tutorial;
using Dorvy.Game.Ui;

/// <summary>What the app or a test tells the game scene about where it runs.</summary>
public sealed record GameSceneOptions(string? DataDirectory)
{
    /// <summary>Adds the platform the scene reaches the machine through; null: the desktop's, with its files in <see cref="DataDirectory"/>.</summary>
    public Func<Scene, PlatformServices>? Platform { get; init; }

    /// <summary>The content the scene is built from; null: the files beside the game, read as the build needs them.</summary>
    public ContentLoader? Content { get; init; }

    /// <summary>Runs on the built scene before its wiring is checked (tests leave a piece out with it).</summary>
    public Action<Game>? BeforeWiringCheck { get; init; }
}

/// <summary>
/// The composition root: builds every object, manager and screen of the game and connects them, as an
/// editor scene would. Everything lives for the whole run; only tiles, shapes and effects come and go.
/// </summary>
public static class GameScene
{
    public static Game Build(Scene scene, GameSceneOptions options)
    {
        var content = options.Content ?? new ContentLoader();
        // The platform first: its stored preferences are read while the workers still read the texts.
        var platform = options.Platform?.Invoke(scene) ?? PlatformServices.AddDesktop(scene, options.DataDirectory);
        // The texts are taken when first looked up, at the latest at the end of the build: it goes on while the workers read them.
        var texts = new Lazy<IReadOnlyList<TextData>>(() => TextDataCheck.ReadAll(content));

        var managers = scene.CreateObject("Managers");
        var settings = managers.AddComponent<SettingsManager>();
        var comfort = managers.AddComponent<ComfortSettings>();
        comfort.m_FilePath = Path.Combine(platform.DataFolder.Path, ComfortSettings.FileName);
        managers.AddComponent<SaveLoadManager>();
        var textManager = managers.AddComponent(new TextManager { Content = content, m_Settings = settings, m_ReadTexts = () => texts.Value });
        var achievements = managers.AddComponent<AchievementManager>();
        AchievementCatalogue.AddTo(achievements, content);
        managers.AddComponent<GooglePlay>();
        managers.AddComponent<GameCenter>();
        managers.AddComponent<LinkOpener>();
        var scores = managers.AddComponent<ScoreManager>();
        scores.SetSaveObjectId("6f0e2b51-7c0a-4c8e-9d0b-3f1f2a9c5e11");

        AudioSetup.Build(scene, AudioContent.Load(content), Path.Combine(platform.DataFolder.Path, DesktopVolume.FileName));

        var camera = CreateCamera(scene, comfort);
        LookScene.Build(scene, content);

        var game = scene.CreateObject("Game").AddComponent<Game>();
        game.m_ComfortSettings = comfort;
        game.SavedGameFile = new SavedGameFile(platform.DataFolder.Path, scene.Log);
        game.m_Platform = platform;
        game.m_SettingsManager = scene.RequireSingleton<SettingsManager>();
        game.m_SaveLoadManager = scene.RequireSingleton<SaveLoadManager>();
        game.m_AudioManager = scene.RequireSingleton<AudioManager>();
        game.m_AchievementManager = achievements;
        game.m_ObjectPoolManager = scene.RequireSingleton<ObjectPoolManager>();
        FramePacing.AddTo(game.SceneObject, game.m_SettingsManager);
        game.m_Board = scene.CreateObject("Board").AddComponent<Board>();
        game.m_Board.m_AchievementManager = achievements;
        // The board and the shapes ask for sounds and screen pulses; the audio and the screen effect answer.
        var audio = scene.RequireSingleton<AudioManager>();
        game.m_Board.Sounds.Played += (cue, position, delay) => audio.PlaySound(cue, position, delay);
        foreach (var layout in BoardLayouts.Load(content)) game.m_BoardDefinitionPrefabs.Add(BoardLayouts.ToTemplate(layout));
        AddShapes(scene, game, content);
        game.m_LevelSelect = LevelSelectContent.AddTo(scene, content);
        AddModes(scene, game);
        AddFeedback(game, content);
        AddBackgrounds(scene, game, comfort);
        AddScreenEffects(camera, game, comfort);

        var recorder = scene.CreateObject("Game History").AddComponent(new GameRecorder
        {
            m_Achievements = achievements,
            m_Game = game,
            m_Store = new HistoryStore(platform.DataFolder.Path),
        });

        var ui = scene.CreateObject("UI").AddComponent<UI>();
        ui.m_Game = game;
        game.m_UI = ui;
        ui.m_ComfortSettings = comfort;
        var firstSteps = new FirstSteps(platform.Preferences, scores);
        ui.m_FirstSteps = firstSteps;
        GameScreens.Build(scene, game, ui, content, recorder);
        TutorialScene.Build(scene, game, ui, content, firstSteps);
        ComfortApplier.AddTo(scene, comfort);
        foreach (var mode in scene.FindAll<GameMode>(includeInactive: true)) mode.Connect(scene);
        InterfaceServices.Of(scene).HandToAll(scene);
        foreach (var writer in scene.FindAll<TextBase>(includeInactive: true)) writer.m_Audio = audio;
        var gameService = scene.RequireSingleton<GooglePlay>();
        gameService.m_Audio = audio;
        var saves = scene.RequireSingleton<SaveLoadManager>();
        foreach (var achievement in scene.FindAll<Achievement>(includeInactive: true))
        {
            achievement.m_SaveLoadManager = saves;
            achievement.m_GameService = gameService;
        }
        // The texts are in the table before the first frame; a missing or broken text file stops the start here, naming the file.
        textManager.EnsureLoaded();
        options.BeforeWiringCheck?.Invoke(game);
        WiringCheck.Scene(scene, check => RequireManagers(scene, check));
        return game;
    }

    /// <summary>The managers every part of the game reaches through the scene.</summary>
    private static void RequireManagers(Scene scene, WiringCheck check)
    {
        check.RequireInScene<PlatformServices>(scene);
        check.RequireInScene<SettingsManager>(scene);
        check.RequireInScene<SaveLoadManager>(scene);
        check.RequireInScene<TextManager>(scene);
        check.RequireInScene<AchievementManager>(scene);
        check.RequireInScene<ScoreManager>(scene);
        check.RequireInScene<AudioManager>(scene);
        check.RequireInScene<PaletteManager>(scene);
        check.RequireInScene<MaterialManager>(scene);
        check.RequireInScene<TileShaderManager>(scene);
        check.RequireInScene<ObjectPoolManager>(scene);
        check.RequireInScene<ShapeFeedback>(scene);
        check.RequireInScene<LinkOpener>(scene);
    }

    /// <summary>
    /// Reads every content file once, the kinds of file side by side on the thread pool, for the build that takes
    /// <paramref name="content"/> (it then takes what was read instead of reading again), and writes and reads back
    /// an empty settings, save and comfort record, so that the JSON readers and writers and the types they handle are ready
    /// when the scene's build and its first frame reach them. The app runs it on a worker as it starts, before
    /// and beside the build; it touches no scene and no file but the content.
    /// A broken file is left for the real load to report (it meets the same error).
    /// </summary>
    public static void ReadAhead(ContentLoader content)
    {
        var ahead = content.ReadingAhead();
        Parallel.Invoke(s_ReadAheadOptions,
            () => Quietly(() => TextDataCheck.ReadAll(ahead)),
            () => Quietly(() => AchievementCatalogue.Load(ahead)),
            () => Quietly(() => AudioContent.Load(ahead)),
            () => Quietly(() => ColorPaletteContent.Load(ahead)),
            () => Quietly(() => TileLookContent.Load(ahead)),
            () => Quietly(() => TileMotionContent.Load(ahead)),
            () => Quietly(() => BoardLayouts.Load(ahead)),
            () => Quietly(() => TetrominoDefinitionLoader.Load(ahead)),
            () => Quietly(() => MatchFeedbackContent.Load(ahead)),
            () => Quietly(() => LevelSelectContent.Load(ahead)),
            () => Quietly(() => TutorialContent.Load(ahead)),
            () => Quietly(() => AboutDataObject.LoadAll(ahead)),
            () => Quietly(() => SaveJson.Read<SettingsData>(SaveJson.Write(new SettingsData()))),
            () => Quietly(() => SaveJson.Read<SaveData>(SaveJson.Write(new SaveData()))),
            () => Quietly(ComfortSettings.WarmUp));
    }

    /// <summary>
    /// A few kinds of file at a time, not one per core: the window opens and the scene is built meanwhile, and more
    /// readers starting at once only made all of them wait on each other (measured on a 15-core machine).
    /// </summary>
    private static readonly ParallelOptions s_ReadAheadOptions = new() { MaxDegreeOfParallelism = 4 };

    private static void Quietly(Action load)
    {
        try { load(); }
        catch (ContentException) { }
    }

    /// <summary>An orthographic camera high above the board, looking straight down at it.</summary>
    private static Camera CreateCamera(Scene scene, ComfortSettings comfort)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Transform.Position = new Vector3(0f, 10f, 0f);
        var camera = obj.AddComponent<Camera>();
        scene.MainCamera = camera;
        obj.AddComponent<CameraResolutionController>();
        var shake = obj.AddComponent<CameraControl>();
        shake.ShakeAxis = obj.Transform;
        shake.m_Comfort = comfort;
        shake.m_Settings = scene.RequireSingleton<SettingsManager>();
        return camera;
    }

    private static void AddShapes(Scene scene, Game game, ContentLoader content)
    {
        var shelfObject = scene.CreateObject("Shelf");
        var feedback = shelfObject.AddComponent<ShapeFeedback>();
        feedback.m_Settings = scene.RequireSingleton<SettingsManager>();
        feedback.m_Achievements = scene.RequireSingleton<AchievementManager>();
        feedback.m_Pools = scene.RequireSingleton<ObjectPoolManager>();
        var shelf = shelfObject.AddComponent<TetrominoShelf>();
        shelf.m_Feedback = feedback;
        shelf.TetrominoDefinitionPrefabs.AddRange(TetrominoDefinitionLoader.Load(content));
        var layout = shelfObject.AddComponent<ShelfLayout>();
        layout.m_Board = game.m_Board;
        layout.m_Shelf = shelf;
        shelf.TetrominoAnchorRightHanded = layout.m_CurrentRight = Anchor(scene, "Shape Anchor Right");
        shelf.NextTetrominoAnchorRightHanded = layout.m_NextRight = Anchor(scene, "Next Shape Anchor Right");
        shelf.TetrominoAnchorLeftHanded = layout.m_CurrentLeft = Anchor(scene, "Shape Anchor Left");
        shelf.NextTetrominoAnchorLeftHanded = layout.m_NextLeft = Anchor(scene, "Next Shape Anchor Left");

        var controller = scene.CreateObject("Shape Controller").AddComponent<TetrominoController>();
        controller.TetrominoShelf = shelf;
        controller.Board = game.m_Board;
        var settings = scene.GetSingleton<SettingsManager>() ?? throw new InvalidOperationException("The shape controller needs the SettingsManager for click to place.");
        controller.ClickToPlace = () => settings.ToggleClickToPlace;
        game.m_TetrominoShelf = shelf;
        game.m_TetrominoController = controller;
    }

    private static Transform Anchor(Scene scene, string name) => scene.CreateObject(name).Transform;

    private static void AddModes(Scene scene, Game game)
    {
        var modes = scene.CreateObject("Modes");
        game.m_BlitzGameMode = modes.AddComponent<TimePressureMode>();
        game.m_NormalGameMode = modes.AddComponent<LimitedShapesMode>();
        game.m_ZenGameMode = modes.AddComponent<ZenMode>();
    }

    private static void AddFeedback(Game game, ContentLoader content)
    {
        var feedback = MatchFeedbackContent.Load(content);
        game.m_Match0FeedbackData = feedback.Match0;
        game.m_Match1FeedbackData = feedback.Match1;
        game.m_Match2FeedbackData = feedback.Match2;
        game.m_Match3FeedbackData = feedback.Match3;
        game.m_Match4FeedbackData = feedback.Match4;
        game.m_MatchSpecialBombFeedbackData = feedback.SpecialBomb;
    }

    /// <summary>Two ring surfaces behind the board, the glow, and the board and shelf plates shown during play.</summary>
    private static void AddBackgrounds(Scene scene, Game game, ComfortSettings comfort)
    {
        var ringShader = ScreenShaders.CreateBackgroundRingsShader();
        game.m_Background = RingSurface(scene, "Background", ringShader, size: 60f, order: -30, y: -2f);
        game.m_Background2 = RingSurface(scene, "Background Board", ringShader, size: 10f, order: -20, y: -1f);
        game.m_Background.m_Comfort = game.m_Background2.m_Comfort = comfort;
        game.m_BoardBackgroundElement = game.m_Background2.SceneObject;
        game.m_BoardBackgroundElement.SetActive(false);

        var glowObject = scene.CreateObject("Background Glow");
        glowObject.Transform.Position = new Vector3(0f, -1.5f, 0f);
        glowObject.Transform.LocalScale = new Vector3(16f, 1f, 16f);
        var glowRenderer = glowObject.AddComponent<QuadRenderer>();
        glowRenderer.Material = new Material(BackgroundGlow.CreateGlowShader(), "Glow");
        glowRenderer.SortingOrder = -25;
        var glow = glowObject.AddComponent<BackgroundGlow>();
        glow.m_Renderer = glowRenderer;
        glow.m_Palettes = scene.RequireSingleton<PaletteManager>();
        game.m_BackgroundGlow = glow;
    }

    private static Background RingSurface(Scene scene, string name, Shader shader, float size, int order, float y)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = new Vector3(0f, y, 0f);
        obj.Transform.LocalScale = new Vector3(size, 1f, size);
        obj.Layer = 9;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1f, 0.01f, 1f);
        var renderer = obj.AddComponent<QuadRenderer>();
        renderer.Material = new Material(shader, name);
        renderer.SortingOrder = order;
        var background = obj.AddComponent<Background>();
        background.m_BackgroundRenderer = renderer;
        background.m_LayerMask = 1 << 9;
        background.m_Palettes = scene.RequireSingleton<PaletteManager>();
        return background;
    }

    private static void AddScreenEffects(Camera camera, Game game, ComfortSettings comfort)
    {
        var transition = camera.SceneObject.AddComponent<PP_Transition>();
        var distortion = camera.SceneObject.AddComponent<PP_Vignette>();
        distortion.m_Comfort = comfort;
        var shapeFeedback = camera.Scene.RequireSingleton<ShapeFeedback>();
        shapeFeedback.SoundRequested += camera.Scene.RequireSingleton<AudioManager>().PlaySound;
        shapeFeedback.ScreenPulseRequested += (viewport, strength) => distortion.SetDistortion(viewport, 0f, strength);
        // The screen-effect style switches the distortion on and off with the pattern effects.
        var effects = camera.Scene.FindFirst<ScreenEffectsController>();
        if (effects != null) effects.m_VignetteEffect = distortion.Effect;
        var controller = camera.SceneObject.AddComponent<TransitionController>();
        controller.m_PP_Transition = transition;
        controller.m_Comfort = comfort;
        game.m_MainTransitionController = controller;
    }
}
