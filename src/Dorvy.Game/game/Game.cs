using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;
using Dorvy.Game.Progress;
using Dorvy.Game.Shapes;
using Dorvy.Game.Tutorial;
using Dorvy.Game.Ui;

/// <summary>
/// The top-level controller: moves between the screens with covering transitions, starts a game in the chosen
/// mode, drives the board, the shape input and the mode every frame, carries each released shape through
/// evaluation and scoring to the next shape, and runs the end of a game. The rules themselves live in the board
/// and the modes.
/// </summary>
public sealed partial class Game : Component, IWiredComponent
{
    public Board? m_Board;
    /// <summary>Stored board layouts; the first is used for every game.</summary>
    public List<ObjectTemplate> m_BoardDefinitionPrefabs = new();
    public TetrominoShelf? m_TetrominoShelf;
    public TetrominoController? m_TetrominoController;
    public LevelSelect? m_LevelSelect;
    public TimePressureMode? m_BlitzGameMode;
    public LimitedShapesMode? m_NormalGameMode;
    public ZenMode? m_ZenGameMode;
    public Tutorial? m_Tutorial;
    public UI? m_UI;
    public Background? m_Background;
    public Background? m_Background2;
    public SceneObject? m_BoardBackgroundElement;
    public SceneObject? m_TetrominoBackgroundElement;
    public BackgroundGlow? m_BackgroundGlow;
    public TransitionController? m_MainTransitionController;
    /// <summary>The player's comfort choices, loaded beside the settings at start.</summary>
    public ComfortSettings? m_ComfortSettings;

    public MatchFeedbackEffectsDataObject m_Match0FeedbackData = new();
    public MatchFeedbackEffectsDataObject m_Match1FeedbackData = new();
    public MatchFeedbackEffectsDataObject m_Match2FeedbackData = new();
    public MatchFeedbackEffectsDataObject m_Match3FeedbackData = new();
    public MatchFeedbackEffectsDataObject m_Match4FeedbackData = new();
    public MatchFeedbackEffectsDataObject m_MatchSpecialBombFeedbackData = new();

    public float m_BoardStartDelaySeconds = 1f;
    public float m_BoardStartPreReadyDelaySeconds = 1f;
    public float m_BoardStartReadyDelaySeconds = 1f;
    public float m_BoardStartGoDelaySeconds = 1f;

    private GameState m_CurrentGameState;
    private GameMode? m_CurrentGameMode;
    private bool m_HasSelectedGameMode;
    private bool m_IsChangingGameState;
    private bool m_IsBuffering;
    private bool m_IsReleaseHandlerSubscribed;
    private Sequence? m_BoardFinishedRoutine;
    private Sequence? m_BoardClosingPass;

    /// <summary>Raised with the new state once the transition covers the screen; the screens follow it.</summary>
    public event Action<GameState>? OnGameStateChanged;

    public static Game? Instance => Scene.Current?.GetSingleton<Game>();

    public GameState CurrentGameState => m_CurrentGameState;
    public GameMode? CurrentGameMode => m_CurrentGameMode;
    public bool HasSelectedGameMode => m_HasSelectedGameMode;
    public bool IsChangingGameState => m_IsChangingGameState;
    public bool IsBuffering => m_IsBuffering;

    public string CurrentLevelProgressionString => m_LevelSelect?.CurrentLevelProgressionString ?? "";
    public string CurrentLevelProgressionBoardGroupName => m_LevelSelect?.CurrentLevelProgressionBoardGroupName ?? "";

    /// <summary>The board name of the selected level; the play modes never select one, so it stays empty.</summary>
    public string SelectedLevelName => "";
    public bool HasSelectedLevel => false;

    protected override void Awake() => Scene.RegisterSingleton(this);

