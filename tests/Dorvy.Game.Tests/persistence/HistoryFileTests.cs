/*
 * Checks how a game history is turned into bytes and back by HistoryFile, and how HistoryStore
 * saves, salvages and replaces it on disk. Most tests start from Sample, write it, damage the
 * resulting text at a chosen place and read it again. Because they search that text for exact
 * rows, the figures in Game and Sample, the row constant and the edit table have to change
 * together. The tests that go through the store work in a temporary folder made for the test
 * instance and deleted with it.
 */
using System.Text;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;
using Dorvy.Game.Progress.History;

public sealed class HistoryFileTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("dorvy-history-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    private string FilePath => Path.Combine(m_Folder, HistoryFile.FileName);

    /// <summary>
    /// The index i shifts the end time and the seed and cycles the seed kind, so that games of one
    /// mode differ: i = 2 gives seed 1002 and kind 2.
    /// </summary>
    private static GameRecord Game(GameModes mode, ulong score, int i = 0)
    {
        var game = new GameRecord
        {
            Mode = mode, Score = score, Seconds = 93.5f, Placements = 40, Bombs = 7, Coins = 3, BestClear = 12.5f,
            LongestStreak = mode == GameModes.Blitz ? 23 : 0, BonusSeconds = mode == GameModes.Blitz ? 9f : 0f,
            BonusShapes = mode == GameModes.Normal ? 4 : 0, EndedUnixSeconds = 1_798_000_000 + i, Seed = 1000 + i,
            SeedKind = (GameSeedKind)(i % 4),
        };
        // The counts by power add up to Placements, 30 + 8 + 2 = 40, and slots 1 and 3 stay zero
        // so that a shifted slot shows.
        game.PlacementsByPower[0] = 30;
        game.PlacementsByPower[2] = 8;
        game.PlacementsByPower[4] = 2;
        return game;
    }

    /// <summary>
    /// Blitz gets the scores 0, 1000 and 2000 and Normal gets 0, 500 and 1000. So only one row
    /// begins with 2000, while 1000 begins a row in both modes.
    /// </summary>
    private static GameHistory Sample()
    {
        var history = new GameHistory();
        for (int i = 0; i < 3; i++)
        {
            history.Add(Game(GameModes.Blitz, 1000UL * (ulong)i, i));
            history.Add(Game(GameModes.Normal, 500UL * (ulong)i, i));
        }
        history.Add(Game(GameModes.Zen, 0));
        history.SetDaily(new DailyResult { Day = new DateOnly(2026, 12, 24), Score = 48310, Seed = GameSeed.ForDay(new DateOnly(2026, 12, 24)), Attempts = 2 });
        return history;
    }

    private static string Json(GameHistory history) => Encoding.UTF8.GetString(HistoryFile.Write(history));

    [Fact]
    public void Every_figure_of_every_game_survives_a_write_and_a_read()
    {
        var history = Sample();
        // The folded best of 4000 beats the 1000 of the listed Normal games, so the lifetime best
        // checked below can only come from the folded totals.
        history.AddFolded(GameModes.Normal, new ModeTotals { Games = 4, Seconds = 400, ScoreSum = 9000, BestScore = 4000, Placements = 160 });
        var read = HistoryFile.Read(HistoryFile.Write(history));
        Assert.True(read.IsClean, read.Problem);
        // Comparing the written texts covers what the writer puts out, but a figure it left out
        // would be absent from both sides. The literal values below catch that.
        Assert.Equal(Json(history), Json(read.History));
        var blitz = read.History.Games(GameModes.Blitz)[2];
        Assert.Equal((2000UL, 93.5f, 23, 9f, 1002, GameSeedKind.Daily), (blitz.Score, blitz.Seconds, blitz.LongestStreak, blitz.BonusSeconds, blitz.Seed, blitz.SeedKind));
        Assert.Equal(new[] { 30, 0, 8, 0, 2 }, blitz.PlacementsByPower);
        Assert.Equal(48310UL, read.History.Daily(new DateOnly(2026, 12, 24))!.Score);
        Assert.Equal(4000UL, read.History.Lifetime(GameModes.Normal).BestScore);
    }

    [Fact]
    public void Ten_thousand_games_a_mode_are_kept_and_more_in_the_file_are_folded_on_reading()
    {
        var history = new GameHistory();
        for (int i = 0; i < GameHistory.MaxGamesPerMode; i++)
            foreach (var mode in new[] { GameModes.Blitz, GameModes.Normal, GameModes.Zen }) history.Add(Game(mode, (ulong)i, i));
        var bytes = HistoryFile.Write(history);
        // Half the size limit is demanded, not just the limit, so a full history leaves ample
        // room.
        Assert.True(bytes.Length < AtomicFile.MaxFileBytes / 2, bytes.Length + " bytes");
        var read = HistoryFile.Read(bytes);
        Assert.True(read.IsClean);
        Assert.Equal(GameHistory.MaxGamesPerMode, read.History.Games(GameModes.Zen).Count);

        // A file edited to hold more than the bound keeps the newest ones and folds the rest.
        var text = Encoding.UTF8.GetString(bytes);
        // Puts two rows ahead of the existing games, as plain arrays where the writer uses one
        // quoted string. Standing first, they count as the oldest and are folded: two games with a
        // score sum of 77 + 88 = 165.
        var extra = text.Replace("\"Games\":[", "\"Games\":[[77,1,0,0,0,0,0,0,0,0,0,0,0,0,0,5,0],[88,1,0,0,0,0,0,0,0,0,0,0,0,0,0,5,0],");
        var more = HistoryFile.Read(Encoding.UTF8.GetBytes(extra));
        Assert.Equal(GameHistory.MaxGamesPerMode, more.History.Games(GameModes.Blitz).Count);
        Assert.Equal(2, more.History.Folded(GameModes.Blitz).Games);
        Assert.Equal(165, more.History.Folded(GameModes.Blitz).ScoreSum, 3);
        Assert.Equal(GameHistory.MaxGamesPerMode + 2, more.History.Lifetime(GameModes.Blitz).Games);
    }

    /// <summary>
    /// Sample's Blitz game with i = 2, exactly as the writer puts it: score, seconds, placements,
    /// five counts by power, bombs, coins, best clear, streak, bonus seconds, bonus shapes, end
    /// time, seed and seed kind.
    /// </summary>
    private const string SecondBlitzGame = "\"2000,93.5,40,30,0,8,0,2,7,3,12.5,23,9,0,1798000002,1002,2\"";

    /// <summary>
    /// Each case holds a label for the failure message, the text to find and its replacement. The
    /// text must occur at or after the start of SecondBlitzGame.
    /// </summary>
    public static TheoryData<string, string, string> HandEdits => new()
    {
        { "a negative score", "\"2000,", "\"-5," },
        { "a score beyond any game", "\"2000,", "\"1000000000000000," },
        { "a fraction of a placement", "\"2000,93.5,40,", "\"2000,93.5,40.5," },
        { "a word for a number", "\"2000,", "\"2000,lots," },
        { "a game with a number missing", SecondBlitzGame, SecondBlitzGame.Replace(",2\"", "\"") },
        { "a game with a number too many", SecondBlitzGame, SecondBlitzGame.Replace(",2\"", ",2,7\"") },
        { "a best clear over the whole board", ",12.5,23,", ",150,23," },
        { "an empty number", "\"2000,93.5,", "\"2000,," },
    };

    [Theory]
    [MemberData(nameof(HandEdits))]
    public void A_hand_edited_game_out_of_range_is_left_out_and_the_others_kept(string why, string find, string replace)
    {
        var text = Json(Sample());
        Assert.Contains(SecondBlitzGame, text);
        // The search starts at the chosen row because some texts, such as ",12.5,23,", also stand
        // in the earlier Blitz rows.
        int at = text.IndexOf(find, text.IndexOf(SecondBlitzGame, StringComparison.Ordinal), StringComparison.Ordinal);
        var edited = text[..at] + replace + text[(at + find.Length)..];
        var read = HistoryFile.Read(Encoding.UTF8.GetBytes(edited));
        Assert.True(read.DroppedEntries == 1, why);
        Assert.Equal(2, read.History.Games(GameModes.Blitz).Count);
        Assert.Equal(3, read.History.Games(GameModes.Normal).Count);
    }

    [Fact]
    public void A_file_broken_part_way_keeps_the_games_before_the_break()
    {
        var text = Json(Sample());
        // Finds the Mode 1 entry first, since a Blitz row also begins with 1000. The cut falls
        // inside the list that follows, after the three Blitz games are complete.
        var cut = text[..text.IndexOf("\"1000,", text.IndexOf("\"Mode\":1", StringComparison.Ordinal), StringComparison.Ordinal)];
        var read = HistoryFile.Read(Encoding.UTF8.GetBytes(cut));
        Assert.NotNull(read.Problem);
        Assert.Equal(3, read.History.Games(GameModes.Blitz).Count);
    }

    /// <summary>
    /// The cases range from no text and no JSON to valid JSON of another shape, another format name
    /// and version 99. Reading reports a problem for them instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"Format\":\"something-else\",\"Modes\":[]}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Format\":\"dorvy-history\",\"Version\":99,\"Modes\":[]}")]
    public void A_file_that_is_not_a_history_reads_as_empty_with_a_problem(string text)
    {
        var read = HistoryFile.Read(Encoding.UTF8.GetBytes(text));
        Assert.NotNull(read.Problem);
        Assert.Equal(0, read.History.Lifetime(GameModes.Blitz).Games);
    }

    [Fact]
    public void The_store_keeps_an_unreadable_file_aside_and_falls_back_to_the_previous_version()
    {
        var store = new HistoryStore(m_Folder);
        var log = new LogSink();
        store.Save(Sample(), log);
        // Flushing after each save puts two versions on disk: the backup with three Blitz games
        // and the current file with four.
        store.Flush();
        var second = Sample();
        second.Add(Game(GameModes.Blitz, 77777));
        store.Save(second, log);
        store.Flush();
        Assert.True(File.Exists(AtomicFile.BackupPathOf(FilePath)));

        File.WriteAllText(FilePath, "{ this was a history");
        var loaded = store.Load(log);
        Assert.NotNull(store.LoadProblem);
        Assert.NotNull(store.KeptAsidePath);
        Assert.Equal("{ this was a history", File.ReadAllText(store.KeptAsidePath!));
        // Three games, not four, prove that the history came from the backup.
        Assert.Equal(3, loaded.Games(GameModes.Blitz).Count);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void The_store_salvages_a_hand_edited_file_and_keeps_the_original_beside_it()
    {
        var store = new HistoryStore(m_Folder);
        // Only one row begins with 2000, so a single Blitz game becomes unreadable and two remain.
        var text = Json(Sample()).Replace("\"2000,", "\"-1,");
        File.WriteAllText(FilePath, text);
        var loaded = store.Load(new LogSink());
        Assert.Equal(2, loaded.Games(GameModes.Blitz).Count);
        Assert.Equal(text, File.ReadAllText(store.KeptAsidePath!));
        Assert.Contains("out of range", store.LoadProblem);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_missing_file_is_an_empty_history_without_a_problem()
    {
        var store = new HistoryStore(m_Folder);
        var loaded = store.Load(new LogSink());
        Assert.Null(store.LoadProblem);
        Assert.Equal(0, loaded.Lifetime(GameModes.Normal).Games);
        // Loading from an empty folder must not create a file either.
        Assert.Empty(Directory.GetFiles(m_Folder));
    }
}
