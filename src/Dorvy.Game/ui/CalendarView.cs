using System.Globalization;
using System.Numerics;
using Dorvy.Engine;
using static Dorvy.Game.Ui.InterfaceBuilder;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Progress.History;

/// <summary>
/// The calendar of the daily challenge: the last five weeks up to today, one cell per day with its score when
/// it was played. A played day takes the palette's accent colour; pointing at a day or stepping to it with the
/// arrow keys shows its date, score and attempts.
/// </summary>
public sealed class CalendarView : ChartView
{
    public const int Columns = 7;
    public const int Rows = 5;
    public const int Days = Columns * Rows;

    public List<Image> m_Cells = new();
    public List<Label> m_DayLabels = new();
    public List<Label> m_ScoreLabels = new();

    private readonly Vector2[] m_CellCentres = new Vector2[Days];
    private readonly bool[] m_Played = new bool[Days];
    private int m_Hovered = -1;

    public static CalendarView Build(Scene scene, Transform card, Vector2 centre, Vector2 size)
    {
        var view = card.SceneObject.AddComponent<CalendarView>();
        BuildPlot(view, scene, card, "Daily Calendar", centre, size, ChartLayout.Grid, gridLines: false);
        view.m_Pointer!.m_Columns = Columns;
        view.m_Pointer.m_Rows = Rows;
        var cell = new Vector2(size.X / Columns, size.Y / Rows);
        for (int i = 0; i < Days; i++)
        {
            int column = i % Columns, row = i / Columns;
            var at = centre + new Vector2((column + 0.5f) * cell.X - size.X / 2f, size.Y / 2f - (row + 0.5f) * cell.Y);
            view.m_CellCentres[i] = at;
            var image = Card(scene, "Daily Day " + i, card, new Vector2(0.5f, 0.5f), at, cell - new Vector2(6f, 6f), RowColor, 10f);
            view.m_Cells.Add(image);
            var day = PlainText(scene, "Daily Day Date " + i, image.SceneObject.Transform, "", 15f, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(cell.X - 8f, 20f), QuietTextColor);
            day.WordWrap = false;
            view.m_DayLabels.Add(day);
            var score = PlainText(scene, "Daily Day Score " + i, image.SceneObject.Transform, "", 17f, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(cell.X - 8f, 24f), bold: true);
            score.WordWrap = false;
            score.SceneObject.AddComponent<ShrinkTextToFit>().m_MaxFontSize = 17f;
            view.m_ScoreLabels.Add(score);
        }
        BuildTooltip(view, scene, card, "Daily Calendar");
        view.m_Tooltip!.RectTransform.SizeDelta = new Vector2(340f, 40f);
        return view;
    }

    /// <summary>Fills the five weeks that end with <paramref name="today"/>.</summary>
    public void Show(GameHistory history, DateOnly today, string attemptsWord, Color accent)
    {
        var first = today.AddDays(1 - Days);
        var tips = new string[Days];
        for (int i = 0; i < Days; i++)
        {
            var day = first.AddDays(i);
            var result = history.Daily(day);
            m_Played[i] = result != null;
            var date = day.ToString("MM-dd", CultureInfo.InvariantCulture);
            m_DayLabels[i].Text = day == today ? "● " + date : date;
            m_ScoreLabels[i].Text = result == null ? "" : GameSeed.Grouped(result.Score);
            m_Cells[i].Color = result == null ? RowColor : new Color(accent.R * 0.55f, accent.G * 0.55f, accent.B * 0.55f, 0.95f);
            tips[i] = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)
                      + (result == null ? "" : "  ·  " + GameSeed.Grouped(result.Score) + "  ·  " + result.Attempts + " " + attemptsWord);
        }
        Refreshed(tips);
    }

    protected override Vector2 AnchorOf(int index) => m_CellCentres[index] + new Vector2(0f, 10f);

    protected override void ShowCursor(int index)
    {
        if (m_Hovered >= 0) m_Cells[m_Hovered].Tint = Color.White;
        m_Hovered = index;
        if (index >= 0) m_Cells[index].Tint = new Color(1.5f, 1.5f, 1.6f, 1f);
    }
}
