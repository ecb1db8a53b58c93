using System.Globalization;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Look;
using Dorvy.Game.Progress.History;
using Dorvy.Game.Text;

/// <summary>Which tab the statistics page shows.</summary>
public enum StatisticsTab
{
    Blitz = 0,
    Normal = 1,
    Zen = 2,
    Daily = 3,
}

/// <summary>
/// The statistics page: per mode the figures of every game played, the last fifty games as a line chart, the
/// spread of results and the placements by power level; and the daily challenge with its calendar, best days
/// and the text to share. It is filled from the history whenever it shows, a tab changes or a game was added.
/// A mode without games says so instead of drawing empty charts.
/// </summary>
public sealed class UIStatistics : Component
{
    public GameRecorder? m_Recorder;
    public UI? m_UI;
    public TextManager? m_Text;
    public PaletteManager? m_Palette;

    public List<Image> m_Tabs = new();
    public SceneObject? m_ModePanel;
    public SceneObject? m_ModeCharts;
    public SceneObject? m_DailyPanel;
    public SceneObject? m_Empty;
    public Label? m_HistoryProblem;

    /// <summary>The rows of figures: the name (a text of the table) and the value, in the order of <see cref="Figure"/>.</summary>
    public List<SceneObject> m_FigureRows = new();
    public List<Label> m_FigureValues = new();
    public float m_FigureTop;
    public float m_FigureStep = 44f;

    public LineChartView? m_Recent;
    public TextApplicator? m_RecentAxis;
    public BarChartView? m_Histogram;
    public TextApplicator? m_HistogramAxis;
    public BarChartView? m_Power;

    public TextApplicator? m_DailyStatus;
    public Label? m_DailyToday;
    public TextApplicator? m_DailyPlayText;
    public TextApplicator? m_DailyMessage;
    public List<Label> m_DailyBest = new();
    public SceneObject? m_DailyBestNone;
    public CalendarView? m_Calendar;

    private StatisticsTab m_Tab;
    private int m_ShownRevision = -1;
    private StatisticsTab m_ShownTab = (StatisticsTab)(-1);
    private TextLanguage? m_ShownLanguage;

    /// <summary>The figures the page lists, in order.</summary>
    public enum Figure
    {
        GamesPlayed, TimePlayed, Best, Average, Median, LongestStreak, SecondsBanked, ShapesBanked, Placements, Bombs, Coins,
    }

    public StatisticsTab Tab => m_Tab;

    /// <summary>The figures last shown, for the tests.</summary>
    public ModeStatistics? Shown { get; private set; }

    public void OnButtonTab(StatisticsTab tab)
    {
        m_Tab = tab;
        Refresh();
        m_UI?.ClickSound();
    }

    public void OnButtonPlayDaily()
    {
        if (m_Recorder == null) return;
        m_UI?.ClickSound();
        // A clock that went back makes it practice; the tab's status line says so before the press.
        m_Recorder.PlayDaily();
    }

    public void OnButtonCopyDaily()
    {
        m_UI?.ClickSound();
        var text = ShareText();
        if (text == null)
        {
            SetMessage(TextIds.DailyNone);
            return;
        }
        Scene.Clipboard.SetText(text);
        Scene.Events.Write("clipboard", EventLog.Field("text", text));
        SetMessage(TextIds.DailyCopied);
    }

    /// <summary>The text of today's challenge once it is scored, else of the latest day played; null before any.</summary>
    public string? ShareText()
    {
        if (m_Recorder == null) return null;
        var history = m_Recorder.History;
        var result = history.Daily(m_Recorder.Today) ?? (history.LatestDailyDay is { } latest ? history.Daily(latest) : null);
        return result == null ? null : GameSeed.DailyShareText(result.Day, result.Score);
    }

    /// <summary>Shown on entry: the page as the history stands, the message line cleared.</summary>
    public void OnShown()
    {
        SetMessage(null);
        Refresh();
    }

    protected override void Awake()
    {
        if (m_Recorder == null || m_Text == null || m_Palette == null)
            throw new InvalidOperationException("UIStatistics needs the game recorder, the text manager and the palette manager (m_Recorder, m_Text, m_Palette) when the scene is built.");
    }

    protected override void LateUpdate()
    {
        if (m_Recorder == null) return;
        var language = m_Text?.CurrentLanguage;
        if (m_Recorder.History.Revision != m_ShownRevision || m_Tab != m_ShownTab || language != m_ShownLanguage) Refresh();
    }

