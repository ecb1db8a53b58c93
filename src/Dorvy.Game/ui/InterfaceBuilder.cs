using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Text;

/// <summary>Small helpers that make the interface's panels, texts and buttons in one consistent style.</summary>
public static class InterfaceBuilder
{
    public static readonly Color ButtonColor = new(0.17f, 0.18f, 0.27f, 0.94f);
    public static readonly Color ButtonHoverColor = new(0.26f, 0.28f, 0.42f, 1f);
    public static readonly Color ButtonPressedColor = new(0.12f, 0.13f, 0.2f, 1f);
    public static readonly Color TextColor = new(0.96f, 0.96f, 1f, 1f);
    public static readonly Color QuietTextColor = new(0.7f, 0.72f, 0.82f, 1f);
    /// <summary>The palette colour of the main actions, the switches that are on and the chosen tabs.</summary>
    public const Look.ColorPaletteColor AccentColor = Look.ColorPaletteColor.Color1ShapeD;
    public static readonly Color CardColor = new(0.1f, 0.11f, 0.17f, 0.9f);
    public static readonly Color RowColor = new(0.13f, 0.14f, 0.21f, 0.82f);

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

    /// <summary>
    /// A text the code writes (numbers, versions). Unless <paramref name="followPalette"/> is off (texts that colour
    /// themselves), it takes the palette's colour that reads on what is behind it; <see cref="QuietTextColor"/> asks
    /// for the quiet one.
    /// </summary>
    public static Label PlainText(Scene scene, string name, Transform parent, string text, float size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? color = null, bool bold = false, bool followPalette = true)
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
        if (followPalette) obj.AddComponent<InterfaceTextColor>().m_Quiet = color == QuietTextColor;
        return label;
    }

    /// <summary>A rounded button with a text from the text table; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(Scene scene, string name, Transform parent, string textId, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, float textSize = 30f)
    {
        var obj = scene.CreateObject(name, parent);
        Place(obj, anchor, position, size);
        var button = Style(obj, size, onClick);
        var label = LocalText(scene, name + " Text", obj.Transform, textId, textSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size, bold: true);
        label.RectTransform.Stretch();
        return button;
    }

    /// <summary>A small button showing a symbol rather than a word (the arrows of the settings).</summary>
    public static Button SymbolButton(Scene scene, string name, Transform parent, string symbol, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick)
    {
        var obj = scene.CreateObject(name, parent);
        Place(obj, anchor, position, size);
        var button = Style(obj, size, onClick);
        var label = PlainText(scene, name + " Text", obj.Transform, symbol, size.Y * 0.55f, new Vector2(0.5f, 0.5f), Vector2.Zero, size, bold: true);
        label.RectTransform.Stretch();
        return button;
    }

    /// <summary>The rounded background and the hover, press and focus tints of every button.</summary>
    private static Button Style(SceneObject obj, Vector2 size, Action onClick)
    {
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
        return button;
    }

    /// <summary>A rounded panel that does not catch the pointer.</summary>
    public static Image Card(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 22f)
    {
        var obj = scene.CreateObject(name, parent);
        Place(obj, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An on/off switch: a track that takes the palette's accent colour when on and a knob that slides.</summary>
    public static Toggle Switch(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Action<bool> onChanged)
    {
        var size = new Vector2(76f, 36f);
        var obj = scene.CreateObject(name, parent);
        Place(obj, anchor, position, size);
        var track = obj.AddComponent<Image>();
        track.CornerRadius = size.Y / 2f;
        track.RaycastTarget = true;
        var toggle = obj.AddComponent<Toggle>();
        toggle.HighlightedColor = new Color(1.25f, 1.25f, 1.3f, 1f);
        toggle.SelectedColor = new Color(1.2f, 1.2f, 1.3f, 1f);
        var knob = Card(scene, name + " Knob", obj.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28f, 28f), TextColor, 14f);
        var look = obj.AddComponent<ToggleSwitchLook>();
        look.m_Toggle = toggle;
        look.m_Knob = knob.RectTransform;
        look.m_Track = track;
        toggle.OnValueChanged += onChanged;
        return toggle;
    }

    /// <summary>A horizontal slider from 0 to 1 with a fill in the palette's accent colour and a round handle.</summary>
    public static Slider VolumeSlider(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, float width, Action<float> onChanged)
    {
        var obj = scene.CreateObject(name, parent);
        Place(obj, anchor, position, new Vector2(width, 36f));
        var hit = obj.AddComponent<Image>();
        hit.Color = new Color(0f, 0f, 0f, 0f);
        var slider = obj.AddComponent<Slider>();
        slider.HighlightedColor = slider.SelectedColor = Color.White;
        var track = Card(scene, name + " Track", obj.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 10f), new Color(0.25f, 0.26f, 0.36f, 1f), 5f);
        var fill = Card(scene, name + " Fill", track.SceneObject.Transform, new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero, Color.White, 5f);
        fill.SceneObject.AddComponent<PaletteColorImage>().m_Color = AccentColor;
        fill.RectTransform.OffsetMin = Vector2.Zero;
        fill.RectTransform.OffsetMax = Vector2.Zero;
        var handleArea = scene.CreateObject(name + " Handle Area", obj.Transform);
        handleArea.AddComponent<RectTransform>().Stretch();
        var handle = Card(scene, name + " Handle", handleArea.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(26f, 26f), TextColor, 13f);
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.OnValueChanged += onChanged;
        return slider;
    }
}
