/*
 * Assembles the interface as a tree of panels under one canvas and hands the parts that change at
 * run time to the `UI` object through its fields. `Build` is the entry: it makes the canvas, then
 * the screens in stacking order, later siblings lying over earlier ones, and finally wires the
 * notices and the focus ring. The screen builders hold no state; buttons call methods of `ui`, and
 * `OnBack` ties the back key to the matching action. `Page` and `PageList` give a page its frame
 * and return the grid that takes its rows. Controls that belong beside the shelf carry a
 * `ShelfSideFollower`, which recomputes their canvas position from a world position in every
 * `LateUpdate`.
 */
using System.Numerics;
using Dorvy.Engine;
using static Dorvy.Game.Ui.InterfaceBuilder;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Progress;
using Dorvy.Game.Progress.History;
using Dorvy.Game.Text;
using Dorvy.Game.Tutorial;

/// <summary>
/// Builds the screens of the game under the interface controller: the main menu with the mode choice, the
/// overlay over the board with the mode display and the result controls, the settings, About and progress
/// pages, and the floating texts. Canvas units are reference pixels of a 1280 × 800 window, y up; every
/// screen keeps to the middle and the edges, so it holds from a small landscape window to a tall portrait one.
/// </summary>
public static partial class GameScreens
{
    /// <summary>
    /// Anchors are fractions of the parent's rectangle with y up, so (0, 0) is the bottom left
    /// corner and (0.5, 1) the middle of the top edge. The offsets passed beside them count from
    /// that point, which is why controls at the top have a negative y.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// Expects `ui` and `game` to be filled in already: the builders read fields such as
    /// `ui.m_FirstSteps` and `game.m_TetrominoShelf` once and keep what they find. The order of the
    /// calls is also the stacking order, so moving a line can put one panel behind another.
    /// </summary>
    public static void Build(Scene scene, Game game, UI ui, ContentLoader content, GameRecorder recorder)
    {
        var canvasObject = scene.CreateObject("Interface Canvas", ui.SceneObject.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 800f);
        canvasObject.AddComponent<InterfaceInput>();
        canvasObject.AddComponent<CanvasGroup>();
        var fade = canvasObject.AddComponent<InterfaceTransitionFade>();
        fade.m_Game = game;
        canvasObject.AddComponent<InterfaceLayoutLog>().m_UI = ui;
        var root = canvasObject.Transform;

        // Each screen is stored in its field of `ui` as soon as it is built. The two made with a
        // bare `Panel` call, level select and tutorial, get no controls here.
        ui.m_MainUIScreenObject = BuildMainScreen(scene, root, ui);
        ui.m_InGameUIScreenObject = BuildInGameScreen(scene, root, ui, game, canvas);
        ui.m_LevelSelectUIScreenObject = Panel(scene, "Level Select Screen", root);
        ui.m_SettingsUIScreenObject = BuildSettingsScreen(scene, root, ui, canvas);
        ui.m_AboutUIScreenObject = BuildAboutScreen(scene, root, ui, content);
        ui.m_AchievementsUIScreenObject = BuildProgressScreen(scene, root, ui);
        ui.m_TutorialUIScreenObject = Panel(scene, "Tutorial Screen", root);
        // The pause panel covers the tutorial as it covers a game, so it lies over both screens.
        ui.m_PausePanel?.Transform.SetParent(root, false);
        BuildStatisticsParts(scene, root, ui, game, recorder);
        // Made after the screens and the pause panel, so score and message texts appear over them.
        ui.m_FeedbackObjectParent = Panel(scene, "Floating Texts", root).Transform;
        ui.m_ScoreTextPrefab = FloatingTextTemplates.ScoreText(scene.RequireSingleton<Look.PaletteManager>());
        ui.m_MessageTextPrefab = FloatingTextTemplates.Message("Message", 54f, new Vector2(720f, 120f));
        ui.m_MessageLargeTextPrefab = FloatingTextTemplates.Message("Message Large", 72f, new Vector2(900f, 200f));
        ui.m_MessageStartTextPrefab = FloatingTextTemplates.Message("Message Start", 96f, new Vector2(1400f, 170f), AnimationDirection.Horizontal);
        ui.m_GooglePlay = scene.FindFirst<GooglePlay>();
        ui.m_Background = game.m_Background;
        // Lets `ui` place a spawned text at a point of the board without knowing the canvas: the
        // world position is converted to canvas units here. An object without a `RectTransform` is
        // left where it is.
        ui.m_PlaceOnCanvas = (spawned, world) =>
        {
            var rect = spawned.GetComponent<RectTransform>();
            if (rect != null) rect.AnchoredPosition = canvas.WorldToCanvas(world);
        };
        // The notice is built once and shown whenever the game reports a refused save. The handler
        // passes `keptAside` on and ignores the event's first argument.
        var notice = PlayerDataNotice.Build(scene, root);
        game.SavedGameRefused += (_, keptAside) => notice.ShowText(TextIds.ResumeRefused, "ResumeRefused", keptAside);
        // Created last under the root, so the ring lies over every panel made before it.
        var ring = scene.CreateObject("Focus Ring", root).AddComponent<FocusRing>();
        ring.m_Canvas = canvas;
        ring.Build();
    }

