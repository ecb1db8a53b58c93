using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Text;
using static Dorvy.Game.InterfaceBuilder;

namespace Dorvy.Game;

/// <summary>
/// Builds the screens of the game under the interface controller: the main menu with the mode choice, the
/// overlay over the board with the mode display and the result controls, and an empty root for each other
/// state. Canvas units are reference pixels of a 1280 × 800 window, y up.
/// </summary>
public static class GameScreens
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    public static void Build(Scene scene, Game game, UI ui)
    {
        var canvasObject = scene.CreateObject("Interface Canvas", ui.SceneObject.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 800f);
        canvasObject.AddComponent<InterfaceInput>();
        var root = canvasObject.Transform;

        ui.m_MainUIScreenObject = BuildMainScreen(scene, root, ui);
        ui.m_InGameUIScreenObject = BuildInGameScreen(scene, root, ui, game);
        ui.m_LevelSelectUIScreenObject = Panel(scene, "Level Select Screen", root);
        ui.m_SettingsUIScreenObject = Panel(scene, "Settings Screen", root);
        ui.m_AboutUIScreenObject = Panel(scene, "About Screen", root);
        ui.m_AchievementsUIScreenObject = Panel(scene, "Achievements Screen", root);
        ui.m_TutorialUIScreenObject = Panel(scene, "Tutorial Screen", root);
        ui.m_FeedbackObjectParent = Panel(scene, "Floating Texts", root).Transform;
        ui.m_PlaceOnCanvas = (spawned, world) =>
        {
            var rect = spawned.GetComponent<RectTransform>();
            if (rect != null) rect.AnchoredPosition = canvas.WorldToCanvas(world);
        };
    }

    private static SceneObject BuildMainScreen(Scene scene, Transform root, UI ui)
    {
        var screen = Panel(scene, "Main Screen", root);
        var t = screen.Transform;
        LocalText(scene, "Title", t, TextIds.GameTitle, 96f, Centre, new Vector2(0f, 230f), new Vector2(900f, 130f), bold: true);
        LocalText(scene, "Mode Choice", t, TextIds.ModeSelectTitle, 30f, Centre, new Vector2(0f, 120f), new Vector2(700f, 50f), QuietTextColor);
        var size = new Vector2(360f, 72f);
        Button(scene, "Button Blitz", t, TextIds.ModeBlitz, Centre, new Vector2(0f, 40f), size, ui.OnButtonModeSelectBlitz);
        LocalText(scene, "Blitz Info", t, TextIds.ModeBlitzInfo, 20f, Centre, new Vector2(0f, -8f), new Vector2(700f, 28f), QuietTextColor);
        Button(scene, "Button Normal", t, TextIds.ModeNormal, Centre, new Vector2(0f, -70f), size, ui.OnButtonModeSelectNormal);
        LocalText(scene, "Normal Info", t, TextIds.ModeNormalInfo, 20f, Centre, new Vector2(0f, -118f), new Vector2(700f, 28f), QuietTextColor);
        Button(scene, "Button Zen", t, TextIds.ModeZen, Centre, new Vector2(0f, -180f), size, ui.OnButtonModeSelectZen);
        LocalText(scene, "Zen Info", t, TextIds.ModeZenInfo, 20f, Centre, new Vector2(0f, -228f), new Vector2(700f, 28f), QuietTextColor);
        Button(scene, "Button Quit", t, TextIds.MenuQuit, new Vector2(0f, 0f), new Vector2(110f, 50f), new Vector2(160f, 56f), ui.OnButtonExitGame, 24f);
        ui.m_ApplicationVersionLabel = PlainText(scene, "Version", t, "", 18f, BottomRight, new Vector2(-90f, 30f), new Vector2(160f, 30f), QuietTextColor);
        return screen;
    }

    private static SceneObject BuildInGameScreen(Scene scene, Transform root, UI ui, Game game)
    {
        var screen = Panel(scene, "In Game Screen", root);
        var t = screen.Transform;
        Button(scene, "Button Menu", t, TextIds.InGameMenu, TopLeft, new Vector2(100f, -46f), new Vector2(160f, 56f), ui.OnButtonInGameMenu, 24f);
        Button(scene, "Button Rotate", t, TextIds.InGameRotate, BottomRight, new Vector2(-110f, 50f), new Vector2(180f, 60f), ui.OnButtonRotate, 24f);

        var next = LocalText(scene, "Label Next", t, TextIds.InGameNext, 24f, new Vector2(1f, 0.5f), new Vector2(-200f, 230f), new Vector2(200f, 40f), QuietTextColor);
        ui.m_LabelNextTetromino = next.SceneObject;

        BuildModeDisplays(scene, t, ui);

        var result = PlainText(scene, "Final Score", t, "", 72f, Centre, new Vector2(0f, 60f), new Vector2(700f, 100f), bold: true);
        ui.m_ScoreLabelWin = result.SceneObject;
        ui.m_ButtonAgain = Button(scene, "Button Again", t, TextIds.ResultPlayAgain, Centre, new Vector2(-130f, -60f), new Vector2(240f, 68f), ui.OnButtonAgain).SceneObject;
        ui.m_ButtonLevels = Button(scene, "Button Modes", t, TextIds.ResultModes, Centre, new Vector2(130f, -60f), new Vector2(240f, 68f), ui.OnButtonInGameMenu).SceneObject;
        foreach (var widget in new[] { ui.m_ScoreLabelWin, ui.m_ButtonAgain, ui.m_ButtonLevels, ui.m_LabelNextTetromino }) widget.SetActive(false);
        return screen;
    }

    /// <summary>The score at the top, the clock or shape count under it, and the multiplier beside it.</summary>
    private static void BuildModeDisplays(Scene scene, Transform parent, UI ui)
    {
        var hud = Panel(scene, "Mode Display", parent);
        var t = hud.Transform;
        var scoreGroup = Panel(scene, "Score", t);
        var score = scoreGroup.AddComponent<UIScore>();
        score.m_ScoreUI = scoreGroup;
        score.m_ScoreText = PlainText(scene, "Score Text", scoreGroup.Transform, "0", 56f, Top, new Vector2(0f, -50f), new Vector2(600f, 70f), bold: true);
        score.m_MultiplierText = PlainText(scene, "Multiplier Text", scoreGroup.Transform, "", 28f, Top, new Vector2(250f, -50f), new Vector2(160f, 50f), QuietTextColor);

        var timeGroup = Panel(scene, "Time", t);
        var time = PlainText(scene, "Time Text", timeGroup.Transform, "", 30f, Top, new Vector2(0f, -100f), new Vector2(400f, 40f), QuietTextColor);
        var shapeGroup = Panel(scene, "Shapes", t);
        var shapes = PlainText(scene, "Shape Text", shapeGroup.Transform, "", 30f, Top, new Vector2(0f, -100f), new Vector2(400f, 40f), QuietTextColor);

        var blitz = hud.AddComponent<UITimePressureMode>();
        var normal = hud.AddComponent<UILimitedShapesMode>();
        foreach (var display in new UIScoringGameMode[] { blitz, normal })
        {
            display.m_UI = ui;
            display.m_UIScore = score;
            display.m_TimeUI = timeGroup;
            display.m_TimeText = time;
            display.m_ShapeUI = shapeGroup;
            display.m_ShapeText = shapes;
        }
        ui.m_UIGameModeBlitz = blitz;
        ui.m_UIGameModeNormal = normal;
        ui.m_UIGameModeZen = hud.AddComponent<UIZenMode>();
        timeGroup.SetActive(false);
        shapeGroup.SetActive(false);
        scoreGroup.SetActive(false);
    }
}