    public void CheckWiring(WiringCheck check)
    {
        check.Require(this, m_Board, nameof(m_Board));
        check.Require(this, m_BoardDefinitionPrefabs.Count > 0 ? m_BoardDefinitionPrefabs : null, "a board layout in " + nameof(m_BoardDefinitionPrefabs));
        check.Require(this, m_TetrominoShelf, nameof(m_TetrominoShelf));
        check.Require(this, m_TetrominoController, nameof(m_TetrominoController));
        check.Require(this, m_LevelSelect, nameof(m_LevelSelect));
        check.Require(this, m_BlitzGameMode, nameof(m_BlitzGameMode));
        check.Require(this, m_NormalGameMode, nameof(m_NormalGameMode));
        check.Require(this, m_ZenGameMode, nameof(m_ZenGameMode));
        check.Require(this, m_UI, nameof(m_UI));
        check.Require(this, m_Background, nameof(m_Background));
        check.Require(this, m_Background2, nameof(m_Background2));
        check.Require(this, m_BoardBackgroundElement, nameof(m_BoardBackgroundElement));
        check.Require(this, m_BackgroundGlow, nameof(m_BackgroundGlow));
        check.Require(this, m_MainTransitionController, nameof(m_MainTransitionController));
        CheckManagers(check);
    }

    protected override void Start()
    {
        // The game only casts rays; there is no simulation to run. No vertical sync, 60 frames per second.
        Scene.VSyncCount = 0;
        Scene.TargetFrameRate = 60;
        // The first layout is written once the main screen shows.
        m_LoggedScreenSize = Scene.ScreenSize;
        ChangeGameState(GameState.Main, isGameStart: true);
        Settings.InitializeSettings();
        m_ComfortSettings?.Load(Platform.SystemInformation.PrefersReducedMotion, Scene.DisplayScale);
        Saves.RestoreDefaultSave();
    }

    protected override void Update()
    {
        UpdatePauseInput();
        if (m_CurrentGameState == GameState.Game) PlayUpdate();
        else if (m_CurrentGameState == GameState.Tutorial && !m_IsChangingGameState && !m_IsPaused) m_Tutorial?.UpdateTutorial();
    }

    public void OnButtonModeSelectBlitz() => SelectMode(m_BlitzGameMode);

    public void OnButtonModeSelectNormal() => SelectMode(m_NormalGameMode);

    public void OnButtonModeSelectZen() => SelectMode(m_ZenGameMode);

    private void SelectMode(GameMode? mode)
    {
        m_CurrentGameMode = mode;
        m_HasSelectedGameMode = true;
    }

    /// <summary>Moves to another state behind the covering transition; a request while one runs is dropped.</summary>
    public void ChangeGameState(GameState newState, bool isGameStart = false)
    {
        if (m_IsChangingGameState) return;
        m_IsChangingGameState = true;
        // The transition runs on game time, so a paused game is let go of first.
        if (m_IsPaused)
        {
            EndPause();
            PausePanelChanged?.Invoke(false);
        }
        m_TetrominoController?.PutBack();
        StartSequence(ChangeGameState_Routine(newState, isGameStart));
    }

    private IEnumerator<Wait> ChangeGameState_Routine(GameState newState, bool isGameStart)
    {
        m_CurrentGameMode?.OnStop();
        UnsubscribeReleaseHandler();
        // Leaving the tutorial: its step stops at once, before the transition covers the screen.
        if (m_CurrentGameState == GameState.Tutorial) m_Tutorial?.OnTutorialStateLeft();

        if (isGameStart)
        {
            m_MainTransitionController?.SetTransitionProgressValue(0f);
            // The screens show once every component has started: at the end of the first frame's updates, so that
            // the first frame drawn is the main screen under its uncovering transition, not a bare background.
            yield return Wait.EndOfUpdates;
        }
        else
        {
            PlaySound(SoundCue.Swoosh);
            if (m_MainTransitionController != null) yield return Wait.For(m_MainTransitionController.AnimateTransitionOut_Routine(0.1f));
        }

        m_CurrentGameState = newState;
        if (Scene.Events.HasListeners) Scene.Events.Write("state", EventLog.Field("state", CurrentPageName));
        OnGameStateChanged?.Invoke(newState);

        bool restored = false;
        switch (newState)
        {
            case GameState.Game when m_PendingRestore is { } saved:
                m_PendingRestore = null;
                RestoreSavedGame(saved);
                restored = true;
                break;
            case GameState.Game:
                StartGame();
                break;
            case GameState.Tutorial:
                m_Tutorial?.StartTutorial();
                break;
            case GameState.Main:
                m_Board?.Clear();
                m_BoardBackgroundElement?.SetActive(false);
                m_TetrominoBackgroundElement?.SetActive(false);
                Audio.TransitionToMainMenuSnapshot();
                break;
        }

        PlaySound(SoundCue.Swoosh);
        if (m_MainTransitionController != null) yield return Wait.For(m_MainTransitionController.AnimateTransitionIn_Routine(0f));
        m_IsChangingGameState = false;
        WriteLayoutEvent();
        // A game taken up again waits, paused, for the player's word.
        if (restored) Pause();
    }

