using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Look;
using Dorvy.Game.Progress;
using Dorvy.Game.Text;

/// <summary>
/// The controller of the menu screens and of the overlay over the board: one screen per game state, the
/// board-start countdown, the floating score numbers and messages, and the end-of-board controls.
/// </summary>
public sealed partial class UI : Component, IHudMessages, IUsesInterfaceServices
{
    public const string ReadyTextId = "MLWsy9is";
    public const string GoTextId = "FyaOyzPL";

    public Game? m_Game;
    public SceneObject? m_MainUIScreenObject;
    public SceneObject? m_LevelSelectUIScreenObject;
    public SceneObject? m_InGameUIScreenObject;
    public SceneObject? m_SettingsUIScreenObject;
    public SceneObject? m_AboutUIScreenObject;
    public SceneObject? m_AchievementsUIScreenObject;
    public SceneObject? m_TutorialUIScreenObject;

    public SceneObject? m_ScoreLabelWin;
    /// <summary>The number on the final-score panel (the panel's own label when null).</summary>
    public Label? m_ScoreLabelWinText;
    public SceneObject? m_LabelNextTetromino;
    public SceneObject? m_ButtonLevels;
    public SceneObject? m_ButtonAgain;
    public SceneObject? m_StartReadyGraphic;
    public SceneObject? m_StartGoGraphic;

    public UITimePressureMode? m_UIGameModeBlitz;
    public UILimitedShapesMode? m_UIGameModeNormal;
    public UIZenMode? m_UIGameModeZen;
    public Label? m_ApplicationVersionLabel;
    /// <summary>The shapes of the main screen's intro, played in this order each time the screen shows.</summary>
    public List<AnimateUIShape> m_AnimateUIShapeList = new();
    public AnimateUIShapeTitle? m_AnimateUIShapeTitle;
    private UIGameMode? m_CurrentUIGameMode;

    public Transform? m_FeedbackObjectParent;
    public ObjectTemplate? m_ScoreTextPrefab;
    public ObjectTemplate? m_MessageTextPrefab;
    public ObjectTemplate? m_MessageLargeTextPrefab;
    public ObjectTemplate? m_MessageStartTextPrefab;

    /// <summary>Places a spawned floating text on the overlay over a world position (set by the screens when they are built).</summary>
    public Action<SceneObject, Vector3>? m_PlaceOnCanvas;

    /// <summary>Raised after a floating score number was spawned (the mode display animates on it).</summary>
    public event Action? ScoreShown;

    /// <summary>The managers the screens work with, handed over when the scene is built.</summary>
    public InterfaceServices? m_Services;

    private InterfaceServices Services => Collaborator.Required(this, m_Services, nameof(m_Services));

    public void Use(InterfaceServices services) => m_Services = services;

    protected override void Awake() => Scene.RegisterSingleton(this);

    public void CheckWiring(WiringCheck check)
    {
        check.Require(this, m_Game, nameof(m_Game));
        check.Require(this, m_Services, nameof(m_Services));
        check.Require(this, m_MainUIScreenObject, nameof(m_MainUIScreenObject));
        check.Require(this, m_InGameUIScreenObject, nameof(m_InGameUIScreenObject));
        check.Require(this, m_SettingsUIScreenObject, nameof(m_SettingsUIScreenObject));
        check.Require(this, m_AboutUIScreenObject, nameof(m_AboutUIScreenObject));
        check.Require(this, m_AchievementsUIScreenObject, nameof(m_AchievementsUIScreenObject));
        check.Require(this, m_TutorialUIScreenObject, nameof(m_TutorialUIScreenObject));
        check.Require(this, m_ScoreLabelWin, nameof(m_ScoreLabelWin));
        check.Require(this, m_LabelNextTetromino, nameof(m_LabelNextTetromino));
        check.Require(this, m_ButtonLevels, nameof(m_ButtonLevels));
        check.Require(this, m_ButtonAgain, nameof(m_ButtonAgain));
        check.Require(this, m_UIGameModeBlitz, nameof(m_UIGameModeBlitz));
        check.Require(this, m_UIGameModeNormal, nameof(m_UIGameModeNormal));
        check.Require(this, m_UIGameModeZen, nameof(m_UIGameModeZen));
        check.Require(this, m_FeedbackObjectParent, nameof(m_FeedbackObjectParent));
        check.Require(this, m_ScoreTextPrefab, nameof(m_ScoreTextPrefab));
        check.Require(this, m_MessageTextPrefab, nameof(m_MessageTextPrefab));
        check.Require(this, m_MessageLargeTextPrefab, nameof(m_MessageLargeTextPrefab));
        check.Require(this, m_MessageStartTextPrefab, nameof(m_MessageStartTextPrefab));
        check.Require(this, m_PlaceOnCanvas, nameof(m_PlaceOnCanvas));
    }