    /// <summary>
    /// The back key on a screen runs <paramref name="back"/>, like that screen's back button; while the transition
    /// covers the screen it does nothing, as clicks do nothing then.
    /// </summary>
    internal static void OnBack(SceneObject screen, Action back)
    {
        // The hook sits on the screen object itself, so every screen brings its own back action.
        var hook = screen.AddComponent<MobileBackButtonHook>();
        hook.m_BackButtonEvent += () =>
        {
            // The pattern blocks only when a `Game` exists and is changing state. With no `Game`
            // in the scene the value is null, which also passes `is not`, so `back` still runs.
            // The check is made at each key press, not when the hook is added.
            if (hook.Scene.GetSingleton<Game>() is not { IsChangingGameState: true }) back();
        };
    }

    /// <summary>
    /// The menu and the mode choice are two sibling panels under one screen that share the logo,
    /// the version label and a single back hook. Mode choice starts hidden, and `ui` switches
    /// between them through the two panel fields set here.
    /// </summary>
    private static SceneObject BuildMainScreen(Scene scene, Transform root, UI ui)
    {
        var screen = Panel(scene, "Main Screen", root);
        var t = screen.Transform;
        BuildIntroShapes(scene, t, ui);
        var logo = scene.CreateObject("Button Logo", t);
        Place(logo, Top, new Vector2(0f, -150f), new Vector2(560f, 140f));
        // A fully transparent image gives the logo a surface of 560 × 140, so the gaps between the
        // letters belong to the button too.
        var hit = logo.AddComponent<Image>();
        hit.Color = new Color(0f, 0f, 0f, 0f);
        var title = LocalText(scene, "Title", logo.Transform, TextIds.GameTitle, 112f, Centre, Vector2.Zero, new Vector2(560f, 140f), bold: true);
        AnimateTitle(title, ui);
        var logoButton = logo.AddComponent<Button>();
        // The title is the target graphic, so the highlight tints the letters; tinting the
        // invisible image would show nothing.
        logoButton.TargetGraphic = title;
        logoButton.HighlightedColor = new Color(1f, 1f, 1f, 1f);
        logoButton.NormalColor = new Color(0.94f, 0.94f, 0.97f, 1f);
        logoButton.OnClick += ui.OnButtonLogo;

        var menu = Panel(scene, "Main Menu", t);
        var m = menu.Transform;
        // Continue comes first, so Tab and the d-pad reach it before Play, as it stands above it.
        BuildContinue(scene, m, ui);
        var play = Button(scene, "Button Play", m, TextIds.MenuPlay, Centre, new Vector2(0f, 20f), new Vector2(400f, 84f), ui.OnButtonPlay, 38f);
        play.SceneObject.AddComponent<PaletteColorImage>().m_Color = AccentColor;
        // Two columns centred at -135 and 135 with a width of 250 leave 20 units between them (-10
        // to 10). Rows 75 apart with a height of 60 leave 15.
        var small = new Vector2(250f, 60f);
        Button(scene, "Button Settings", m, TextIds.MenuSettings, Centre, new Vector2(-135f, -85f), small, ui.OnButtonSettingsMenu, 24f);
        Button(scene, "Button About", m, TextIds.MenuAbout, Centre, new Vector2(135f, -85f), small, ui.OnButtonAboutMenu, 24f);
        Button(scene, "Button Achievements", m, TextIds.MenuAchievements, Centre, new Vector2(-135f, -160f), small, ui.OnButtonAchievements, 24f);
        Button(scene, "Button High Scores", m, TextIds.MenuHighScores, Centre, new Vector2(135f, -160f), small, ui.OnButtonLeaderboards, 24f);
        var quit = Button(scene, "Button Quit", m, TextIds.MenuQuit, BottomLeft, new Vector2(110f, 50f), new Vector2(160f, 56f), ui.OnButtonExitGame, 24f);
        quit.SceneObject.AddComponent<HideBasedOnPlatform>().m_HideOnPlatform = SimplifiedRuntimePlatform.Mobile;
        ui.m_MainMenuPanel = menu;

        var modes = Panel(scene, "Mode Choice", t);
        var c = modes.Transform;
        LocalText(scene, "Mode Choice Title", c, TextIds.ModeSelectTitle, 30f, Centre, new Vector2(0f, 140f), new Vector2(700f, 50f), QuietTextColor);
        var size = new Vector2(380f, 64f);
        Button(scene, "Button Blitz", c, TextIds.ModeBlitz, Centre, new Vector2(0f, 80f), size, ui.OnButtonModeSelectBlitz);
        LocalText(scene, "Blitz Info", c, TextIds.ModeBlitzInfo, 20f, Centre, new Vector2(0f, 30f), new Vector2(700f, 28f), QuietTextColor);
        Button(scene, "Button Normal", c, TextIds.ModeNormal, Centre, new Vector2(0f, -20f), size, ui.OnButtonModeSelectNormal);
        LocalText(scene, "Normal Info", c, TextIds.ModeNormalInfo, 20f, Centre, new Vector2(0f, -70f), new Vector2(700f, 28f), QuietTextColor);
        Button(scene, "Button Zen", c, TextIds.ModeZen, Centre, new Vector2(0f, -120f), size, ui.OnButtonModeSelectZen);
        LocalText(scene, "Zen Info", c, TextIds.ModeZenInfo, 20f, Centre, new Vector2(0f, -170f), new Vector2(700f, 28f), QuietTextColor);
        var tutorial = Button(scene, "Button Tutorial", c, TextIds.ModeTutorial, Centre, new Vector2(0f, -220f), size, ui.OnButtonModeSelectTutorial);
        var highlight = tutorial.SceneObject.AddComponent<TutorialButtonHighlight>();
        // Copied once, so `ui.m_FirstSteps` must be set before the screens are built; a later
        // assignment would not reach the highlight.
        highlight.m_FirstSteps = ui.m_FirstSteps;
        highlight.m_Image = tutorial.GetComponent<Image>();
        highlight.m_PaletteManager = scene.FindFirst<Look.PaletteManager>();
        LocalText(scene, "Tutorial Info", c, TextIds.ModeTutorialInfo, 20f, Centre, new Vector2(0f, -270f), new Vector2(700f, 28f), QuietTextColor);
        // Returns to the menu panel within the same screen. The back key takes another route,
        // `ui.OnBackFromMain`, since one hook serves both panels.
        Button(scene, "Button Back", c, TextIds.MenuBack, Bottom, new Vector2(0f, 60f), new Vector2(220f, 60f), () => ui.ShowModeChoice(false), 24f);
        modes.SetActive(false);
        ui.m_ModeChoicePanel = modes;

        ui.m_ApplicationVersionLabel = PlainText(scene, "Version", t, "", 18f, BottomRight, new Vector2(-90f, 30f), new Vector2(160f, 30f), QuietTextColor);
        OnBack(screen, ui.OnBackFromMain);
        return screen;
    }