    public void Refresh()
    {
        if (m_Recorder == null) return;
        var history = m_Recorder.History;
        m_ShownRevision = history.Revision;
        m_ShownTab = m_Tab;
        m_ShownLanguage = m_Text?.CurrentLanguage;
        ShowTabs();
        if (m_HistoryProblem != null) m_HistoryProblem.SceneObject.SetActive(m_Recorder.LoadProblem != null);
        bool daily = m_Tab == StatisticsTab.Daily;
        m_ModePanel?.SetActive(!daily);
        m_DailyPanel?.SetActive(daily);
        if (daily) ShowDaily(history);
        else ShowMode(history, (GameModes)(int)m_Tab);
        m_UI?.NotifyLayoutChanged();
    }

    /// <summary>The chosen tab in the palette's accent colour; the tab names find the ink that reads on it themselves.</summary>
    private void ShowTabs()
    {
        var accent = AccentColour;
        for (int i = 0; i < m_Tabs.Count; i++) m_Tabs[i].Color = i == (int)m_Tab ? accent : InterfaceBuilder.ButtonColor;
    }

    private void ShowMode(GameHistory history, GameModes mode)
    {
        var stats = ModeStatistics.Compute(history, mode);
        Shown = stats;
        bool empty = stats.IsEmpty;
        m_Empty?.SetActive(empty);
        m_ModeCharts?.SetActive(!empty);
        if (empty) return;

        var lifetime = stats.Lifetime;
        SetFigure(Figure.GamesPlayed, GameSeed.Grouped((ulong)stats.GamesPlayed));
        SetFigure(Figure.TimePlayed, Duration(stats.TotalSeconds));
        SetFigure(Figure.Best, GameSeed.Grouped(stats.Best));
        SetFigure(Figure.Average, Rounded(stats.Average));
        SetFigure(Figure.Median, Rounded(stats.Median));
        SetFigure(Figure.LongestStreak, mode == GameModes.Blitz ? GameSeed.Grouped((ulong)lifetime.LongestStreak) : null);
        SetFigure(Figure.SecondsBanked, mode == GameModes.Blitz ? Rounded(lifetime.BonusSeconds) : null);
        SetFigure(Figure.ShapesBanked, mode == GameModes.Normal ? GameSeed.Grouped((ulong)lifetime.BonusShapes) : null);
        SetFigure(Figure.Placements, mode == GameModes.Zen ? GameSeed.Grouped((ulong)lifetime.Placements) : null);
        SetFigure(Figure.Bombs, GameSeed.Grouped((ulong)lifetime.Bombs));
        SetFigure(Figure.Coins, GameSeed.Grouped((ulong)lifetime.Coins));
        StackFigures();

        var valueAxis = mode == GameModes.Zen ? TextIds.StatPlacements : TextIds.ChartScoreAxis;
        m_RecentAxis?.SetTextId(valueAxis, true);
        m_HistogramAxis?.SetTextId(valueAxis, true);
        long firstNumber = stats.GamesPlayed - stats.Recent.Count + 1;
        m_Recent?.Show(stats.Recent, stats.RecentMovingAverage, stats.RecentBestIndex, firstNumber, GameSeed.Grouped);

        var buckets = stats.Histogram;
        var counts = new long[buckets.Count];
        var labels = new string[buckets.Count];
        var tips = new string[buckets.Count];
        var gamesWord = Word(TextIds.ChartCountAxis);
        for (int i = 0; i < buckets.Count; i++)
        {
            counts[i] = buckets[i].Count;
            labels[i] = Short(buckets[i].From);
            tips[i] = GameSeed.Grouped(buckets[i].From) + "–" + GameSeed.Grouped(buckets[i].To) + ":  " + buckets[i].Count + " " + gamesWord;
        }
        m_Histogram?.Show(counts, labels, tips, buckets.Count > 6 ? 2 : 1);

        var power = new long[GameRecord.PowerLevels];
        var powerLabels = new string[GameRecord.PowerLevels];
        var powerTips = new string[GameRecord.PowerLevels];
        var placementsWord = Word(TextIds.StatPlacements);
        for (int level = 0; level < GameRecord.PowerLevels; level++)
        {
            power[level] = lifetime.PlacementsByPower[level];
            powerLabels[level] = level.ToString(CultureInfo.InvariantCulture);
            powerTips[level] = Word(TextIds.ChartPowerAxis) + " " + level + ":  " + GameSeed.Grouped((ulong)power[level]) + " " + placementsWord;
        }
        m_Power?.Show(power, powerLabels, powerTips, 1);
    }