    protected override void Start()
    {
        if (m_Game != null) m_Game.OnGameStateChanged += OnGameStateChanged_Handler;
        SetAllScreensActive(false);
        SubscribeToGameService();
    }

    protected override void OnDestroy()
    {
        if (m_Game != null) m_Game.OnGameStateChanged -= OnGameStateChanged_Handler;
        UnsubscribeFromGameService();
    }

    // Filled each time from the fields (the scene may hand over a screen late), so switching screens makes nothing.
    private readonly SceneObject?[] m_ScreenRoots = new SceneObject?[8];

    private SceneObject?[] ScreenRoots()
    {
        m_ScreenRoots[0] = m_MainUIScreenObject;
        m_ScreenRoots[1] = m_LevelSelectUIScreenObject;
        m_ScreenRoots[2] = m_InGameUIScreenObject;
        m_ScreenRoots[3] = m_SettingsUIScreenObject;
        m_ScreenRoots[4] = m_AboutUIScreenObject;
        m_ScreenRoots[5] = m_AchievementsUIScreenObject;
        m_ScreenRoots[6] = m_TutorialUIScreenObject;
        m_ScreenRoots[7] = m_StatisticsUIScreenObject;
        return m_ScreenRoots;
    }

    private void SetAllScreensActive(bool active)
    {
        foreach (var root in ScreenRoots()) root?.SetActive(active);
    }

    /// <summary>Shows the screen of the new state once the transition has covered the old one.</summary>
    public void OnGameStateChanged_Handler(GameState state)
    {
        SetAllScreensActive(false);
        var root = state switch
        {
            GameState.Main => m_MainUIScreenObject,
            GameState.Game => m_InGameUIScreenObject,
            GameState.Settings => m_SettingsUIScreenObject,
            GameState.About => m_AboutUIScreenObject,
            GameState.Achievements => m_AchievementsUIScreenObject,
            GameState.Tutorial => m_TutorialUIScreenObject,
            GameState.Statistics => m_StatisticsUIScreenObject,
            _ => null,
        };
        root?.SetActive(true);
        if (state == GameState.Main)
        {
            PlayMainScreenIntro();
            if (m_ApplicationVersionLabel != null) m_ApplicationVersionLabel.Text = s_VersionText;
            OnMainScreenShown();
        }
        if (state == GameState.Achievements) OnProgressScreenShown();
        if (state == GameState.Statistics) m_UIStatistics?.OnShown();
        ScreenShown?.Invoke(state);
    }

    // Written once: the main screen shows it every time it is shown.
    private static readonly string s_VersionText = "v " + ApplicationVersion.Current;

    /// <summary>The shapes and then the title enter the main screen.</summary>
    private void PlayMainScreenIntro()
    {
        for (int i = 0; i < m_AnimateUIShapeList.Count; i++) m_AnimateUIShapeList[i].PlayAnimation();
        m_AnimateUIShapeTitle?.PlayAnimation();
    }

    /// <summary>Raised after the screen of a state was shown, for the screens' own work on entry.</summary>
    public event Action<GameState>? ScreenShown;

    public void OnBoardStart(float boardStartDelaySeconds, float boardStartPreReadyDelaySeconds,
        float boardStartReadyDelaySeconds, float m_BoardStartGoDelaySeconds)
    {
        SetEndOfBoardWidgetsActive(false);
        m_ShowingResult = false;
        m_LabelNextTetromino?.SetActive(false);
        ChooseModeDisplay(m_Game?.CurrentGameMode);
        BoardStarting?.Invoke(m_Game?.CurrentGameMode);
        m_StartReadyGraphic?.SetActive(false);
        m_StartGoGraphic?.SetActive(false);
        m_BoardStart ??= new TimedCalls(ShowReady, ShowGo, ShowNextShapeLabel);
        m_BoardStartSequence = RestartSequence(m_BoardStartSequence, m_BoardStart.Arm(Wait.Seconds(boardStartDelaySeconds + boardStartPreReadyDelaySeconds),
            Wait.Seconds(boardStartReadyDelaySeconds), Wait.Seconds(m_BoardStartGoDelaySeconds)));
    }

