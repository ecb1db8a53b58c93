/*
 * Draws line and bar charts inside a card and shows a tooltip for the item that the chart's
 * pointer reports. A static Build creates the objects once, with a fixed pool of dots or bars;
 * Show then places them for new data and ends with Refreshed, which hands over the tooltip texts
 * and the item count. From then on LateUpdate compares the pointer's index with the one last shown
 * and, on a change, calls the subclass's ShowCursor and AnchorOf. Positions are in the card's
 * units from its centre, except the line points, which run from 0 to 1 across the plot.
 */
using System.Numerics;
using Dorvy.Engine;
using static Dorvy.Game.Ui.InterfaceBuilder;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Look;
using Dorvy.Game.Progress.History;

/// <summary>
/// The pieces every chart of the statistics page shares: a plot area inside a card, thin grid lines, axis
/// numbers, and a tooltip that shows the value of the item pointed at or focused. Values and tooltip texts are
/// made when the chart is filled, so the frames in between only move what is there.
/// </summary>
public abstract class ChartView : Component
{
    public static readonly Color GridColor = new(1f, 1f, 1f, 0.12f);
    public static readonly Color AxisTextColor = QuietTextColor;

    public ChartPointer? m_Pointer;
    public RectTransform? m_Plot;
    public Image? m_Tooltip;
    public Label? m_TooltipText;
    public Vector2 m_PlotSize;
    public Vector2 m_PlotCentre;

    /// <summary>
    /// One text per item; its length is also the pointer's item count, so it decides which indices
    /// can be shown.
    /// </summary>
    protected string[] m_TooltipTexts = Array.Empty<string>();
    /// <summary>
    /// The index last handled by LateUpdate. −2 is a value the pointer does not report, so the next
    /// frame runs the full update even when nothing is pointed at (−1).
    /// </summary>
    private int m_ShownIndex = -2;

    /// <summary>Where item <paramref name="index"/> sits, in the card's units from its centre; the tooltip goes above it.</summary>
    protected abstract Vector2 AnchorOf(int index);

    /// <summary>Moves the chart's own cursor to an item (or hides it for −1).</summary>
    protected virtual void ShowCursor(int index) { }

    /// <summary>
    /// Works only when the index has changed since the last frame. It runs late so that the
    /// pointer's Update has already set this frame's index.
    /// </summary>
    protected override void LateUpdate()
    {
        int index = m_Pointer?.Index ?? -1;
        if (index == m_ShownIndex) return;
        m_ShownIndex = index;
        bool show = index >= 0 && index < m_TooltipTexts.Length;
        // The cursor is moved before the tooltip check, so a chart without a tooltip still gets
        // its cursor.
        ShowCursor(show ? index : -1);
        if (m_Tooltip == null || m_TooltipText == null) return;
        if (m_Tooltip.SceneObject.ActiveSelf != show) m_Tooltip.SceneObject.SetActive(show);
        if (!show) return;
        m_TooltipText.Text = m_TooltipTexts[index];
        var at = AnchorOf(index);
        // How far the tooltip's centre may move from the plot's centre before an edge sticks out.
        // A plot 600 wide with a tooltip 300 wide gives 150; a tooltip wider than the plot gives 0
        // and stays centred.
        float half = MathF.Max(0f, m_PlotSize.X * 0.5f - m_Tooltip.RectTransform.SizeDelta.X * 0.5f);
        m_Tooltip.RectTransform.AnchoredPosition = new Vector2(Math.Clamp(at.X, m_PlotCentre.X - half, m_PlotCentre.X + half), at.Y + 34f);
    }

    /// <summary>Forgets what the tooltip showed, after the chart was filled again.</summary>
    protected void Refreshed(string[] tooltips)
    {
        m_TooltipTexts = tooltips;
        // The same index may now stand for another value and place, so the next LateUpdate must
        // not skip it as unchanged.
        m_ShownIndex = -2;
        if (m_Pointer != null) m_Pointer.m_Count = tooltips.Length;
    }

    /// <summary>An axis number that fits its place: grouped digits below 100 000, shortened from there ("150k", "2.5M").</summary>
    public static string AxisText(ulong value) => value >= 100_000 ? UIStatistics.Short(value) : GameSeed.Grouped(value);

    /// <summary>A point of the plot (0…1 each way) in the card's units.</summary>
    protected Vector2 PlotPoint(float x, float y) =>
        m_PlotCentre + new Vector2((x - 0.5f) * m_PlotSize.X, (y - 0.5f) * m_PlotSize.Y);