    private static SceneObject BuildInGameScreen(Scene scene, Transform root, UI ui, Game game, Canvas canvas)
    {
        var screen = Panel(scene, "In Game Screen", root);
        var t = screen.Transform;
        Button(scene, "Button Menu", t, TextIds.InGameMenu, TopLeft, new Vector2(100f, -46f), new Vector2(160f, 56f), ui.OnButtonInGameMenu, 24f);

        // The shelf is read once and captured by both anchor functions below, while its anchors
        // are read again at each call. Without a shelf the functions return null and the followers
        // leave their controls alone.
        var shelf = game.m_TetrominoShelf;
        // The zero position is only a start value, because the follower overwrites it.
        var rotate = Button(scene, "Button Rotate", t, TextIds.InGameRotate, Centre, Vector2.Zero, new Vector2(180f, 60f), ui.OnButtonRotate, 24f);
        var follow = rotate.SceneObject.AddComponent<ShelfSideFollower>();
        follow.m_Canvas = canvas;
        follow.m_Anchor = () => shelf?.TetrominoAnchor;
        // World units, added to the anchor before conversion to the canvas. Rotate lies on the
        // negative z side of the current shape and the Next label on the positive z side of the
        // next one; in portrait both move slightly closer.
        follow.m_LandscapeOffset = new Vector3(0f, 0f, -3.1f);
        follow.m_PortraitOffset = new Vector3(0f, 0f, -2.9f);

        var next = LocalText(scene, "Label Next", t, TextIds.InGameNext, 24f, Centre, Vector2.Zero, new Vector2(200f, 40f), QuietTextColor);
        var nextFollow = next.SceneObject.AddComponent<ShelfSideFollower>();
        nextFollow.m_Canvas = canvas;
        nextFollow.m_Anchor = () => shelf?.NextTetrominoAnchor;
        nextFollow.m_LandscapeOffset = new Vector3(0f, 0f, 1.9f);
        nextFollow.m_PortraitOffset = new Vector3(0f, 0f, 1.7f);
        ui.m_LabelNextTetromino = next.SceneObject;

        BuildModeDisplays(scene, t, ui, canvas);

        // The card covers y from -85 to 165. The result buttons lie over its lower part but are
        // children of the screen, so hiding the card does not hide them: card, both buttons and
        // badge must each be switched.
        var result = Card(scene, "Final Score", t, Centre, new Vector2(0f, 40f), new Vector2(560f, 250f), CardColor, 28f);
        LocalText(scene, "Final Score Caption", result.SceneObject.Transform, TextIds.ResultFinalScore, 24f, Top, new Vector2(0f, -40f), new Vector2(500f, 36f), QuietTextColor);
        ui.m_ScoreLabelWinText = PlainText(scene, "Final Score Text", result.SceneObject.Transform, "", 80f, Centre, new Vector2(0f, 20f), new Vector2(540f, 100f), bold: true);
        // A badge over the card, where the mode display was: the card itself holds the caption, the score and the buttons.
        var badge = Card(scene, "New Best", t, Centre, new Vector2(0f, 200f), new Vector2(320f, 56f), CardColor, 28f);
        var newBest = LocalText(scene, "New Best Text", badge.SceneObject.Transform, TextIds.ResultNewBest, 32f, Centre, Vector2.Zero, new Vector2(300f, 52f), bold: true);
        // The text box is 300 wide, so a long translation shrinks to fit; 32 is the upper limit
        // and equals the size given above.
        newBest.SceneObject.AddComponent<ShrinkTextToFit>().m_MaxFontSize = 32f;
        // Relies on `LocalText` having added an `InterfaceTextColor`; without that component this
        // line throws.
        newBest.SceneObject.GetComponent<InterfaceTextColor>()!.m_Preferred = AccentColor;
        // The badge has its own field because it is shown apart from the card. Centred at 200 with
        // a height of 56 it starts at 172, 7 units above the card's top edge.
        ui.m_NewBestObject = badge.SceneObject;
        ui.m_ScoreLabelWin = result.SceneObject;
        ui.m_ButtonAgain = Button(scene, "Button Again", t, TextIds.ResultPlayAgain, Centre, new Vector2(-130f, -40f), new Vector2(240f, 68f), ui.OnButtonAgain).SceneObject;
        ui.m_ButtonAgain.GetComponent<Image>()!.SceneObject.AddComponent<PaletteColorImage>().m_Color = AccentColor;
        ui.m_ButtonLevels = Button(scene, "Button Modes", t, TextIds.ResultModes, Centre, new Vector2(130f, -40f), new Vector2(240f, 68f), ui.OnButtonModes).SceneObject;
        // These start hidden and depend on `ui` to show them. The loop reads the fields, so it has
        // to come after all four are assigned.
        foreach (var widget in new[] { ui.m_ScoreLabelWin, ui.m_ButtonAgain, ui.m_ButtonLevels, ui.m_LabelNextTetromino }) widget.SetActive(false);
        badge.SceneObject.SetActive(false);
        // Runs before `Build` moves `ui.m_PausePanel` to the canvas root, so that move finds
        // whatever panel has been set by then.
        BuildPause(scene, t, ui, game, canvas);
        OnBack(screen, ui.OnBackInGame);
        return screen;
    }