    // The board's start ("ready", "go", then the next shape's label), made at the first game and armed again at each.
    private TimedCalls? m_BoardStart;
    private Sequence? m_BoardStartSequence;

    /// <summary>Hides every mode display and starts the one of the mode's class; another class keeps the previous one.</summary>
    private void ChooseModeDisplay(GameMode? mode)
    {
        m_UIGameModeBlitz?.Hide();
        m_UIGameModeNormal?.Hide();
        m_UIGameModeZen?.Hide();
        UIGameMode? display = mode switch
        {
            TimePressureMode => m_UIGameModeBlitz,
            LimitedShapesMode => m_UIGameModeNormal,
            ZenMode => m_UIGameModeZen,
            _ => null,
        };
        if (display == null || mode == null) return;
        m_CurrentUIGameMode = display;
        display.OnStart(mode);
    }

    protected override void Update()
    {
        switch (m_Game?.CurrentGameState)
        {
            case GameState.Main:
            case GameState.Settings:
            case GameState.About:
                UpdateTouchPulses();
                break;
            case GameState.Game:
                if (!m_ShowingResult) m_CurrentUIGameMode?.OnUpdate();
                break;
        }
    }

    /// <summary>Raised at each board start with the mode, so the mode display can start.</summary>
    public event Action<GameMode?>? BoardStarting;

    private void ShowReady() => ShowMessage(m_MessageStartTextPrefab, Vector3.Zero, Text(ReadyTextId), AccentColor(), false);

    private void ShowGo() => ShowMessage(m_MessageStartTextPrefab, Vector3.Zero, Text(GoTextId), AccentColor(), false);

    private void ShowNextShapeLabel() => m_LabelNextTetromino?.SetActive(true);

    public void OnScorePoints(Vector3 positionWorldSpace, int points, TileState state)
    {
        if (points <= 0) return;
        var spawned = Spawn(m_ScoreTextPrefab, positionWorldSpace);
        if (spawned != null) Required<UIScoreText>(spawned).SetPoints(points, state);
        m_CurrentUIGameMode?.OnScorePoints();
        ScoreShown?.Invoke();
    }

    public void OnPreBoardFinished()
    {
        m_CurrentUIGameMode?.OnPreBoardFinished();
        PreBoardFinished?.Invoke();
        m_LabelNextTetromino?.SetActive(false);
    }

    /// <summary>Raised before the last scoring pass, for the mode display.</summary>
    public event Action? PreBoardFinished;

    /// <summary>The result card's notice that the score is the best of its mode so far.</summary>
    public SceneObject? m_NewBestObject;

    /// <summary>Whether the board that finished last set a new best for its mode.</summary>
    public bool LastResultWasNewBest { get; private set; }

    private bool m_ShowingResult;

    public void OnBoardFinished()
    {
        ShowFinalScore();
        // The card covers the middle of the screen; the mode display's passing parts (multiplier, streak ring,
        // last placement, preview) would show around it, so the whole display goes while the result shows.
        m_CurrentUIGameMode?.Hide();
        m_ShowingResult = true;
        LastResultWasNewBest = IsNewBest(m_Game?.CurrentGameMode);
        m_NewBestObject?.SetActive(LastResultWasNewBest);
        if (LastResultWasNewBest) Services.Audio.PlaySound(SoundCue.ScoreBig);
        m_ScoreLabelWin?.SetActive(true);
        m_ButtonLevels?.SetActive(true);
        m_ButtonAgain?.SetActive(true);
        m_LabelNextTetromino?.SetActive(false);
    }

    public void OnShowMessage(Vector3 positionWorldSpace, string text, Color color, bool useEnglishFontOverride = false) =>
        ShowMessage(m_MessageTextPrefab, positionWorldSpace, text, color, useEnglishFontOverride);

    public void OnShowMessageLarge(Vector3 positionWorldSpace, string text, Color color, bool useEnglishFontOverride = false) =>
        ShowMessage(m_MessageLargeTextPrefab, positionWorldSpace, text, color, useEnglishFontOverride);

    public void OnShowMessageLarge(Vector3 positionWorldSpace, ReadOnlySpan<char> characters, Color color)
    {
        var spawned = Spawn(m_MessageLargeTextPrefab, positionWorldSpace);
        if (spawned != null) Required<UIMessageText>(spawned).SetText(characters, color);
    }