    // ---- building ----

    /// <summary>Builds the plot area, its pointer and the tooltip inside a card.</summary>
    protected static void BuildPlot(ChartView view, Scene scene, Transform card, string name, Vector2 centre, Vector2 size, ChartLayout layout,
        bool gridLines = true)
    {
        // PlotPoint and the tooltip clamp read these two later, so they must match the rectangle
        // that is built here.
        view.m_PlotCentre = centre;
        view.m_PlotSize = size;
        var plot = scene.CreateObject(name + " Plot", card);
        view.m_Plot = Place(plot, new Vector2(0.5f, 0.5f), centre, size);
        // Three lines at −0.5, 0 and 0.5 of the height from the centre: the bottom, middle and top
        // of the plot.
        for (int i = 0; gridLines && i <= 2; i++)
            Card(scene, name + " Grid " + i, card, new Vector2(0.5f, 0.5f), centre + new Vector2(0f, (i * 0.5f - 0.5f) * size.Y), new Vector2(size.X, 1.5f), GridColor, 0f);
        var hit = scene.CreateObject("Chart " + name, card);
        // Six units larger than the plot on each side, so items on the very edge can still be
        // hovered. The pointer measures its fractions across this larger rectangle.
        Place(hit, new Vector2(0.5f, 0.5f), centre, size + new Vector2(12f, 12f));
        var target = hit.AddComponent<Image>();
        // Fully transparent: the image is here to catch the pointer, not to be seen.
        target.Color = new Color(0f, 0f, 0f, 0f);
        target.RaycastTarget = true;
        var pointer = hit.AddComponent<ChartPointer>();
        // The item count stays at 0 until Refreshed sets it, so the pointer reports no item on an
        // unfilled chart.
        pointer.m_Layout = layout;
        pointer.NormalColor = pointer.HighlightedColor = pointer.PressedColor = Color.White;
        pointer.SelectedColor = new Color(1f, 1f, 1f, 1f);
        view.m_Pointer = pointer;
    }

    protected static void BuildTooltip(ChartView view, Scene scene, Transform card, string name)
    {
        var tip = Card(scene, name + " Tooltip", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 40f), new Color(0.05f, 0.05f, 0.09f, 0.96f), 10f);
        view.m_Tooltip = tip;
        view.m_TooltipText = PlainText(scene, name + " Tooltip Text", tip.SceneObject.Transform, "", 19f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290f, 36f), bold: true);
        // The text fills the tooltip's card, so it follows when a chart resizes the tooltip after
        // building it, as the calendar does.
        view.m_TooltipText.RectTransform.Stretch();
        view.m_TooltipText.WordWrap = false;
        view.m_TooltipText.SceneObject.AddComponent<ShrinkTextToFit>().m_MaxFontSize = 19f;
        // Hidden until LateUpdate finds an item to show.
        tip.SceneObject.SetActive(false);
    }

    protected static Label AxisNumber(Scene scene, Transform card, string name, Vector2 position, HorizontalAlignment alignment, float width = 80f)
    {
        // Created empty; the chart's Show writes the number.
        var label = PlainText(scene, name, card, "", 16f, new Vector2(0.5f, 0.5f), position, new Vector2(width, 22f), AxisTextColor);
        label.HorizontalAlignment = alignment;
        label.WordWrap = false;
        return label;
    }

    /// <summary>A palette colour on a graphic, following palette changes.</summary>
    protected static void PaletteTint(Graphic graphic, ColorPaletteColor colour, float alpha = 1f)
    {
        // The tint component holds the palette entry rather than a fixed colour, which is why
        // callers create these graphics in plain white.
        var tint = graphic.SceneObject.AddComponent<PaletteColorImage>();
        tint.m_Color = colour;
        tint.m_Alpha = alpha;
    }
}

/// <summary>The line chart of the last games: the values, their moving average, the best one marked, and axis numbers.</summary>
public sealed class LineChartView : ChartView
{
    public const ColorPaletteColor LineColour = ColorPaletteColor.Color1ShapeD;
    public const ColorPaletteColor AverageColour = ColorPaletteColor.Color1ShapeB;
    public const ColorPaletteColor BestColour = ColorPaletteColor.Color1ShapeE;