    /// <summary>A page: its title at the top, a scrolling area in the middle and Back at the bottom.</summary>
    private static (SceneObject Screen, GridStack List) Page(Scene scene, Transform root, string name, string titleId, Action back, Vector2 cell, int maxColumns)
    {
        // The same `back` action serves the button and the back key, so the two cannot drift
        // apart. The caller fills the returned grid; `cell` and `maxColumns` set the size of its
        // cells and the limit on its columns.
        var screen = Panel(scene, name, root);
        var t = screen.Transform;
        LocalText(scene, name + " Title", t, titleId, 52f, Top, new Vector2(0f, -64f), new Vector2(900f, 70f), bold: true);
        var list = PageList(scene, name, t, cell, maxColumns);
        Button(scene, "Button Back", t, TextIds.MenuBack, Bottom, new Vector2(0f, 56f), new Vector2(240f, 62f), back, 26f);
        OnBack(screen, back);
        return (screen, list);
    }

    private static GridStack PageList(Scene scene, string name, Transform parent, Vector2 cell, int maxColumns)
    {
        var viewport = scene.CreateObject(name + " List", parent);
        var rect = viewport.AddComponent<RectTransform>();
        // Both horizontal anchors are in the middle, so the width is fixed at 1160 (-580 to 580).
        // The vertical anchors are at the bottom and the top, so the height follows the canvas
        // less 112 below for Back and 118 above for the title: 570 units at a height of 800.
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = new Vector2(-580f, 112f);
        rect.OffsetMax = new Vector2(580f, -118f);
        viewport.AddComponent<LimitWidth>();
        // An invisible surface over the whole view, so the wheel and a drag that starts between rows find the list.
        var surface = viewport.AddComponent<Image>();
        surface.Color = new Color(0f, 0f, 0f, 0f);
        var scroll = viewport.AddComponent<ScrollList>();
        var contentObject = scene.CreateObject(name + " Content", viewport.Transform);
        var content = contentObject.AddComponent<RectTransform>();
        content.SizeDelta = Vector2.Zero;
        // The scroll list moves this object inside the viewport, so rows belong under the content
        // and not under the viewport.
        scroll.Content = content;
        var grid = contentObject.AddComponent<GridStack>();
        grid.m_CellSize = cell;
        grid.m_MaxColumns = maxColumns;
        // The bar is a child of the viewport, not of the content, so it stays in place while the
        // rows move, and being added after the content it lies over them.
        ListScrollBar(scene, name, viewport.Transform, scroll);
        viewport.AddComponent<ScrollListLog>();
        return grid;
    }

