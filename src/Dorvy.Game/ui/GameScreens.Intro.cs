using System.Numerics;
using Dorvy.Engine;
using static Dorvy.Game.Ui.InterfaceBuilder;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Look;

/// <summary>The shapes around the title of the main screen and their entrance.</summary>
public static partial class GameScreens
{
    private const float IntroTileSize = 30f;
    private const float IntroTileGap = 5f;
    private const float IntroTileRadius = 8f;

    /// <summary>A shape of the intro: its tiles as a small picture ('#' a tile, rows top first), colour and place.</summary>
    private readonly record struct IntroShape(string Name, string Picture, ColorPaletteColor Color, Vector2 Anchor, Vector2 Position,
        Vector2 PortraitAnchor, Vector2 PortraitPosition);

    /// <summary>Around the title in a wide window; above and below the menu in a tall one, where the sides are narrow.</summary>
    private static readonly IntroShape[] IntroShapes =
    {
        new("T", "###/.#.", ColorPaletteColor.Color1ShapeA, Top, new Vector2(-450f, -118f), Top, new Vector2(-230f, -56f)),
        new("L", "#../###", ColorPaletteColor.Color1ShapeB, Top, new Vector2(455f, -104f), Top, new Vector2(230f, -50f)),
        new("S", ".##/##.", ColorPaletteColor.Color1ShapeC, Top, new Vector2(-330f, -262f), Top, new Vector2(-200f, -290f)),
        new("O", "##/##", ColorPaletteColor.Color1ShapeD, Top, new Vector2(345f, -262f), Top, new Vector2(200f, -290f)),
        new("I", "#/#/#/#", ColorPaletteColor.Color1ShapeE, Centre, new Vector2(-480f, -150f), Centre, new Vector2(-300f, -360f)),
    };

    /// <summary>Builds the intro shapes under the main screen and hands them, in entrance order, to the controller.</summary>
    private static void BuildIntroShapes(Scene scene, Transform screen, UI ui)
    {
        ui.m_AnimateUIShapeList.Clear();
        for (int i = 0; i < IntroShapes.Length; i++)
        {
            var shape = BuildIntroShape(scene, screen, IntroShapes[i]);
            shape.m_StartDelay = 0.2f + i * 0.09f;
            shape.m_Duration = 0.7f;
            shape.m_YPositionCurveScale = -60f;
            shape.m_ScaleCurve = PopCurve();
            ui.m_AnimateUIShapeList.Add(shape);
        }
    }

    private static AnimateUIShape BuildIntroShape(Scene scene, Transform screen, IntroShape def)
    {
        var rows = def.Picture.Split('/');
        int columns = 0;
        foreach (var row in rows) columns = Math.Max(columns, row.Length);
        float pitch = IntroTileSize + IntroTileGap;
        var size = new Vector2(columns * pitch - IntroTileGap, rows.Length * pitch - IntroTileGap);

        var holder = scene.CreateObject("Intro Shape " + def.Name, screen);
        Place(holder, def.Anchor, def.Position, size);
        var placement = holder.AddComponent<IntroShapePlacement>();
        placement.m_LandscapeAnchor = def.Anchor;
        placement.m_Landscape = def.Position;
        placement.m_PortraitAnchor = def.PortraitAnchor;
        placement.m_Portrait = def.PortraitPosition;
        var body = scene.CreateObject("Shape", holder.Transform);
        Place(body, Centre, Vector2.Zero, size);
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                if (rows[y][x] != '#') continue;
                var position = new Vector2(x * pitch + IntroTileSize / 2f, -(y * pitch + IntroTileSize / 2f));
                var tile = Card(scene, "Tile", body.Transform, TopLeft, position, new Vector2(IntroTileSize), Color.White, IntroTileRadius);
                var colour = tile.SceneObject.AddComponent<PaletteColorImage>();
                colour.m_Color = def.Color;
                colour.m_Alpha = 0.92f;
            }
        }
        return body.AddComponent<AnimateUIShape>();
    }

    /// <summary>The title grows out of the middle of its box as it scales up, after the shapes have started.</summary>
    private static void AnimateTitle(Label title, UI ui)
    {
        var rect = title.SceneObject.GetComponent<RectTransform>()!;
        rect.Stretch();
        var entrance = title.SceneObject.AddComponent<AnimateUIShapeTitle>();
        entrance.m_StartDelay = 0.4f;
        entrance.m_Duration = 0.75f;
        entrance.m_YPositionCurveScale = -70f;
        entrance.m_ScaleCurve = PopCurve();
        ui.m_AnimateUIShapeTitle = entrance;
    }

    /// <summary>From nothing to a little past full size, settling back to full size.</summary>
    private static AnimationCurve PopCurve() =>
        new(new Keyframe(0f, 0f, 0f, 2.8f), new Keyframe(0.65f, 1.08f), new Keyframe(1f, 1f));
}

/// <summary>
/// Places a decoration by the window's orientation and keeps it wholly inside its parent with a margin, so it is
/// never cut at the edge of a narrow window.
/// </summary>
public sealed class IntroShapePlacement : Component
{
    public Vector2 m_LandscapeAnchor = new(0.5f, 1f);
    public Vector2 m_Landscape;
    public Vector2 m_PortraitAnchor = new(0.5f, 1f);
    public Vector2 m_Portrait;
    public float m_Margin = 16f;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        var parent = rect?.ParentRect;
        if (rect == null || parent == null) return;
        bool portrait = Scene.ScreenSize.X < Scene.ScreenSize.Y;
        var anchor = portrait ? m_PortraitAnchor : m_LandscapeAnchor;
        var position = portrait ? m_Portrait : m_Landscape;
        // The anchored position is from the anchor point; keep the rectangle's edges inside the parent's.
        var room = parent.Size;
        var half = rect.SizeDelta / 2f;
        float minX = -anchor.X * room.X + half.X + m_Margin, maxX = (1f - anchor.X) * room.X - half.X - m_Margin;
        float minY = -anchor.Y * room.Y + half.Y + m_Margin, maxY = (1f - anchor.Y) * room.Y - half.Y - m_Margin;
        if (minX <= maxX) position.X = Math.Clamp(position.X, minX, maxX);
        if (minY <= maxY) position.Y = Math.Clamp(position.Y, minY, maxY);
        if (rect.AnchorMin != anchor || rect.AnchorMax != anchor) rect.AnchorMin = rect.AnchorMax = anchor;
        if (rect.AnchoredPosition != position) rect.AnchoredPosition = position;
    }
}