    /// <summary>Builds the board, starts the mode and the countdown, and brings the first shape after it.</summary>
    private void StartGame()
    {
        var mode = m_CurrentGameMode;
        if (m_Board == null) return;
        if (mode == null)
        {
            // A wiring fault of the screens: the state was requested before a mode button was pressed.
            Log.Error("A game was requested before a mode was selected.");
            return;
        }
        var definition = PlayLayout();
        if (definition == null)
        {
            Log.Error("The game has no board layout to start from.");
            return;
        }
        ClearSavedGame();
        DealSeed();
        m_Board.Generate(definition, m_BoardStartDelaySeconds);
        m_LevelSelect?.Clear();
        m_BoardBackgroundElement?.SetActive(true);
        m_TetrominoBackgroundElement?.SetActive(true);
        m_BackgroundGlow?.OnStart();

        float preReady = m_BoardStartDelaySeconds + m_BoardStartPreReadyDelaySeconds;
        float countdown = m_BoardStartReadyDelaySeconds + m_BoardStartGoDelaySeconds;
        mode.OnStart(preReady, countdown);
        m_UI?.OnBoardStart(m_BoardStartDelaySeconds, m_BoardStartPreReadyDelaySeconds, m_BoardStartReadyDelaySeconds, m_BoardStartGoDelaySeconds);
        SubscribeReleaseHandler();
        m_TetrominoShelf?.SpawnTetromino(preReady + countdown);
        WriteLayoutEvent();
    }

    private void SubscribeReleaseHandler()
    {
        if (m_TetrominoController == null) return;
        var handler = m_OnTetrominoRelease ??= OnTetrominoRelease;
        m_TetrominoController.OnTetrominoRelease -= handler;
        m_TetrominoController.OnTetrominoRelease += handler;
        m_IsReleaseHandlerSubscribed = true;
    }

    // Made once: taking the method off the controller's event and putting it back would make a delegate each time.
    private Action<Tetromino?>? m_OnTetrominoRelease;

    private void UnsubscribeReleaseHandler()
    {
        if (m_TetrominoController == null || !m_IsReleaseHandlerSubscribed) return;
        m_TetrominoController.OnTetrominoRelease -= m_OnTetrominoRelease;
        m_IsReleaseHandlerSubscribed = false;
    }

    private void PlayUpdate()
    {
        var mode = m_CurrentGameMode;
        mode?.OnUpdateVisual();
        if (m_IsBuffering || m_IsChangingGameState || m_IsPaused || mode == null) return;

        var preview = PreviewHeldShape();
        mode.OnUpdateVisualBoardResults(preview);
        m_BackgroundGlow?.OnUpdateVisualBoardResults(preview);

        m_TetrominoController?.UpdateControl();
        UpdateSavedGame();

        if (!m_IsBuffering && mode.OnUpdate())
            m_BoardFinishedRoutine = RestartSequence(m_BoardFinishedRoutine, (m_BoardFinished ??= new BoardFinishedRoutine(this)).Arm());

        if (BuildInfo.IsDevelopment) m_Board?.HandleDebugKeys(Input, mode);
    }

