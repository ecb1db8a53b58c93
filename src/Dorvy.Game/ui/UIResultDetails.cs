using System.Globalization;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Progress.History;
using Dorvy.Game.Text;

/// <summary>
/// The lower card of a game's result: this game's placements, best clear, powers used and time beside the
/// player's average in the mode, the rank of the score among the mode's games, and the seed the board and
/// shapes were dealt from, so the game can be played again by anyone. It shows once the game is in the history
/// and hides when the next board starts.
/// </summary>
public sealed class UIResultDetails : Component
{
    public GameRecorder? m_Recorder;
    public UI? m_UI;
    public SceneObject? m_Card;
    /// <summary>This game's and the average values, row by row: placements, best clear, powers used, time.</summary>
    public List<Label> m_ThisGame = new();
    public List<Label> m_Average = new();
    public Label? m_Rank;
    public Label? m_Seed;
    public SceneObject? m_PracticeTag;

    public string SeedText => m_Seed?.Text ?? "";
    public string RankText => m_Rank?.Text ?? "";

    protected override void Start()
    {
        if (m_Recorder != null) m_Recorder.RecordAdded += Show;
        if (m_UI != null) m_UI.BoardStarting += OnBoardStarting;
        // Room for the longest figure in every label, so the first game with an average to show (longer than the
        // dash before it) writes it in place.
        foreach (var label in m_ThisGame) label.ReserveCharacters(UIStatistics.DurationLength);
        foreach (var label in m_Average) label.ReserveCharacters(UIStatistics.DurationLength);
        m_Rank?.ReserveCharacters(UIStatistics.DurationLength);
        m_Seed?.ReserveCharacters(UIStatistics.DurationLength);
        m_Card?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (m_Recorder != null) m_Recorder.RecordAdded -= Show;
        if (m_UI != null) m_UI.BoardStarting -= OnBoardStarting;
    }

    private void OnBoardStarting(GameMode? mode) => m_Card?.SetActive(false);

    /// <summary>Fills the card from a finished game and the mode's figures before it.</summary>
    public void Show(GameRecord game)
    {
        if (m_Card == null || m_Recorder == null || game.Mode == GameModes.Zen) return;
        var before = m_Recorder.AveragesBeforeLastRecord;
        bool any = before is { IsEmpty: false };
        // Each figure is written into a buffer and handed to its label as characters: the card makes no strings.
        Span<char> mine = stackalloc char[UIStatistics.DurationLength], average = stackalloc char[UIStatistics.DurationLength];
        SetRow(0, mine[..GameSeed.WriteGrouped(mine, (ulong)game.Placements)], any ? average[..WriteNumber(average, before!.AveragePlacements)] : NoAverage);
        SetRow(1, mine[..WritePercent(mine, game.BestClear)], any ? average[..WritePercent(average, before!.AverageBestClear)] : NoAverage);
        SetRow(2, mine[..GameSeed.WriteGrouped(mine, (ulong)game.PowerUses)], any ? average[..WriteNumber(average, before!.AveragePowerUses)] : NoAverage);
        SetRow(3, mine[..UIStatistics.WriteDuration(mine, game.Seconds)], any ? average[..UIStatistics.WriteDuration(average, before!.AverageSeconds)] : NoAverage);
        var history = m_Recorder.History;
        int rank = history.RankOf(game.Mode, game.Score);
        if (m_Rank != null) m_Rank.SetText(mine[..WriteRank(mine, rank, history.Games(game.Mode).Count)]);
        if (m_Seed != null)
        {
            if (game.SeedKind is GameSeedKind.Daily or GameSeedKind.DailyPractice && m_Recorder.m_Game?.CurrentDailyDay is { } day)
                m_Seed.Text = GameSeed.Grouped((ulong)game.Seed) + "  ·  " + GameSeed.DailyShareText(day, game.Score);
            else
                m_Seed.SetText(mine[..GameSeed.WriteGrouped(mine, (ulong)game.Seed)]);
        }
        m_PracticeTag?.SetActive(game.SeedKind == GameSeedKind.DailyPractice);
        m_Card.SetActive(true);
        if (Scene.Events.HasListeners)
            Scene.Events.Write("result_details", EventLog.Field("seed", game.Seed), EventLog.Field("rank", rank),
                EventLog.Field("placements", game.Placements), EventLog.Field("averagePlacements", any ? before!.AveragePlacements : 0d));
        m_UI?.NotifyLayoutChanged();
    }

    /// <summary>What the average column shows before the mode has a game to compare with.</summary>
    private const string NoAverage = "–";

    private void SetRow(int row, ReadOnlySpan<char> thisGame, ReadOnlySpan<char> average)
    {
        if (row < m_ThisGame.Count) m_ThisGame[row].SetText(thisGame);
        if (row < m_Average.Count) m_Average[row].SetText(average);
    }

    /// <summary>"#3 / 17", number by number (an interpolated text boxes its numbers in the runtime's first code of it).</summary>
    private static int WriteRank(Span<char> into, int rank, int games)
    {
        var invariant = CultureInfo.InvariantCulture;
        into[0] = '#';
        if (!rank.TryFormat(into[1..], out int at, default, invariant)) return 0;
        at++;
        " / ".AsSpan().CopyTo(into[at..]);
        at += 3;
        return games.TryFormat(into[at..], out int written, default, invariant) ? at + written : 0;
    }

    private static int WriteNumber(Span<char> into, double value) =>
        value.TryFormat(into, out int written, value >= 100 ? "0" : "0.#", CultureInfo.InvariantCulture) ? written : 0;

    private static int WritePercent(Span<char> into, double value)
    {
        if (!value.TryFormat(into, out int written, "0.#", CultureInfo.InvariantCulture) || written + 2 > into.Length) return 0;
        " %".AsSpan().CopyTo(into[written..]);
        return written + 2;
    }

    /// <summary>Row names of the card, in order.</summary>
    public static readonly string[] RowTextIds = { TextIds.StatPlacements, TextIds.ResultBestClear, TextIds.ResultPowerUses, TextIds.ResultTime };
}