    public LineGraphic? m_Line;
    public LineGraphic? m_Average;
    public List<Image> m_Dots = new();
    public Image? m_BestDot;
    public Label? m_BestLabel;
    public Image? m_Cursor;
    public Label? m_YMax, m_YMid, m_YZero, m_XFirst, m_XLast;

    /// <summary>
    /// Centres of the points in the card's units, rebuilt by Show and shared by the dots, the best
    /// mark, the cursor and the tooltip.
    /// </summary>
    private readonly List<Vector2> m_DotPositions = new();

    public static LineChartView Build(Scene scene, Transform card, Vector2 plotCentre, Vector2 plotSize, int maxPoints)
    {
        // The view sits on the card's own object, while the plot and the other pieces are its
        // children.
        var view = card.SceneObject.AddComponent<LineChartView>();
        BuildPlot(view, scene, card, "Recent Scores", plotCentre, plotSize, ChartLayout.Points);
        var plot = view.m_Plot!.SceneObject.Transform;
        view.m_Average = Line(scene, plot, "Recent Average Line", AverageColour, 2.5f, 0.85f);
        view.m_Line = Line(scene, plot, "Recent Score Line", LineColour, 3.5f, 1f);
        // The pool of dots is fixed here. Show hides the spare ones; values past maxPoints still
        // join the line but get no dot.
        for (int i = 0; i < maxPoints; i++)
        {
            var dot = Card(scene, "Recent Dot " + i, card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8f, 8f), Color.White, 4f);
            PaletteTint(dot, LineColour);
            view.m_Dots.Add(dot);
        }
        view.m_Cursor = Card(scene, "Recent Cursor", card, new Vector2(0.5f, 0.5f), plotCentre, new Vector2(2f, plotSize.Y), new Color(1f, 1f, 1f, 0.5f), 0f);
        view.m_BestDot = Card(scene, "Recent Best Dot", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18f, 18f), Color.White, 9f);
        PaletteTint(view.m_BestDot, BestColour);
        view.m_BestLabel = LocalText(scene, "Recent Best Label", card, Text.TextIds.ChartBestMark, 16f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 22f), bold: true);
        // Relies on LocalText having attached the text colour component; without it this line
        // throws.
        view.m_BestLabel.SceneObject.GetComponent<InterfaceTextColor>()!.m_Preferred = BestColour;
        float left = plotCentre.X - plotSize.X / 2f, bottom = plotCentre.Y - plotSize.Y / 2f, top = plotCentre.Y + plotSize.Y / 2f;
        view.m_YMax = AxisNumber(scene, card, "Recent Axis Max", new Vector2(left - 46f, top), HorizontalAlignment.Right);
        view.m_YMid = AxisNumber(scene, card, "Recent Axis Mid", new Vector2(left - 46f, plotCentre.Y), HorizontalAlignment.Right);
        view.m_YZero = AxisNumber(scene, card, "Recent Axis Zero", new Vector2(left - 46f, bottom), HorizontalAlignment.Right);
        view.m_XFirst = AxisNumber(scene, card, "Recent Axis First", new Vector2(left + 30f, bottom - 16f), HorizontalAlignment.Left);
        view.m_XLast = AxisNumber(scene, card, "Recent Axis Last", new Vector2(left + plotSize.X - 30f, bottom - 16f), HorizontalAlignment.Right);
        BuildTooltip(view, scene, card, "Recent");
        view.m_Cursor.SceneObject.SetActive(false);
        return view;
    }

    private static LineGraphic Line(Scene scene, Transform plot, string name, ColorPaletteColor colour, float thickness, float alpha)
    {
        var obj = scene.CreateObject(name, plot);
        obj.AddComponent<RectTransform>().Stretch();
        var line = obj.AddComponent<LineGraphic>();
        line.Thickness = thickness;
        PaletteTint(line, colour, alpha);
        return line;
    }

    /// <summary>Fills the chart; <paramref name="firstGameNumber"/> is the number of the oldest game shown.</summary>
    public void Show(IReadOnlyList<ulong> values, IReadOnlyList<double> average, int bestIndex, long firstGameNumber, Func<ulong, string> format)
    {
        // The average list needs at least as many entries as the values, since both are read by
        // the same index.
        ulong max = 0;
        for (int i = 0; i < values.Count; i++) if (values[i] > max) max = values[i];
        ulong top = NiceTop(max);
        m_Line!.Points.Clear();
        m_Average!.Points.Clear();
        m_DotPositions.Clear();
        var tips = new string[values.Count];
        for (int i = 0; i < values.Count; i++)
        {
            // A single game sits in the middle, which also avoids dividing by zero. Five games lie
            // at 0, 0.25, 0.5, 0.75 and 1.
            float x = values.Count == 1 ? 0.5f : i / (float)(values.Count - 1);
            var point = new Vector2(x, values[i] / (float)top);
            m_Line.Points.Add(point);
            m_Average.Points.Add(new Vector2(x, (float)(average[i] / top)));
            // The dots are children of the card, not of the plot, so the 0 to 1 point has to be
            // converted for them.
            m_DotPositions.Add(PlotPoint(point.X, point.Y));
            tips[i] = "#" + (firstGameNumber + i) + "  ·  " + format(values[i]);
        }
        for (int i = 0; i < m_Dots.Count; i++)
        {
            bool used = i < values.Count;
            m_Dots[i].SceneObject.SetActive(used);
            if (used) m_Dots[i].RectTransform.AnchoredPosition = m_DotPositions[i];
        }
        // An index outside the list, such as −1 or any index on an empty list, hides the best mark
        // and its label.
        bool hasBest = bestIndex >= 0 && bestIndex < values.Count;
        m_BestDot!.SceneObject.SetActive(hasBest);
        m_BestLabel!.SceneObject.SetActive(hasBest);
        if (hasBest)
        {
            m_BestDot.RectTransform.AnchoredPosition = m_DotPositions[bestIndex];
            // Keeps the label's centre at least 50 units inside the plot's sides. The plot must be
            // at least 100 wide, because Math.Clamp throws when its minimum is above its maximum.
            float half = m_PlotSize.X * 0.5f - 50f;
            var at = m_DotPositions[bestIndex];
            m_BestLabel.RectTransform.AnchoredPosition = new Vector2(Math.Clamp(at.X, m_PlotCentre.X - half, m_PlotCentre.X + half), at.Y + 20f);
        }
        m_YMax!.Text = AxisText(top);
        m_YMid!.Text = AxisText(top / 2);
        m_YZero!.Text = "0";
        m_XFirst!.Text = "#" + firstGameNumber;
        // Twenty games starting at #81 end at #100. With an empty list the last number equals the
        // first.
        m_XLast!.Text = "#" + (firstGameNumber + Math.Max(0, values.Count - 1));
        Refreshed(tips);
    }

    /// <summary>A round top for the value axis at or above the highest value (never 0).</summary>
    public static ulong NiceTop(ulong max)
    {
        // Callers divide by the result, so an empty or all-zero chart gets a top of 1.
        if (max == 0) return 1;
        // The step starts from a quarter of the maximum, rounded up, so even a maximum of 1 passes
        // 1 and not 0.
        ulong step = ModeStatistics.RoundWidth((max + 3) / 4);
        // Rounds up to a whole number of steps: a maximum of 1234 with a step of 500 gives 1733 /
        // 500 = 3 steps, so 1500. An exact multiple stays as it is.
        return (max + step - 1) / step * step;
    }

    protected override Vector2 AnchorOf(int index) => index < m_DotPositions.Count ? m_DotPositions[index] : m_PlotCentre;

    protected override void ShowCursor(int index)
    {
        if (m_Cursor == null) return;
        m_Cursor.SceneObject.SetActive(index >= 0);
        // LateUpdate passes −1 or an index within the tooltip texts, and Show makes one position
        // for each of those, so the lookup stays in range.
        if (index >= 0) m_Cursor.RectTransform.AnchoredPosition = new Vector2(m_DotPositions[index].X, m_PlotCentre.Y);
    }
}