    private BoardVisualEvaluationResult PreviewHeldShape()
    {
        var shape = m_TetrominoController?.CurrentTetromino;
        if (m_Board == null) return default;
        if (shape != null && !shape.IsDestroyed && shape.SceneObject.ActiveInHierarchy) return m_Board.EvaluateAndUpdateVisual(shape);
        m_Board.ClearHighlight();
        return default;
    }

    /// <summary>The road of one released shape: correction, evaluation, feedback, scoring and the next shape.</summary>
    private void OnTetrominoRelease(Tetromino? tetromino)
    {
        if (tetromino == null || m_Board == null || m_CurrentGameMode == null || m_IsBuffering) return;
        tetromino.EvaluateBeforeCommittingToPlacement();

        var result = m_Board.EvaluateAndUpdate(tetromino, m_CurrentGameMode, m_OnFeedbackPower4 ??= OnFeedbackPower4);
        if (!result.Success) return;

        var position = tetromino.Position;
        var modeKey = m_CurrentGameMode.Mode;
        if (result.AllTilesMatch || result.ScoredPowerCount == 4)
            ShowMatchFeedback(position, result.MatchedTileState, FeedbackImportance.Normal, result.ScoredPowerCount, true, -1f);
        else
            Achievements.OnMatchFail(modeKey, result, tetromino);

        var score = m_CurrentGameMode.OnScorePoints(result);
        Achievements.OnMatchSuccess(modeKey, result, tetromino, score.Points);
        m_UI?.OnScorePoints(position, score.TileCount, result.MatchedTileState);
        WritePlacementEvent(result, score);
        OnPlacementForSavedGame(tetromino);
        m_TetrominoShelf?.SpawnTetrominoNextFrame();
    }

    // Made once: a method handed over as a callback on every release would be a new delegate each time.
    private UIFeedbackMethod? m_OnFeedbackPower4;

    /// <summary>Feedback of each bomb the four-power sequence fires.</summary>
    public void OnFeedbackPower4(Vector3 position, int points, TileState state, float duration)
    {
        m_UI?.OnScorePoints(position, points, state);
        ShowMatchFeedback(position, state, FeedbackImportance.Normal, -1, true, duration);
    }

    // Made once, as the four-power feedback is: every game's closing pass is handed the same callback.
    private UIFeedbackMethod? m_OnScorePointsLastHurrahUI;

    /// <summary>Feedback of each coin and bomb the closing pass cashes in.</summary>
    public void OnScorePointsLastHurrahUI(Vector3 position, int points, TileState state, float duration)
    {
        m_UI?.OnScorePoints(position, points, state);
        ShowMatchFeedback(position, state, FeedbackImportance.High, 2, true, duration);
    }

    internal void ShowMatchFeedback(Vector3 worldPosition, TileState tileState, FeedbackImportance importance,
        int scoredPowerCount, bool pulseBackground, float duration)
    {
        if (pulseBackground)
        {
            PulseBackground(m_Background, worldPosition, tileState, importance, duration);
            PulseBackground(m_Background2, worldPosition, tileState, importance, duration);
        }

        var feedback = scoredPowerCount switch
        {
            -1 => m_MatchSpecialBombFeedbackData,
            0 => m_Match0FeedbackData,
            1 => m_Match1FeedbackData,
            2 => m_Match2FeedbackData,
            3 => m_Match3FeedbackData,
            4 => m_Match4FeedbackData,
            _ => null,
        };
        if (feedback == null) return;

        if (feedback.ShakeIntensity > 0f)
            Scene.MainCamera?.GetComponent<CameraControl>()?.Shake(feedback.ShakeIntensity, feedback.ShakeCount, feedback.ShakeSpeed);
        if (feedback.PulseIntensity > 0f) PulseScreen(worldPosition, feedback.PulseIntensity, feedback.PulseDuration);
    }

    private static void PulseBackground(Background? background, Vector3 position, TileState state, FeedbackImportance importance, float duration)
    {
        if (background == null) return;
        if (duration >= 0f) background.PulseBackground(position, state, importance, duration);
        else background.PulseBackground(position, state, importance);
    }

