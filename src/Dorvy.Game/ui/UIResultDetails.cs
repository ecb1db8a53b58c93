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
        SetRow(0, GameSeed.Grouped((ulong)game.Placements), any ? Number(before!.AveragePlacements) : "–");
        SetRow(1, Percent(game.BestClear), any ? Percent(before!.AverageBestClear) : "–");
        SetRow(2, GameSeed.Grouped((ulong)game.PowerUses), any ? Number(before!.AveragePowerUses) : "–");
        SetRow(3, UIStatistics.Duration(game.Seconds), any ? UIStatistics.Duration(before!.AverageSeconds) : "–");
        var history = m_Recorder.History;
        int rank = history.RankOf(game.Mode, game.Score);
        if (m_Rank != null) m_Rank.Text = string.Create(CultureInfo.InvariantCulture, stackalloc char[32], $"#{rank} / {history.Games(game.Mode).Count}");
        if (m_Seed != null)
            m_Seed.Text = game.SeedKind is GameSeedKind.Daily or GameSeedKind.DailyPractice && m_Recorder.m_Game?.CurrentDailyDay is { } day
                ? GameSeed.Grouped((ulong)game.Seed) + "  ·  " + GameSeed.DailyShareText(day, game.Score)
                : GameSeed.Grouped((ulong)game.Seed);
        m_PracticeTag?.SetActive(game.SeedKind == GameSeedKind.DailyPractice);
        m_Card.SetActive(true);
        if (Scene.Events.HasListeners)
            Scene.Events.Write("result_details", EventLog.Field("seed", game.Seed), EventLog.Field("rank", rank),
                EventLog.Field("placements", game.Placements), EventLog.Field("averagePlacements", any ? before!.AveragePlacements : 0d));
        m_UI?.NotifyLayoutChanged();
    }

    private void SetRow(int row, string thisGame, string average)
    {
        if (row < m_ThisGame.Count) m_ThisGame[row].Text = thisGame;
        if (row < m_Average.Count) m_Average[row].Text = average;
    }

    private static string Number(double value) => value.ToString(value >= 100 ? "0" : "0.#", CultureInfo.InvariantCulture);

    private static string Percent(double value)
    {
        Span<char> text = stackalloc char[40];
        if (!value.TryFormat(text, out int length, "0.#", CultureInfo.InvariantCulture)) return value.ToString("0.#", CultureInfo.InvariantCulture) + " %";
        " %".AsSpan().CopyTo(text[length..]);
        return new string(text[..(length + 2)]);
    }

    /// <summary>Row names of the card, in order.</summary>
    public static readonly string[] RowTextIds = { TextIds.StatPlacements, TextIds.ResultBestClear, TextIds.ResultPowerUses, TextIds.ResultTime };
}