/// <summary>A bar chart: one bar per bucket or level, its label under it and the count axis at its left.</summary>
public sealed class BarChartView : ChartView
{
    public List<Image> m_Bars = new();
    public List<Label> m_BarLabels = new();
    public Label? m_YMax, m_YZero;

    /// <summary>
    /// Bars in use since the last Show; those from here to the end of the pool are hidden.
    /// </summary>
    private int m_Shown;

    public static BarChartView Build(Scene scene, Transform card, string name, Vector2 plotCentre, Vector2 plotSize, int maxBars, ColorPaletteColor colour)
    {
        var view = card.SceneObject.AddComponent<BarChartView>();
        BuildPlot(view, scene, card, name, plotCentre, plotSize, ChartLayout.Columns);
        float left = plotCentre.X - plotSize.X / 2f, bottom = plotCentre.Y - plotSize.Y / 2f, top = plotCentre.Y + plotSize.Y / 2f;
        for (int i = 0; i < maxBars; i++)
        {
            var bar = Card(scene, name + " Bar " + i, card, new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero, Color.White, 4f);
            // With the pivot at the bottom edge a bar stands on the axis and grows upwards when
            // Show sets its height.
            bar.RectTransform.Pivot = new Vector2(0.5f, 0f);
            // Anchors to the card's centre, replacing the anchor given to Card, so that bar
            // positions use the same units as m_PlotCentre.
            bar.RectTransform.AnchorMin = bar.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
            PaletteTint(bar, colour);
            view.m_Bars.Add(bar);
            view.m_BarLabels.Add(AxisNumber(scene, card, name + " Bar Label " + i, Vector2.Zero, HorizontalAlignment.Center, 70f));
        }
        view.m_YMax = AxisNumber(scene, card, name + " Axis Max", new Vector2(left - 34f, top), HorizontalAlignment.Right, 60f);
        view.m_YZero = AxisNumber(scene, card, name + " Axis Zero", new Vector2(left - 34f, bottom), HorizontalAlignment.Right, 60f);
        BuildTooltip(view, scene, card, name);
        return view;
    }

