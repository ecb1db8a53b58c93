using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Text;

namespace Dorvy.Game;

/// <summary>Small helpers that make the interface's panels, texts and buttons in one consistent style.</summary>
public static class InterfaceBuilder
{
    public static readonly Color ButtonColor = new(0.17f, 0.18f, 0.27f, 0.94f);
    public static readonly Color ButtonHoverColor = new(0.26f, 0.28f, 0.42f, 1f);
    public static readonly Color ButtonPressedColor = new(0.12f, 0.13f, 0.2f, 1f);
    public static readonly Color TextColor = new(0.96f, 0.96f, 1f, 1f);
    public static readonly Color QuietTextColor = new(0.7f, 0.72f, 0.82f, 1f);

    /// <summary>An empty rectangle filling its parent (screen roots and groups).</summary>
    public static SceneObject Panel(Scene scene, string name, Transform parent)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>A rectangle anchored at a point of its parent (0..1 each way), placed and sized in canvas units.</summary>
    public static RectTransform Place(SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A text from the text table that follows the player's language.</summary>
    public static Label LocalText(Scene scene, string name, Transform parent, string textId, float size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? color = null, bool bold = false)
    {
        var label = PlainText(scene, name, parent, "", size, anchor, position, box, color, bold);
        UILabelText.On(label);
        label.SceneObject.AddComponent<TextApplicator>().m_TextId = textId;
        return label;
    }

    /// <summary>A text the code writes (numbers, versions).</summary>
    public static Label PlainText(Scene scene, string name, Transform parent, string text, float size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? color = null, bool bold = false)
    {
        var obj = scene.CreateObject(name, parent);
        Place(obj, anchor, position, box);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Color = color ?? TextColor;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        return label;
    }

    /// <summary>A rounded button with a text from the text table; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(Scene scene, string name, Transform parent, string textId, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, float textSize = 30f)
    {
        var obj = scene.CreateObject(name, parent);
        Place(obj, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = ButtonColor;
        image.CornerRadius = Math.Min(size.Y * 0.5f, 18f);
        image.RaycastTarget = true;
        var button = obj.AddComponent<Button>();
        button.NormalColor = Color.White;
        button.HighlightedColor = new Color(1.35f, 1.35f, 1.45f, 1f);
        button.PressedColor = new Color(0.75f, 0.75f, 0.8f, 1f);
        button.SelectedColor = new Color(1.2f, 1.2f, 1.3f, 1f);
        button.OnClick += onClick;
        var label = LocalText(scene, name + " Text", obj.Transform, textId, textSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size, bold: true);
        label.RectTransform.Stretch();
        return button;
    }
}