    /// <summary>The thin bar along the list's right edge that shows where the view is.</summary>
    private static void ListScrollBar(Scene scene, string name, Transform viewport, ScrollList scroll)
    {
        var trackObject = scene.CreateObject(name + " Scroll Bar", viewport);
        var track = trackObject.AddComponent<RectTransform>();
        // Anchored to the full height of the right edge, the track is 6 units wide (-8 to -2) and
        // ends 4 units short of the viewport at the top and the bottom. The corner radius of 3 is
        // half that width, which rounds the ends completely.
        track.AnchorMin = new Vector2(1f, 0f);
        track.AnchorMax = new Vector2(1f, 1f);
        track.Pivot = new Vector2(1f, 0.5f);
        track.OffsetMin = new Vector2(-8f, 4f);
        track.OffsetMax = new Vector2(-2f, -4f);
        var trackImage = trackObject.AddComponent<Image>();
        trackImage.CornerRadius = 3f;
        // The track takes no pointer input, so a wheel turn or a drag over it still reaches the
        // list's surface.
        trackImage.RaycastTarget = false;
        var trackColour = trackObject.AddComponent<PaletteColorImage>();
        trackColour.m_Color = Look.ColorPaletteColor.ColorB;
        trackColour.m_Alpha = 0.3f;
        // White and the height of 40 are start values: the palette component added below supplies
        // the colour.
        var thumb = Card(scene, name + " Scroll Thumb", trackObject.Transform, TopLeft, Vector2.Zero, new Vector2(6f, 40f), Color.White, 3f);
        // With the pivot at its top left corner and a zero offset, the thumb begins flush with the
        // track's top left corner. A centred pivot would leave half of it outside the track.
        thumb.RectTransform.Pivot = new Vector2(0f, 1f);
        thumb.SceneObject.AddComponent<PaletteColorImage>().m_Color = Look.ColorPaletteColor.ColorA;
        var bar = trackObject.AddComponent<ScrollBar>();
        bar.m_List = scroll;
        bar.m_Track = trackImage;
        bar.m_Thumb = thumb;
    }
}