    /// <summary>A distortion wave at a world position, when the main camera carries the distortion effect.</summary>
    public static void PulseScreen(Vector3 worldPosition, float intensity = 1f, float duration = 0.15f)
    {
        var camera = Scene.Current?.MainCamera;
        if (camera == null) return;
        var viewport = camera.WorldToViewportPoint(worldPosition);
        camera.GetComponent<PP_Vignette>()?.PulseDistortion(new Vector2(viewport.X, viewport.Y), intensity, duration);
    }

    // The layout every game is dealt on, made at the first game's start and kept: dealing a game makes no object.
    private BoardDefinition? m_PlayLayout;

    private BoardDefinition? PlayLayout()
    {
        if (m_PlayLayout is { IsDestroyed: false }) return m_PlayLayout;
        m_PlayLayout = m_BoardDefinitionPrefabs.Count > 0 ? GetBoardDefinitionFromPrefab(m_BoardDefinitionPrefabs[0]) : null;
        if (m_PlayLayout != null) m_PlayLayout.IsKeptForAgain = true;
        return m_PlayLayout;
    }

    /// <summary>Creates a stored layout far away and reads its definition; the board destroys the object after reading it.</summary>
    public static BoardDefinition? GetBoardDefinitionFromPrefab(ObjectTemplate prefab)
    {
        var scene = Scene.RequireCurrent();
        var instance = scene.Instantiate(prefab, new Vector3(1000f, 1000f, 1000f), Quaternion.Identity);
        return instance.GetComponent<BoardDefinition>();
    }

    /// <summary>Leaving a finishing game: its closing pass stops where it is and the mode's end never comes.</summary>
    private void StopBoardFinish()
    {
        m_BoardClosingPass?.Stop();
        m_BoardClosingPass = null;
        // The sequence is kept (stopped) for the next game's finish.
        m_BoardFinishedRoutine?.Stop();
    }

    /// <summary>The result of the last game is showing: its finish has begun and run to its end.</summary>
    private bool IsShowingResult => m_IsBuffering && m_BoardFinishedRoutine is not { IsRunning: true };

    private void ResetScreenDistortion()
    {
        var camera = Scene.MainCamera;
        if (camera == null) return;
        var origin = camera.WorldToViewportPoint(Vector3.Zero);
        camera.GetComponent<PP_Vignette>()?.SetDistortion(new Vector2(origin.X, origin.Y), 0f, 0f);
    }

    /// <summary>"Again": a new game in the same mode, in place, without stopping the finished one.</summary>
    /// <remarks>
    /// It belongs to the result of a finished game: a press before the result shows, or a second press once
    /// the new game has begun, is ignored, so no game is started twice and no closing pass scores into the next.
    /// </remarks>
    public void OnAgainButton()
    {
        if (m_IsChangingGameState || m_CurrentGameState != GameState.Game || !IsShowingResult) return;
        m_IsBuffering = false;
        StopBoardFinish();
        m_IsAgain = true;
        StartGame();
    }

    /// <summary>The in-game menu button: the game (or its finish) is left for the main screen, its score not submitted.</summary>
    public void OnButtonInGameMenu()
    {
        if (m_IsChangingGameState) return;
        m_IsBuffering = false;
        StopBoardFinish();
        m_TetrominoShelf?.OnBoardFinished();
        if (m_CurrentGameState == GameState.Game) ClearSavedGame();
        ChangeGameState(GameState.Main);
    }

    public void OnButtonMainMenu()
    {
        if (m_IsChangingGameState) return;
        ChangeGameState(GameState.Main);
        Settings.Save(true);
    }

    public void OnRotateButton() => m_TetrominoShelf?.RotateCurrentTetromino();

    /// <summary>The clear-data button: forgets every level's state and writes the save file.</summary>
    public void OnClearSaveDataButton() => m_LevelSelect?.ClearSaveData();

    private void PlaySound(string cue) => Audio.PlaySound(cue);
}