    /// <summary>Fills the bars; a label is shown under every bar when <paramref name="labelEvery"/> is 1, else under every n-th.</summary>
    public void Show(IReadOnlyList<long> counts, IReadOnlyList<string> labels, string[] tooltips, int labelEvery)
    {
        // Starting from 0 keeps the maximum from going negative, which the cast to ulong below
        // depends on.
        long max = 0;
        for (int i = 0; i < counts.Count; i++) if (counts[i] > max) max = counts[i];
        ulong top = LineChartView.NiceTop((ulong)max);
        // Counts beyond the pool get no bar, though they still raise the top of the axis. The
        // pointer divides the plot by the number of tooltips, so that number should equal the bars
        // shown for hovering to pick the right one.
        m_Shown = Math.Min(counts.Count, m_Bars.Count);
        float slot = m_PlotSize.X / Math.Max(1, m_Shown);
        float bottom = m_PlotCentre.Y - m_PlotSize.Y / 2f;
        for (int i = 0; i < m_Bars.Count; i++)
        {
            bool used = i < m_Shown;
            m_Bars[i].SceneObject.SetActive(used);
            // The last bar keeps its label whatever the spacing: ten bars with every fourth
            // labelled show 0, 4, 8 and 9. labelEvery must not be 0, as the remainder would throw.
            m_BarLabels[i].SceneObject.SetActive(used && (i % labelEvery == 0 || i == m_Shown - 1));
            if (!used) continue;
            float x = m_PlotCentre.X - m_PlotSize.X / 2f + slot * (i + 0.5f);
            // A zero count draws nothing, while any other count gets at least 3 units so it stays
            // visible: 1 of 200 on a plot 200 high would be 1 unit and becomes 3.
            float height = counts[i] == 0 ? 0f : MathF.Max(3f, m_PlotSize.Y * counts[i] / top);
            m_Bars[i].RectTransform.AnchoredPosition = new Vector2(x, bottom);
            // A bar takes 72% of its slot and leaves the rest as a gap: a slot of 50 gives a bar
            // 36 wide.
            m_Bars[i].RectTransform.SizeDelta = new Vector2(MathF.Max(4f, slot * 0.72f), height);
            m_BarLabels[i].RectTransform.AnchoredPosition = new Vector2(x, bottom - 16f);
            m_BarLabels[i].Text = labels[i];
        }
        m_YMax!.Text = AxisText(top);
        m_YZero!.Text = "0";
        Refreshed(tooltips);
    }

    protected override Vector2 AnchorOf(int index)
    {
        if (index >= m_Shown) return m_PlotCentre;
        var rect = m_Bars[index].RectTransform;
        // The bar's position is its foot, so adding its height puts the tooltip above its top.
        return rect.AnchoredPosition + new Vector2(0f, rect.SizeDelta.Y);
    }

    protected override void ShowCursor(int index)
    {
        // Repaints each shown bar, which also clears the previous highlight; −1 matches none and
        // leaves them all plain.
        for (int i = 0; i < m_Shown; i++) m_Bars[i].Tint = i == index ? new Color(1.3f, 1.3f, 1.3f, 1f) : Color.White;
    }
}
