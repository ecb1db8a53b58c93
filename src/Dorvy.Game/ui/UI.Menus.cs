using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Audio;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Platform;
using Dorvy.Game.Progress;
using Dorvy.Game.Tutorial;

/// <summary>Which list the progress screen shows.</summary>
public enum ProgressPanel
{
    Achievements = 0,
    HighScores = 1,
}

/// <summary>
/// The menu screens' own behaviour: the mode choice behind Play, the back key, the achievements and high-score
/// lists opened through the game service, and the pulses that touches and the logo send through the background.
/// </summary>
public sealed partial class UI
{
    public const float MenuPulseDuration = 1f;
    public const float TouchDistortionStrength = 1.25f;
    public const float TouchDistortionDuration = 0.5f;
    public const float HeldScreenPulseStrength = -0.5f;
    public const int FireworksPulseCount = 10;
    public const float FireworksPulseInterval = 0.15f;

    public Background? m_Background;
    public GooglePlay? m_GooglePlay;
    public UIAbout? m_UIAbout;
    public UIAchievements? m_UIAchievements;
    public UIHighScores? m_UIHighScores;
    /// <summary>Whether the player is new; the mode choice then points at the tutorial.</summary>
    public FirstSteps? m_FirstSteps;

    /// <summary>The main menu's own buttons and the mode choice, two panels of the main screen.</summary>
    public SceneObject? m_MainMenuPanel;
    public SceneObject? m_ModeChoicePanel;
    public SceneObject? m_AchievementsPanel;
    public SceneObject? m_HighScoresPanel;

    private ProgressPanel m_ProgressPanel;
    private bool m_ShowModeChoiceOnMain;
    private DesktopGameService? m_DesktopService;
    private bool m_ServiceOpenedView;

    public bool IsModeChoiceShown => m_ModeChoicePanel?.ActiveSelf ?? false;
    public ProgressPanel CurrentProgressPanel => m_ProgressPanel;

    /// <summary>Shows the mode choice instead of the main menu's buttons, or back.</summary>
    public void ShowModeChoice(bool show)
    {
        m_ModeChoicePanel?.SetActive(show);
        m_MainMenuPanel?.SetActive(!show);
        LayoutChanged?.Invoke();
    }

    /// <summary>Raised when the visible controls change without a change of state (panels within a screen).</summary>
    public event Action? LayoutChanged;

    /// <summary>The back key on the main screen: from the mode choice back to the menu.</summary>
    public void OnBackFromMain()
    {
        if (IsSeedChoiceShown) ShowSeedChoice(false);
        else if (IsModeChoiceShown) ShowModeChoice(false);
    }

    /// <summary>"Modes" after a board: back to the main screen, straight to the mode choice.</summary>
    public void OnButtonModes()
    {
        m_ShowModeChoiceOnMain = true;
        OnButtonInGameMenu();
    }

    private void OnMainScreenShown()
    {
        m_SeedChoicePanel?.SetActive(false);
        ShowModeChoice(m_ShowModeChoiceOnMain);
        m_ShowModeChoiceOnMain = false;
    }

    public void OnButtonAchievements()
    {
        SubscribeToGameService();
        m_ServiceOpenedView = false;
        m_GooglePlay?.OnShowAchievementsUIButton();
        // The desktop has no overlay of its own: without a signed-in service the game's own list opens anyway.
        if (!m_ServiceOpenedView && IsDesktopService) OpenProgressScreen(ProgressPanel.Achievements);
    }

    public void OnButtonLeaderboards()
    {
        SubscribeToGameService();
        m_ServiceOpenedView = false;
        m_GooglePlay?.OnShowLeaderboardUIButton();
        if (!m_ServiceOpenedView && IsDesktopService) OpenProgressScreen(ProgressPanel.HighScores);
    }

    private bool IsDesktopService => m_GooglePlay?.Service is null or DesktopGameService;

    private void SubscribeToGameService()
    {
        if (m_DesktopService != null) return;
        m_DesktopService = m_GooglePlay?.Service as DesktopGameService;
        if (m_DesktopService == null) return;
        m_DesktopService.ShowAchievementsRequested += OnShowAchievementsRequested;
        m_DesktopService.ShowLeaderboardRequested += OnShowLeaderboardRequested;
    }

    private void UnsubscribeFromGameService()
    {
        if (m_DesktopService == null) return;
        m_DesktopService.ShowAchievementsRequested -= OnShowAchievementsRequested;
        m_DesktopService.ShowLeaderboardRequested -= OnShowLeaderboardRequested;
        m_DesktopService = null;
    }

    private void OnShowAchievementsRequested()
    {
        m_ServiceOpenedView = true;
        OpenProgressScreen(ProgressPanel.Achievements);
    }