    private void ShowDaily(GameHistory history)
    {
        var recorder = m_Recorder!;
        var today = recorder.Today;
        var status = recorder.DailyStatusFor(today);
        m_DailyStatus?.SetTextId(status switch
        {
            DailyStatus.Open => TextIds.DailyOpenInfo,
            DailyStatus.AlreadyPlayed => TextIds.DailyPlayedInfo,
            _ => TextIds.DailyClockBehind,
        }, true);
        m_DailyPlayText?.SetTextId(status == DailyStatus.Open ? TextIds.DailyPlay : TextIds.DailyPractice, true);
        var played = history.Daily(today);
        if (m_DailyToday != null)
            m_DailyToday.Text = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + (played == null ? "" : "  ·  " + GameSeed.Grouped(played.Score));

        var best = new List<DailyResult>(history.DailyResults);
        best.Sort((a, b) => b.Score != a.Score ? b.Score.CompareTo(a.Score) : a.Day.CompareTo(b.Day));
        for (int i = 0; i < m_DailyBest.Count; i++)
        {
            bool used = i < best.Count;
            m_DailyBest[i].SceneObject.SetActive(used);
            if (used) m_DailyBest[i].Text = (i + 1) + ".  " + best[i].Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "   " + GameSeed.Grouped(best[i].Score);
        }
        m_DailyBestNone?.SetActive(best.Count == 0);
        m_Calendar?.Show(history, today, Word(TextIds.DailyAttempts), AccentColour);
    }

    private void SetFigure(Figure figure, string? value)
    {
        int i = (int)figure;
        if (i >= m_FigureRows.Count) return;
        m_FigureRows[i].SetActive(value != null);
        if (value != null) m_FigureValues[i].Text = value;
    }

    /// <summary>Closes up the rows that show, from the top.</summary>
    private void StackFigures()
    {
        float y = m_FigureTop;
        for (int i = 0; i < m_FigureRows.Count; i++)
        {
            if (!m_FigureRows[i].ActiveSelf) continue;
            var rect = m_FigureRows[i].GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, y);
            y -= m_FigureStep;
        }
    }

    private void SetMessage(string? textId)
    {
        if (m_DailyMessage == null) return;
        m_DailyMessage.SceneObject.SetActive(textId != null);
        if (textId != null) m_DailyMessage.SetTextId(textId, true);
    }

    private string Word(string textId) => m_Text?.GetStringWithID(textId) ?? textId;

    private Color AccentColour => m_Palette?.GetColor(InterfaceBuilder.AccentColor) ?? InterfaceBuilder.ButtonHoverColor;

    private static string Rounded(double value) => GameSeed.Grouped((ulong)Math.Round(Math.Max(0, value)));

    /// <summary>Hours, minutes and seconds: "12:05:09", or "5:09" under an hour.</summary>
    public static string Duration(double seconds)
    {
        Span<char> text = stackalloc char[DurationLength];
        return new string(text[..WriteDuration(text, seconds)]);
    }

    /// <summary>The most characters <see cref="WriteDuration"/> writes.</summary>
    public const int DurationLength = 32;

    /// <summary><see cref="Duration"/> written into <paramref name="into"/>; the count of characters written.</summary>
    public static int WriteDuration(Span<char> into, double seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, Math.Round(seconds)));
        long hours = (long)span.TotalHours;
        // Number by number, as the clock is written: an interpolated text boxes its numbers while the runtime
        // still runs the first, unoptimised code of it (in a busy process, for many games).
        var invariant = CultureInfo.InvariantCulture;
        int at = 0;
        bool fits = hours > 0
            ? hours.TryFormat(into, out at, default, invariant) && TryAppend(into, ref at, ':') && TryAppend(into, ref at, span.Minutes, "00")
            : span.Minutes.TryFormat(into, out at, default, invariant);
        fits = fits && TryAppend(into, ref at, ':') && TryAppend(into, ref at, span.Seconds, "00");
        return fits ? at : 0;
    }

    private static bool TryAppend(Span<char> into, ref int at, char c)
    {
        if (at >= into.Length) return false;
        into[at++] = c;
        return true;
    }

    private static bool TryAppend(Span<char> into, ref int at, int value, string format)
    {
        if (!value.TryFormat(into[at..], out int written, format, CultureInfo.InvariantCulture)) return false;
        at += written;
        return true;
    }

    /// <summary>A short axis number: 48 310 as "48k", 2 500 000 as "2.5M".</summary>
    public static string Short(ulong value)
    {
        if (value >= 1_000_000) return (value / 1_000_000d).ToString("0.#", CultureInfo.InvariantCulture) + "M";
        if (value >= 10_000) return (value / 1000d).ToString("0.#", CultureInfo.InvariantCulture) + "k";
        return GameSeed.Grouped(value);
    }
}
