using System.Numerics;
using Dorvy.Engine;
using static Dorvy.Game.Ui.InterfaceBuilder;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Look;
using Dorvy.Game.Text;

public static partial class GameScreens
{
    /// <summary>Size of one bomb or coin icon of the preview panel, and the step between their places.</summary>
    private const float PreviewIconSize = 46f, PreviewIconStep = 60f;

    /// <summary>
    /// The mode displays over the board: the score at the top with the clock or shape count under it, the
    /// multiplier and the Blitz streak ring to its right with the bonus notice under them, the last placement's
    /// share and points to its left (under it in portrait), and the preview panel of the held shape beside the
    /// board (above it in portrait).
    /// </summary>
    private static void BuildModeDisplays(Scene scene, Transform parent, UI ui, Canvas canvas)
    {
        var hud = Panel(scene, "Mode Display", parent);
        var t = hud.Transform;
        var score = ScoreDisplay(scene, t, canvas, "Score");
        var scoreGroup = score.SceneObject;

        var timeGroup = Panel(scene, "Time", t);
        var time = PlainText(scene, "Time Text", timeGroup.Transform, "", 30f, Top, new Vector2(0f, -100f), new Vector2(400f, 40f), QuietTextColor);
        var shapeGroup = Panel(scene, "Shapes", t);
        var shapes = PlainText(scene, "Shape Text", shapeGroup.Transform, "", 30f, Top, new Vector2(0f, -100f), new Vector2(400f, 40f), QuietTextColor);
        HudCaption(scene, timeGroup.Transform, "Time Caption", TextIds.InGameTime);
        HudCaption(scene, shapeGroup.Transform, "Shape Caption", TextIds.InGameShapes);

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
            display.m_FxBonusIncreasePool = HudBurstPool(scene, "Fx Bonus Increase");
            display.m_FxBonusIncreaseIncreasePrefab = display.m_FxBonusIncreasePool.Template;
        }
        blitz.m_FxBonusIncreaseAnchor = time.Transform;
        normal.m_FxBonusIncreaseAnchor = shapes.Transform;
        ui.m_UIGameModeBlitz = blitz;
        ui.m_UIGameModeNormal = normal;
        ui.m_UIGameModeZen = hud.AddComponent<UIZenMode>();
        timeGroup.SetActive(false);
        shapeGroup.SetActive(false);
        scoreGroup.SetActive(false);
    }

    /// <summary>The word that says what the number beside it counts (the clock's time, the shapes left), to its left.</summary>
    private static void HudCaption(Scene scene, Transform group, string name, string textId)
    {
        var caption = LocalText(scene, name, group, textId, 20f, Top, new Vector2(-150f, -100f), new Vector2(170f, 40f), QuietTextColor);
        caption.HorizontalAlignment = HorizontalAlignment.Right;
        caption.SceneObject.AddComponent<ShrinkTextToFit>().m_MaxFontSize = 20f;
    }

    /// <summary>The score display (the game's and the tutorial's): the score, the last placement, the multiplier and the preview panel.</summary>
    internal static UIScore ScoreDisplay(Scene scene, Transform parent, Canvas canvas, string name)
    {
        var scoreGroup = Panel(scene, name, parent);
        var score = scoreGroup.AddComponent<UIScore>();
        score.m_Canvas = canvas;
        score.m_ScoreUI = scoreGroup;
        var g = scoreGroup.Transform;
        score.m_ScoreText = PlainText(scene, "Score Text", g, "0", 56f, Top, new Vector2(0f, -50f), new Vector2(600f, 70f), bold: true);
        score.m_AnimateFontSizeScore = Punch(score.m_ScoreText, 12f);
        var caption = LocalText(scene, "Score Caption", g, TextIds.InGameScore, 16f, Top, new Vector2(0f, -12f), new Vector2(300f, 22f), QuietTextColor);
        caption.SceneObject.AddComponent<ShrinkTextToFit>().m_MaxFontSize = 16f;

        BuildLastPlacement(scene, g, score);
        BuildMultiplier(scene, g, score);
        BuildPreviewPanel(scene, g, score);
        return score;
    }

    /// <summary>The share and "+points" of the last placement; they show at full strength after a placement and fade.</summary>
    private static void BuildLastPlacement(Scene scene, Transform parent, UIScore score)
    {
        var place = scene.CreateObject("Last Placement", parent);
        Place(place, Top, Vector2.Zero, new Vector2(280f, 40f));
        var orient = place.AddComponent<OrientationPlacement>();
        orient.m_Landscape = new Vector2(-300f, -60f);
        orient.m_Portrait = new Vector2(0f, -146f);
        var always = scene.CreateObject("Always Group", place.Transform);
        score.m_AlwaysGroup = Place(always, Centre, Vector2.Zero, new Vector2(280f, 40f));
        score.m_AlwaysGroupYPostionNormal = 0f;
        score.m_AlwaysGroupYPostionMultiplier = 0f;
        var a = always.Transform;
        score.m_ScoredTilesPercentageText = FadingText(scene, "Scored Tiles Percentage Text", a, new Vector2(-58f, 0f));
        score.m_AnimateFontSizeScoredTilesPercentage = Punch(score.m_ScoredTilesPercentageText, 8f);
        score.m_LerpAlphaScoredTilesPercentage = FadeOf(score.m_ScoredTilesPercentageText);
        score.m_ScoredPointsText = FadingText(scene, "Scored Points Text", a, new Vector2(58f, 0f));
        score.m_AnimateFontSizeScoredPoints = Punch(score.m_ScoredPointsText, 8f);
        score.m_LerpAlphaScoredPoints = FadeOf(score.m_ScoredPointsText);
    }

    /// <summary>The multiplier with the streak ring round it, and the bonus notice under it.</summary>
    private static void BuildMultiplier(Scene scene, Transform parent, UIScore score)
    {
        var ringObject = scene.CreateObject("Multiplier Progress", parent);
        Place(ringObject, Top, new Vector2(250f, -50f), new Vector2(86f, 86f));
        var ring = ringObject.AddComponent<Image>();
        ring.RaycastTarget = false;
        ring.Material = new Material(ScreenShaders.CreateStreakRingShader(), "Streak Ring");
        ringObject.AddComponent<PaletteColorImage>().m_Color = AccentColor;
        score.m_MultiplierProgress = ring;

        score.m_MultiplierText = PlainText(scene, "Multiplier Text", parent, "", 28f, Top, new Vector2(250f, -50f), new Vector2(160f, 50f), bold: true);
        score.m_AnimateFontSizeMultiplier = Punch(score.m_MultiplierText, 10f);
        score.m_FxMultiplierIncreaseAnchor = score.m_MultiplierText.Transform;
        score.m_FxMultiplierIncreasePool = HudBurstPool(scene, "Fx Multiplier Increase");
        score.m_FxMultiplierIncreasePrefab = score.m_FxMultiplierIncreasePool.Template;

        score.m_MultiplierBonusText = PlainText(scene, "Multiplier Bonus Text", parent, "", 22f, Top, new Vector2(250f, -108f), new Vector2(260f, 34f), bold: true);
        score.m_MultiplierBonusText.Color = TextColor.WithAlpha(0f);
        score.m_AnimateFontSizeBonusMultiplier = Punch(score.m_MultiplierBonusText, 6f);
        score.m_LerpAlphaMultiplierBonus = FadeOf(score.m_MultiplierBonusText);
    }

    /// <summary>
    /// The preview panel: the share the held shape would clear, its bombs (three single places, then a row of
    /// seven more) and its coin, drawn in the big-bomb and coin tile looks, over a strip of the colours involved.
    /// Icons sit from the panel's right edge leftwards, one step apart, as the panel widens for them.
    /// </summary>
    private static void BuildPreviewPanel(Scene scene, Transform parent, UIScore score)
    {
        var place = scene.CreateObject("Preview", parent);
        Place(place, Centre, Vector2.Zero, Vector2.Zero);
        var orient = place.AddComponent<OrientationPlacement>();
        orient.m_LandscapeAnchor = new Vector2(0f, 0.5f);
        orient.m_Landscape = new Vector2(200f, 60f);
        orient.m_PortraitAnchor = Top;
        orient.m_Portrait = new Vector2(0f, -236f);

        var background = Card(scene, "Current Tiles Percentage Background", place.Transform, Centre, Vector2.Zero, new Vector2(182f, HudText.PanelHeight), Color.Clear, 18f);
        score.m_CurrentTilesPercentageBackground = background;
        var b = background.SceneObject.Transform;

        var stripObject = scene.CreateObject("Current Tiles Percentage Strip", b);
        var stripRect = stripObject.AddComponent<RectTransform>();
        stripRect.AnchorMin = new Vector2(0f, 0f);
        stripRect.AnchorMax = new Vector2(1f, 0f);
        stripRect.Pivot = new Vector2(0.5f, 0f);
        stripRect.OffsetMin = new Vector2(14f, 4f);
        stripRect.OffsetMax = new Vector2(-14f, 10f);
        stripObject.AddComponent<Image>().RaycastTarget = false;
        score.m_CurrentTilesPercentageBackgroundGradientElement = stripObject.AddComponent<UIGradientElement>();

        var text = PlainText(scene, "Current Tiles Percentage Text", b, "", 30f, Centre, Vector2.Zero, Vector2.Zero, bold: true);
        text.RectTransform.Stretch();
        text.HorizontalAlignment = HorizontalAlignment.Right;
        score.m_CurrentTilesPercentageText = text;
        score.m_CurrentTilesPercentageTextAnimateFontSize = Punch(text, 4f);

        score.m_CurrentTilesPercentageBonusShape = PreviewIcon(scene, b, "Bonus Shape 1", 0);
        score.m_CurrentTilesPercentageBonusShape2 = PreviewIcon(scene, b, "Bonus Shape 2", 1);
        score.m_CurrentTilesPercentageBonusShape3 = PreviewIcon(scene, b, "Bonus Shape 3", 2);
        score.m_CurrentTilesPercentageBonusShape4Location = Place(scene.CreateObject("Bonus Shape 4 Location", b), new Vector2(1f, 0.5f),
            IconPlace(3), new Vector2(PreviewIconSize, PreviewIconSize));
        for (int i = 3; i < HudText.MostBombIcons; i++)
            score.m_CurrentTilesPercentageBonusShape4To10List.Add(PreviewIcon(scene, b, "Bonus Shape List " + (i + 1), i));
        score.m_CurrentTilesPercentageBonusShapeCoin = PreviewIcon(scene, b, "Bonus Shape Coin", HudText.MostBombIcons);
        score.ClearCurrentTilesUI();
    }

    private static Vector2 IconPlace(int slot) => new(-PreviewIconStep / 2f - 1f - slot * PreviewIconStep, 0f);

    private static ImageShapeMaterialController PreviewIcon(Scene scene, Transform panel, string name, int slot)
    {
        var obj = scene.CreateObject(name, panel);
        Place(obj, new Vector2(1f, 0.5f), IconPlace(slot), new Vector2(PreviewIconSize, PreviewIconSize));
        obj.AddComponent<Image>().RaycastTarget = false;
        var icon = ImageShapeMaterialController.AddTo(obj);
        obj.SetActive(false);
        return icon;
    }

    /// <summary>A text that rests invisible and is raised to full strength by the score display.</summary>
    private static Label FadingText(Scene scene, string name, Transform parent, Vector2 position)
    {
        var label = PlainText(scene, name, parent, "", 26f, Centre, position, new Vector2(116f, 40f), bold: true);
        label.Color = TextColor.WithAlpha(0f);
        return label;
    }

    private static ConstantLerpApproachTextAlpha FadeOf(Label label)
    {
        var fade = label.SceneObject.AddComponent<ConstantLerpApproachTextAlpha>();
        fade.m_AlphaBase = 0f;
        fade.m_LerpDuration = 0.8f;
        fade.m_LerpMaxVelocity = 1.5f;
        fade.m_CurrentValue = 0f;
        return fade;
    }

    /// <summary>The swell of a text when its value changes: its font size rises by <paramref name="increase"/> and settles.</summary>
    private static AnimateFontSize Punch(Label label, float increase)
    {
        var punch = label.SceneObject.AddComponent<AnimateFontSize>();
        punch.m_FontSizeBase = label.FontSize;
        punch.m_FontSizeIncrease = increase;
        punch.m_Duration = 0.3f;
        punch.m_AnimationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0f));
        return punch;
    }

    /// <summary>A ring in the coin's colour that grows and fades on the board under a display, then goes.</summary>
    /// <summary>How many of one display's bursts are made before play (a burst lasts 0.7 s; a quicker run grows the pool).</summary>
    public const int HudBurstPoolSize = 4;

    /// <summary>A display's ring burst: a pool of ready copies, made before play and taken for each burst.</summary>
    private static ObjectPool HudBurstPool(Scene built, string name)
    {
        var materials = built.RequireSingleton<MaterialManager>();
        var palettes = built.RequireSingleton<PaletteManager>();
        var pool = built.CreateObject(name + " Pool").AddComponent<ObjectPool>();
        pool.Template = new(name, scene => BurstObject(scene, name, materials, palettes));
        pool.InitialCount = HudBurstPoolSize;
        pool.EnsureCount(HudBurstPoolSize);
        return pool;
    }

    private static SceneObject BurstObject(Scene scene, string name, MaterialManager materials, PaletteManager palettes)
    {
        var obj = scene.CreateObject(name);
        var fx = obj.AddComponent<FxObject>();
        fx.Lifetime = 0.7f;
        obj.AddComponent<PoolObject>();
        var particles = obj.AddComponent<LookBurstParticles>();
        particles.m_TileState = TileState.Coin;
        particles.m_Ring = true;
        particles.m_Duration = 0.6f;
        particles.m_Palettes = palettes;
        particles.Build(materials.GetMaterialForShapeWithPower(TileState.Coin, TilePower.Normal) ?? new Material(LookShaders.CreateTileShader()));
        fx.ParticleSystem = particles;
        fx.ApplyPaletteColorToMaterialList.Add(particles);
        return obj;
    }
}

/// <summary>Puts an interface element at one anchored place in a landscape window and another in a portrait one.</summary>
public sealed class OrientationPlacement : Component
{
    public Vector2 m_LandscapeAnchor = new(0.5f, 1f);
    public Vector2 m_Landscape;
    public Vector2 m_PortraitAnchor = new(0.5f, 1f);
    public Vector2 m_Portrait;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        bool portrait = Scene.ScreenSize.X < Scene.ScreenSize.Y;
        var anchor = portrait ? m_PortraitAnchor : m_LandscapeAnchor;
        var position = portrait ? m_Portrait : m_Landscape;
        if (rect.AnchorMin != anchor || rect.AnchorMax != anchor) rect.AnchorMin = rect.AnchorMax = anchor;
        if (rect.AnchoredPosition != position) rect.AnchoredPosition = position;
    }
}