    private void OnShowLeaderboardRequested()
    {
        m_ServiceOpenedView = true;
        OpenProgressScreen(ProgressPanel.HighScores);
    }

    /// <summary>The game's own achievements or high-score list, on the progress screen.</summary>
    public void OpenProgressScreen(ProgressPanel panel)
    {
        if (m_Game == null || m_Game.IsChangingGameState) return;
        m_ProgressPanel = panel;
        m_Game.ChangeGameState(GameState.Achievements);
    }

    private void OnProgressScreenShown()
    {
        bool achievements = m_ProgressPanel == ProgressPanel.Achievements;
        m_AchievementsPanel?.SetActive(achievements);
        m_HighScoresPanel?.SetActive(!achievements);
        if (achievements) m_UIAchievements?.Initialize();
        else m_UIHighScores?.OnStart();
    }

    // ---- pulses on the menu screens ----

    /// <summary>Touches on the menus (not on a control): the screen bends under a held pointer and a press sends a ring.</summary>
    private void UpdateTouchPulses()
    {
        var events = InterfaceInput.Of(Scene);
        if (events != null && (events.IsPointerOverInterface || events.HasSelection)) return;
        var input = Scene.Input;
        var camera = Scene.MainCamera;
        bool touch = input.TouchCount > 0;
        Vector2 point = touch ? input.GetTouch(0).Position : input.MousePosition;
        bool held = touch || input.GetMouseButton(MouseButton.Left);
        if (held && camera != null)
        {
            var world = camera.ScreenToWorldPoint(new Vector3(point, 0f));
            var viewport = camera.WorldToViewportPoint(world);
            PP_Vignette.PulseScreen(new Vector2(viewport.X, viewport.Y), HeldScreenPulseStrength);
        }
        else
        {
            PP_Vignette.PulseScreen(Vector2.Zero, 0f);
        }
        bool down = touch ? input.GetTouch(0).Phase == TouchPhase.Began : input.GetMouseButtonDown(MouseButton.Left);
        if (down) PulseBackgroundAtScreenPoint(point);
    }

    /// <summary>A ring in a random shape colour at a screen point, with its sound and a wave through the screen.</summary>
    public void PulseBackgroundAtScreenPoint(Vector2 screenPoint)
    {
        int r = Scene.Random.Range(0, 5);
        PulseBackgroundAtScreenPoint(screenPoint, TileState.ShapeA + r, true);
    }

    private void PulseBackgroundAtScreenPoint(Vector2 screenPoint, TileState tileState, bool withDistortion)
    {
        var camera = Scene.MainCamera;
        if (camera == null) return;
        var world = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        m_Background?.PulseBackground(world, tileState, FeedbackImportance.Normal, MenuPulseDuration);
        Services.Audio.PlaySound(SoundCue.BackgroundPress);
        if (withDistortion) camera.GetComponent<PP_Vignette>()?.PulseDistortion(screenPoint, TouchDistortionStrength, TouchDistortionDuration);
    }

    public void PulseBackgroundForCallObjectWithShapeA(SceneObject callObject) => PulseAtObject(callObject, TileState.ShapeA);
    public void PulseBackgroundForCallObjectWithShapeB(SceneObject callObject) => PulseAtObject(callObject, TileState.ShapeB);
    public void PulseBackgroundForCallObjectWithShapeC(SceneObject callObject) => PulseAtObject(callObject, TileState.ShapeC);
    public void PulseBackgroundForCallObjectWithShapeD(SceneObject callObject) => PulseAtObject(callObject, TileState.ShapeD);
    public void PulseBackgroundForCallObjectWithShapeE(SceneObject callObject) => PulseAtObject(callObject, TileState.ShapeE);

    private void PulseAtObject(SceneObject callObject, TileState state)
    {
        var rect = callObject.GetComponent<RectTransform>();
        if (rect == null) return;
        var r = rect.ScreenRect;
        PulseBackgroundAtScreenPoint(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), state, false);
    }

    /// <summary>The logo: ten rings at random places across the screen, 0.15 s apart.</summary>
    public void OnButtonLogo()
    {
        // In development the logo also shows and hides the pace panel (F3 does so everywhere).
        if (Scene.IsDevelopment) Scene.ShowDevelopmentOverlay = !Scene.ShowDevelopmentOverlay;
        Services.Audio.PlaySound(SoundCue.CreateBombSpecial);
        StartSequence(Fireworks_Routine());
    }

    private IEnumerator<Wait> Fireworks_Routine()
    {
        for (int i = 0; i < FireworksPulseCount; i++)
        {
            if (i > 0) yield return Wait.Seconds(FireworksPulseInterval);
            var size = Scene.ScreenSize;
            PulseBackgroundAtScreenPoint(new Vector2(Scene.Random.Value * size.X, Scene.Random.Value * size.Y));
        }
    }
}
