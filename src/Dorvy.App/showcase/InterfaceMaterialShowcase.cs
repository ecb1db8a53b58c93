using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game;

namespace Dorvy.App.Showcase;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Look;
using Dorvy.Game.Text;
using Dorvy.Game.Ui;

/// <summary>
/// The interface drawn through materials, for checking the desktop drawing: a row of tile symbols on interface
/// images (the tile shader, as the game's icons use it), one more symbol half hidden by the edge of a scroll list,
/// the HUD's gradient strip, and the game's four text styles beside a plain label and a label with a face colour.
/// Everything is placed from the bottom-left corner of a 1280 × 800 layout.
/// </summary>
public static class InterfaceMaterialShowcase
{
    public static readonly Vector2 Layout = new(1280f, 800f);
    public static readonly Color Backdrop = new(0.10f, 0.11f, 0.16f);

    /// <summary>The symbols of the icon row, left to right.</summary>
    public static readonly (TileState State, TilePower Power, bool Coin)[] Icons =
    {
        (TileState.ShapeA, TilePower.Normal, false), (TileState.ShapeB, TilePower.Normal, false),
        (TileState.ShapeC, TilePower.Normal, false), (TileState.ShapeD, TilePower.Normal, false),
        (TileState.ShapeE, TilePower.Normal, false), (TileState.ShapeA, TilePower.PowerA, false),
        (TileState.Coin, TilePower.Normal, true),
    };

    public const float IconSize = 120f, IconY = 620f;
    public static float IconX(int index) => 60f + index * 160f;

    /// <summary>The scroll list's viewport; its content holds a symbol whose right half lies past the viewport's edge.</summary>
    public static readonly Rect ClipViewport = new(60f, 440f, 240f, 140f);
    public const float ClippedIconX = 180f;

    public static readonly Rect Strip = new(400f, 470f, 800f, 80f);
    public static readonly Color[] StripColors = { new(0.95f, 0.2f, 0.2f), new(0.2f, 0.9f, 0.3f), new(0.2f, 0.35f, 0.95f) };

    public const string SampleText = "Dorvy 123";
    public const float TextSize = 60f;
    public static readonly Vector2 TextBox = new(560f, 100f);

    /// <summary>The labels, each in its own box (bottom-left corner), and the material it draws with.</summary>
    public enum TextSample { Plain, Regular, Large, LargeOutline, Title, Face }

    public static Vector2 TextCorner(TextSample sample) => sample switch
    {
        TextSample.Plain => new Vector2(60f, 310f),
        TextSample.Large => new Vector2(660f, 310f),
        TextSample.Regular => new Vector2(60f, 180f),
        TextSample.LargeOutline => new Vector2(660f, 180f),
        TextSample.Face => new Vector2(60f, 50f),
        _ => new Vector2(660f, 50f),
    };

    public static readonly Color FaceColor = new(1f, 0.8f, 0.2f);

    /// <summary>A light panel behind the texts, so that outlines and shadows show against it.</summary>
    public static readonly Rect TextPanel = new(40f, 30f, 1200f, 400f);
    public static readonly Color TextPanelColor = new(0.55f, 0.6f, 0.7f);

    public static void Build(Scene scene)
    {
        scene.TargetFrameRate = 60;
        scene.VSyncCount = 0;
        LookScene.Build(scene, new ContentLoader());

        var root = scene.CreateObject("Interface");
        root.AddComponent<Canvas>().ReferenceResolution = Layout;
        var backdrop = Place(scene, "Backdrop", root, Vector2.Zero, Layout).AddComponent<Image>();
        backdrop.Color = Backdrop;

        for (int i = 0; i < Icons.Length; i++)
            AddIcon(scene, root, $"Icon {i}", new Vector2(IconX(i), IconY), Icons[i]);

        var viewport = Place(scene, "Clip Viewport", root, ClipViewport.Min, ClipViewport.Size);
        var list = viewport.AddComponent<ScrollList>();
        list.Horizontal = true;
        list.Vertical = false;
        var content = scene.CreateObject("Content", viewport.Transform).AddComponent<RectTransform>();
        content.SizeDelta = new Vector2(ClippedIconX + IconSize, ClipViewport.Height);
        list.Content = content;
        var clipped = AddIcon(scene, content.SceneObject, "Clipped Icon", Vector2.Zero, Icons[0]);
        var clippedRect = clipped.GetComponent<RectTransform>()!;
        clippedRect.AnchorMin = clippedRect.AnchorMax = clippedRect.Pivot = new Vector2(0f, 1f);
        clippedRect.AnchoredPosition = new Vector2(ClippedIconX, -(ClipViewport.Height - IconSize) / 2f);

        var strip = Place(scene, "Gradient Strip", root, Strip.Min, Strip.Size);
        strip.AddComponent<Image>();
        strip.AddComponent<UIGradientElement>().SetColorsList(new List<Color>(StripColors));

        var panel = Place(scene, "Text Panel", root, TextPanel.Min, TextPanel.Size).AddComponent<Image>();
        panel.Color = TextPanelColor;
        panel.CornerRadius = 16f;

        var fonts = TextMaterials.CreateFontSet("Latin", BundledFonts.Latin, TextMaterials.CreateShader());
        var face = new Material(fonts.MaterialRegularText!);
        face.SetColor(TextMaterials.FaceColor, FaceColor);
        foreach (var sample in Enum.GetValues<TextSample>())
        {
            var material = sample switch
            {
                TextSample.Regular => fonts.MaterialRegularText,
                TextSample.Large => fonts.MaterialLargeText,
                TextSample.LargeOutline => fonts.MaterialLargeTextOutline,
                TextSample.Title => fonts.MaterialTitle,
                TextSample.Face => face,
                _ => null,
            };
            var label = Place(scene, $"Text {sample}", root, TextCorner(sample), TextBox).AddComponent<Label>();
            label.Text = SampleText;
            label.FontSize = TextSize;
            label.VerticalAlignment = VerticalAlignment.Middle;
            label.Margins = new Vector4(20f, 0f, 0f, 0f);
            label.Material = material;
        }
    }

    private static SceneObject AddIcon(Scene scene, SceneObject parent, string name, Vector2 corner,
        (TileState State, TilePower Power, bool Coin) look)
    {
        var obj = Place(scene, name, parent, corner, new Vector2(IconSize, IconSize));
        obj.AddComponent<Image>();
        ImageShapeMaterialController.AddTo(obj).UpdateShapeMaterial(look.State, look.Power, look.Coin);
        return obj;
    }

    /// <summary>An interface object with its bottom-left corner at a point of its parent's bottom-left, sized in canvas units.</summary>
    private static SceneObject Place(Scene scene, string name, SceneObject parent, Vector2 corner, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = corner;
        rect.SizeDelta = size;
        return obj;
    }
}
