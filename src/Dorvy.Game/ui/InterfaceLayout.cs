using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Look;

/// <summary>
/// Lays its active children out as a grid of equal cells, filled column by column: as many columns (up to a
/// maximum) as its width holds, centred, and its own height grown to the rows so a scroll list can scroll it.
/// A child marked <see cref="GridHeading"/> spans the grid's width and starts a new group of cells below it.
/// </summary>
public sealed class GridStack : Component
{
    public Vector2 m_CellSize = new(520f, 56f);
    public Vector2 m_Spacing = new(40f, 10f);
    public int m_MaxColumns = 2;

    private float m_LaidOutWidth = -1f;
    private int m_LaidOutCount = -1;
    private readonly List<RectTransform> m_Group = new();

    public int Columns { get; private set; } = 1;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        int count = ActiveChildCount();
        float width = rect.Size.X;
        if (width == m_LaidOutWidth && count == m_LaidOutCount) return;
        m_LaidOutWidth = width;
        m_LaidOutCount = count;
        LayOut(rect, width, count);
    }

    /// <summary>Lays out again in the next frame (after entries were added or removed).</summary>
    public void MarkDirty() => m_LaidOutCount = -1;

    private int ActiveChildCount()
    {
        int n = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) if (children[i].SceneObject.ActiveSelf && !children[i].SceneObject.IsDestroyed) n++;
        return n;
    }

    private void LayOut(RectTransform rect, float width, int count)
    {
        int columns = (int)MathF.Floor((width + m_Spacing.X) / (m_CellSize.X + m_Spacing.X));
        columns = Math.Clamp(columns, 1, Math.Max(1, m_MaxColumns));
        Columns = columns;
        float cellWidth = MathF.Min(m_CellSize.X, width);
        float used = columns * cellWidth + (columns - 1) * m_Spacing.X;
        float left = MathF.Max(0f, (width - used) / 2f);
        float y = 0f;
        m_Group.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var r = child.GetComponent<RectTransform>();
            if (r == null) continue;
            var heading = child.GetComponent<GridHeading>();
            if (heading == null)
            {
                m_Group.Add(r);
                continue;
            }
            y = LayOutGroup(y, columns, cellWidth, left);
            Place(r, new Vector2(left, y), new Vector2(used, heading.m_Height));
            y -= heading.m_Height + m_Spacing.Y;
        }
        y = LayOutGroup(y, columns, cellWidth, left);
        float height = count == 0 ? 0f : -y - m_Spacing.Y;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, MathF.Max(0f, height));
    }

    /// <summary>Places the cells gathered since the last heading, column by column, from <paramref name="top"/> down; returns the y below them.</summary>
    private float LayOutGroup(float top, int columns, float cellWidth, float left)
    {
        int count = m_Group.Count;
        if (count == 0) return top;
        int rows = (count + columns - 1) / columns;
        for (int index = 0; index < count; index++)
        {
            int column = index / rows, row = index % rows;
            Place(m_Group[index], new Vector2(left + column * (cellWidth + m_Spacing.X), top - row * (m_CellSize.Y + m_Spacing.Y)),
                new Vector2(cellWidth, m_CellSize.Y));
        }
        m_Group.Clear();
        return top - rows * (m_CellSize.Y + m_Spacing.Y);
    }

    private static void Place(RectTransform r, Vector2 topLeft, Vector2 size)
    {
        r.AnchorMin = r.AnchorMax = new Vector2(0f, 1f);
        r.Pivot = new Vector2(0f, 1f);
        r.SizeDelta = size;
        r.AnchoredPosition = topLeft;
    }
}

/// <summary>Marks a child of a <see cref="GridStack"/> as a heading: it spans the grid's width and the cells after it form a new group.</summary>
public sealed class GridHeading : Component
{
    public float m_Height = 48f;
}

/// <summary>Keeps a rectangle no wider than a maximum, and a margin inside its parent on a narrow screen.</summary>
public sealed class LimitWidth : Component
{
    public float m_MaxWidth = 1160f;
    public float m_Margin = 32f;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        var parent = rect?.ParentRect;
        if (rect == null || parent == null) return;
        float width = MathF.Min(m_MaxWidth, parent.Size.X - 2f * m_Margin);
        if (rect.SizeDelta.X != width) rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
    }
}

/// <summary>Colours an image with one colour of the current palette, and again whenever the palette changes.</summary>
public sealed class PaletteColorImage : Component, IWiredComponent
{
    /// <summary>Follows the scene's PaletteManager; a scene built without it fails at start-up.</summary>
    public void CheckWiring(WiringCheck check)
    {
        check.RequireInScene<PaletteManager>(Scene);
    }

    public ColorPaletteColor m_Color = ColorPaletteColor.ColorA;
    public float m_Alpha = 1f;

    private PaletteManager? m_Manager;

    protected override void Start()
    {
        m_Manager = PaletteManager.Instance;
        if (m_Manager != null) m_Manager.OnColorPaletteChanged += OnColorPaletteChanged;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (m_Manager != null && !m_Manager.IsDestroyed) m_Manager.OnColorPaletteChanged -= OnColorPaletteChanged;
    }

    private void OnColorPaletteChanged(ColorPalette palette) => Apply();

    public void Apply()
    {
        var image = GetComponent<Graphic>();
        if (image == null || m_Manager == null) return;
        var c = m_Manager.GetColor(m_Color);
        image.Color = new Color(c.R, c.G, c.B, c.A * m_Alpha);
    }
}

/// <summary>Moves a switch's knob to the side of its value and colours the track while it is on.</summary>
public sealed class ToggleSwitchLook : Component, IUsesInterfaceServices
{
    public Toggle? m_Toggle;
    public RectTransform? m_Knob;
    public Image? m_Track;
    public Color m_OffColor = new(0.25f, 0.26f, 0.36f, 1f);
    public float m_Travel = 22f;

    /// <summary>The managers the switch works with, handed over when the scene is built.</summary>
    public InterfaceServices? m_Services;

    private float m_Position = -1f;

    public void Use(InterfaceServices services) => m_Services = services;

    public void CheckWiring(WiringCheck check) => check.Require(this, m_Services, nameof(m_Services));

    protected override void LateUpdate()
    {
        if (m_Toggle == null || m_Knob == null) return;
        float target = m_Toggle.IsOn ? 1f : 0f;
        m_Position = m_Position < 0f ? target : MathUtil.MoveTowards(m_Position, target, Time.UnscaledDeltaTime * 8f);
        m_Knob.AnchoredPosition = new Vector2((m_Position * 2f - 1f) * m_Travel, 0f);
        if (m_Track == null) return;
        var on = Collaborator.Required(this, m_Services, nameof(m_Services)).Palettes.GetColor(InterfaceBuilder.AccentColor);
        m_Track.Color = Color.Lerp(m_OffColor, new Color(on.R, on.G, on.B, 1f), m_Position);
    }
}

/// <summary>
/// Scales a panel laid out for a given width down to the width its parent has (a narrow or portrait window),
/// keeping its proportions; never up.
/// </summary>
public sealed class ScaleToFitWidth : Component
{
    public float m_DesignWidth = 1180f;
    public float m_Margin = 16f;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        var parent = rect?.ParentRect;
        if (rect == null || parent == null || m_DesignWidth <= 0f) return;
        float scale = MathF.Min(1f, MathF.Max(0.1f, (parent.Size.X - 2f * m_Margin) / m_DesignWidth));
        if (rect.LocalScale.X != scale) rect.LocalScale = new Vector2(scale, scale);
    }
}