    /// <summary>Spawns a message template over the board at a world position.</summary>
    public void ShowMessage(ObjectTemplate? template, Vector3 positionWorldSpace, string text, Color color, bool useEnglishFontOverride)
    {
        var spawned = Spawn(template, positionWorldSpace);
        if (spawned != null) Required<UIMessageText>(spawned).SetText(text, color, useEnglishFontOverride);
    }

    /// <summary>
    /// A floating text of a template over the board at a world position. A text that has played out is parked (inactive)
    /// and shown again before another is made, so the numbers and messages of every placement make no objects once warm.
    /// </summary>
    private SceneObject? Spawn(ObjectTemplate? template, Vector3 positionWorldSpace)
    {
        if (template == null) return null;
        var spawned = Unpark(template);
        if (spawned != null)
        {
            spawned.Transform.Position = positionWorldSpace;
            spawned.SetActive(true);
        }
        else
        {
            spawned = Scene.Instantiate(template, positionWorldSpace, Quaternion.Identity, m_FeedbackObjectParent);
            if (spawned.GetComponent<FloatingTextLifetime>() is { } lifetime)
            {
                lifetime.m_Template = template;
                lifetime.m_Park = m_ParkFloatingText ??= ParkFloatingText;
            }
        }
        m_PlaceOnCanvas?.Invoke(spawned, positionWorldSpace);
        return spawned;
    }

    private readonly Dictionary<ObjectTemplate, Stack<SceneObject>> m_ParkedFloatingTexts = new();
    private Action<FloatingTextLifetime>? m_ParkFloatingText;

    private SceneObject? Unpark(ObjectTemplate template)
    {
        if (!m_ParkedFloatingTexts.TryGetValue(template, out var parked)) return null;
        while (parked.Count > 0)
        {
            var text = parked.Pop();
            if (!text.IsDestroyed) return text;
        }
        return null;
    }

    private void ParkFloatingText(FloatingTextLifetime text)
    {
        if (IsDestroyed || text.m_Template == null)
        {
            Scene.Destroy(text.SceneObject);
            return;
        }
        if (!m_ParkedFloatingTexts.TryGetValue(text.m_Template, out var parked))
        {
            parked = new Stack<SceneObject>();
            m_ParkedFloatingTexts.Add(text.m_Template, parked);
        }
        text.SceneObject.SetActive(false);
        parked.Push(text.SceneObject);
    }

    /// <summary>The floating-text component of a spawned template; a template without it is a fault of the scene.</summary>
    private static T Required<T>(SceneObject spawned) where T : Component =>
        spawned.GetComponent<T>() ?? throw new InvalidOperationException($"The floating text template '{spawned.Name}' has no {typeof(T).Name}.");

    /// <summary>The final score of a scored mode on the result label.</summary>
    private void ShowFinalScore()
    {
        var label = m_ScoreLabelWinText ?? m_ScoreLabelWin?.GetComponent<Label>();
        if (label == null) return;
        if (m_Game?.CurrentGameMode is not ScoringGameMode scoring)
        {
            label.Text = "";
            return;
        }
        // Written into a buffer and handed over as characters: the result makes no string of its score.
        Span<char> text = stackalloc char[32];
        label.SetText(text[..HudText.WriteScore(text, scoring.Score, HudText.NumberFormatFor(Services.Language))]);
    }

    /// <summary>
    /// A scored game beats every earlier score of its mode (the first scoring game of a mode counts). Asked as the
    /// result shows, before the mode hands its score to the high-score list.
    /// </summary>
    private bool IsNewBest(GameMode? mode)
    {
        if (mode is not ScoringGameMode scoring || scoring.Score == 0) return false;
        var best = Services.Scores.GetBestScore(scoring.Mode);
        return best == null || scoring.Score > best.Score;
    }

    private void SetEndOfBoardWidgetsActive(bool active)
    {
        if (!active) m_NewBestObject?.SetActive(false);
        m_ScoreLabelWin?.SetActive(active);
        m_ButtonLevels?.SetActive(active);
        m_ButtonAgain?.SetActive(active);
    }

    private string Text(string id) => Services.Text(id);

    private Color AccentColor() => Services.Palettes.GetCurrentColorPalette().ColorA;

    /// <summary>Plays the menu click after a button's work.</summary>
    private void Click() => Services.Click();
}