/// <summary>Keeps an overlay control beside a shape of the shelf, with its own offset in landscape and in portrait.</summary>
public sealed class ShelfSideFollower : Component
{
    public Canvas? m_Canvas;
    /// <summary>
    /// A function rather than a fixed transform, so the shelf may replace its anchor or have none,
    /// and the follower picks that up at its next `LateUpdate`.
    /// </summary>
    public Func<Transform?>? m_Anchor;
    /// <summary>
    /// World offset used when the screen is at least as wide as it is high; the field below is for
    /// a screen higher than wide.
    /// </summary>
    public Vector3 m_LandscapeOffset;
    public Vector3 m_PortraitOffset;

    /// <summary>
    /// Computes the position afresh each time instead of reacting to events, so a moved anchor, a
    /// resized window or a turned screen needs no notification.
    /// </summary>
    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        var anchor = m_Anchor?.Invoke();
        // When something is missing the control keeps its last position; it is not hidden.
        if (rect == null || m_Canvas == null || anchor == null) return;
        // A square screen counts as landscape: 800 × 800 fails the strict comparison, while 800 ×
        // 1280 is portrait.
        bool portrait = Scene.ScreenSize.X < Scene.ScreenSize.Y;
        // The offset is added in world space before the conversion. For Rotate, an anchor at z = 0
        // gives a point at z = -3.1 in landscape and -2.9 in portrait, and the canvas turns that
        // point into the anchored position. This presumes a rectangle anchored at the centre, as
        // both users of the follower are.
        rect.AnchoredPosition = m_Canvas.WorldToCanvas(anchor.Position + (portrait ? m_PortraitOffset : m_LandscapeOffset));
    }
}
