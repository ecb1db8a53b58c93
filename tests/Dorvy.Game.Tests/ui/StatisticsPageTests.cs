/*
 * Runs the complete game headlessly and checks that finished games, daily attempts and typed seeds
 * reach the history, the statistics page and the result card. Tests that need a game build their
 * own WholeGame, drive it by clicks, keys or direct calls, and let it step before reading labels,
 * because the interface changes over frames. GameRecorder is the common thread: its history is
 * filled by playing or directly, its clock is replaced through m_UtcNow where the day matters, and
 * the page is then compared with it. OpenStatistics, PlayOutBlitz, Press and TabTo carry the
 * shared navigation.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress.History;
using Dorvy.Game.Text;
using Dorvy.Game.Ui;

public sealed class StatisticsPageTests
{
    /// <summary>
    /// Fixed time put in place of the recorder's clock, so that the day, its seed and the texts
    /// showing the date come out the same on any machine.
    /// </summary>
    private static readonly DateTime Christmas = new(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc);

    private static GameRecorder Recorder(WholeGame game) => game.Scene.GetSingleton<GameRecorder>()!;

    /// <summary>
    /// Needs the main menu on screen, since it gets there by clicking. The state has to settle
    /// before the tab is chosen, and the two steps after it give the page time to fill before the
    /// caller reads labels.
    /// </summary>
    private static UIStatistics OpenStatistics(WholeGame game, StatisticsTab tab)
    {
        game.Click("Button Statistics");
        Assert.True(game.WaitUntilStateSettles(GameState.Statistics));
        var page = game.Scene.GetSingleton<Dorvy.Game.Ui.UI>()!.m_UIStatistics!;
        page.OnButtonTab(tab);
        game.Host.Step(2);
        return page;
    }

    /// <summary>A Blitz game left alone until its clock runs out: scored 0 with no placement, and recorded.</summary>
    private static void PlayOutBlitz(WholeGame game)
    {
        game.Start(GameModes.Blitz);
        // The count of "game_end" events serves as the finish signal, and the second argument
        // bounds the wait, so a game that never ends fails here instead of hanging.
        Assert.True(game.Host.RunUntil(() => game.Count("game_end") > 0, 60 * 120));
        game.Host.Step(2);
    }

    [Fact]
    public void An_empty_history_says_so_instead_of_drawing_empty_charts()
    {
        using var game = new WholeGame();
        var page = OpenStatistics(game, StatisticsTab.Normal);
        Assert.True(page.m_Empty!.ActiveInHierarchy);
        Assert.False(page.m_ModeCharts!.ActiveInHierarchy);
        Assert.Contains(game.States(), s => s == "Statistics");
    }

    [Fact]
    public void A_finished_game_goes_into_the_history_file_the_page_and_the_result_card()
    {
        using var game = new WholeGame();
        PlayOutBlitz(game);
        var recorder = Recorder(game);
        var record = Assert.Single(recorder.History.Games(GameModes.Blitz));
        Assert.Equal(game.Game.CurrentSeed, record.Seed);
        // Nobody places a shape, so the recorded length is the untouched Blitz clock; the range
        // leaves room for the frames around the start and the end.
        Assert.InRange(record.Seconds, 90f, 100f);

        var details = game.Scene.FindFirst<UIResultDetails>()!;
        Assert.True(details.m_Card!.ActiveInHierarchy);
        // The rank counts the game just finished: it is the only Blitz game in the history, hence
        // first of one.
        Assert.Equal("#1 / 1", details.RankText);
        Assert.Equal(GameSeed.Grouped((ulong)record.Seed), details.SeedText);

        // Flush comes before the read so that the file holds the new game. Reading the bytes back
        // through HistoryFile checks the stored form and not just the recorder's memory.
        recorder.Flush();
        var onDisk = HistoryFile.Read(File.ReadAllBytes(Path.Combine(game.DataDir, HistoryFile.FileName)));
        Assert.True(onDisk.IsClean);
        Assert.Single(onDisk.History.Games(GameModes.Blitz));

        game.Click("Button Modes");
        Assert.True(game.WaitUntilStateSettles(GameState.Main));
        // The mode choice is closed first, because OpenStatistics starts from the button on the
        // main menu.
        game.Scene.GetSingleton<Dorvy.Game.Ui.UI>()!.ShowModeChoice(false);
        game.Host.Step(2);
        var page = OpenStatistics(game, StatisticsTab.Blitz);
        Assert.False(page.m_Empty!.ActiveInHierarchy);
        Assert.Equal(1, page.Shown!.GamesPlayed);
        // The figure labels are indexed by the Figure enum, so reordering it without the labels
        // would make this read another figure.
        Assert.Equal("1", page.m_FigureValues[(int)UIStatistics.Figure.GamesPlayed].Text);
    }

    [Fact]
    public void The_daily_challenge_has_one_scored_attempt_and_then_practice_even_when_left_early()
    {
        using var game = new WholeGame();
        var recorder = Recorder(game);
        recorder.m_UtcNow = () => Christmas;
        var day = DateOnly.FromDateTime(Christmas);

        Assert.Equal(DailyStatus.Open, recorder.PlayDaily());
        Assert.True(game.WaitUntilStateSettles(GameState.Game));
        // The nullable cast gives both tuples the same type, which lets one assertion compare
        // seed, kind and day together.
        Assert.Equal((GameSeed.ForDay(day), GameSeedKind.Daily, (DateOnly?)day),
            (game.Game.CurrentSeed, game.Game.CurrentSeedKind, game.Game.CurrentDailyDay));
        // The attempt is counted as soon as the game starts. That is what makes leaving early use
        // up the scored attempt: the score stays 0 and the next start is practice.
        Assert.Equal(1, recorder.History.Daily(day)!.Attempts);
        Assert.False(game.Scene.FindFirst<PracticeBadge>()!.m_Text!.SceneObject.ActiveSelf);

        game.Game.OnButtonInGameMenu();
        Assert.True(game.WaitUntilStateSettles(GameState.Main));
        Assert.Equal(0UL, recorder.History.Daily(day)!.Score);

        Assert.Equal(DailyStatus.AlreadyPlayed, recorder.PlayDaily());
        Assert.True(game.WaitUntilStateSettles(GameState.Game));
        Assert.Equal(GameSeedKind.DailyPractice, game.Game.CurrentSeedKind);
        // Practice keeps the seed of the day, so it is the same game again; only the kind differs,
        // while the attempts go from 1 to 2.
        Assert.Equal(GameSeed.ForDay(day), game.Game.CurrentSeed);
        Assert.Equal(2, recorder.History.Daily(day)!.Attempts);
        var badge = game.Scene.FindFirst<PracticeBadge>()!.m_Text!;
        Assert.True(badge.SceneObject.ActiveInHierarchy);
        Assert.Equal(TextIds.ResultPractice, badge.TextId);

        // The clock set back a day: that day is practice too, and the day played stays as it was.
        game.Game.OnButtonInGameMenu();
        Assert.True(game.WaitUntilStateSettles(GameState.Main));
        recorder.m_UtcNow = () => Christmas.AddDays(-1);
        Assert.Equal(DailyStatus.ClockBehind, recorder.PlayDaily());
        Assert.True(game.WaitUntilStateSettles(GameState.Game));
        Assert.Equal(GameSeedKind.DailyPractice, game.Game.CurrentSeedKind);
        // No result is stored for the earlier day, and the attempts of the day already played
        // remain 2, so moving the clock back changes neither entry.
        Assert.Null(recorder.History.Daily(day.AddDays(-1)));
        Assert.Equal(TextIds.DailyClockBehind, badge.TextId);
        Assert.Equal(2, recorder.History.Daily(day)!.Attempts);
    }

    [Fact]
    public void The_daily_result_is_copied_as_a_short_text_and_the_calendar_shows_the_day()
    {
        using var game = new WholeGame();
        var recorder = Recorder(game);
        recorder.m_UtcNow = () => Christmas;
        var day = DateOnly.FromDateTime(Christmas);
        // The result goes straight into the history, before the page opens, so a known score can
        // be checked in three places without playing: the copied text, the calendar and the best
        // list.
        recorder.History.SetDaily(new DailyResult { Day = day, Score = 48310, Seed = GameSeed.ForDay(day), Attempts = 1 });
        var page = OpenStatistics(game, StatisticsTab.Daily);
        page.OnButtonCopyDaily();
        Assert.Equal("Dorvy daily 2026-12-24 · 48 310", game.Scene.Clipboard.GetText());
        // The calendar ends with the current day, so today's score sits in the last cell, at index
        // Days - 1.
        Assert.Equal("48 310", page.m_Calendar!.m_ScoreLabels[CalendarView.Days - 1].Text);
        Assert.StartsWith("1.  2026-12-24", page.m_DailyBest[0].Text);
        Assert.Equal(TextIds.DailyPlayedInfo, page.m_DailyStatus!.TextId);
    }

    /// <summary>
    /// Pairs of typed text and expected message; null means that the seed is accepted and the game
    /// starts.
    /// </summary>
    public static TheoryData<string, string?> TypedSeeds => new()
    {
        { "", TextIds.SeedEmpty },
        { "abc", TextIds.SeedNotNumber },
        { "0", TextIds.SeedOutOfRange },
        { "99999999999", TextIds.SeedOutOfRange },
        { "48310", null },
    };

    /// <summary>Times on the statistics page and the result card: minutes and seconds, hours in front past an hour.</summary>
    [Theory]
    [InlineData(0.0, "0:00")]
    [InlineData(6.4, "0:06")]
    [InlineData(309.0, "5:09")]
    [InlineData(3599.6, "1:00:00")]
    [InlineData(43509.0, "12:05:09")]
    public void A_time_is_written_in_minutes_and_seconds(double seconds, string shown) =>
        Assert.Equal(shown, Dorvy.Game.Ui.UIStatistics.Duration(seconds));

    /// <summary>
    /// A refused seed must leave the game in the main menu with the message visible, while an
    /// accepted one starts a game of kind Custom with exactly that number as its seed.
    /// </summary>
    [Theory]
    [MemberData(nameof(TypedSeeds))]
    public void A_typed_seed_starts_that_game_or_says_what_is_wrong(string typed, string? message)
    {
        using var game = new WholeGame();
        var ui = game.Scene.GetSingleton<Dorvy.Game.Ui.UI>()!;
        ui.ShowModeChoice(true);
        ui.ShowSeedChoice(true);
        game.Host.Step(2);
        var entry = ui.m_SeedEntry!;
        entry.SetText(typed);
        bool started = entry.Play(GameModes.Zen);
        game.Host.Step(2);
        Assert.Equal(message == null, started);
        if (message == null)
        {
            Assert.True(game.WaitUntilStateSettles(GameState.Game));
            Assert.Equal((48310, GameSeedKind.Custom), (game.Game.CurrentSeed, game.Game.CurrentSeedKind));
        }
        else
        {
            Assert.True(entry.m_Message!.SceneObject.ActiveInHierarchy);
            Assert.Equal(message, entry.m_Message.TextId);
            Assert.Equal(GameState.Main, game.Game.CurrentGameState);
        }
    }

    [Fact]
    public void Digits_typed_and_a_pasted_seed_go_into_the_field()
    {
        using var game = new WholeGame();
        var ui = game.Scene.GetSingleton<Dorvy.Game.Ui.UI>()!;
        ui.ShowModeChoice(true);
        ui.ShowSeedChoice(true);
        game.Host.Step(2);
        // The keys build 4839, Backspace takes off the 9, and 1 and 0 complete 48310, so typing
        // and deleting are both covered.
        foreach (var key in new[] { Key.Digit4, Key.Digit8, Key.Digit3, Key.Digit9, Key.Backspace, Key.Digit1, Key.Digit0 })
        {
            game.Frame(i => i.SetKey(key, true));
            game.Frame(i => i.SetKey(key, false));
        }
        Assert.Equal("48310", ui.m_SeedEntry!.Digits);
        game.Scene.Clipboard.SetText("not a seed");
        ui.m_SeedEntry.OnButtonPaste();
        Assert.Equal(TextIds.SeedNotNumber, ui.m_SeedEntry.m_Message!.TextId);
        // A refused paste shows its message but leaves the digits already typed untouched.
        Assert.Equal("48310", ui.m_SeedEntry.Digits);
        // Spaces between digit groups and the line end are dropped, so a seed copied in grouped
        // form can be pasted. 2147483647 is the largest 32-bit signed integer.
        game.Scene.Clipboard.SetText(" 2 147 483 647\n");
        ui.m_SeedEntry.OnButtonPaste();
        Assert.Equal("2147483647", ui.m_SeedEntry.Digits);

        // The back key leads from the seed choice to the mode choice.
        game.Frame(i => i.SetKey(Key.Escape, true));
        game.Frame(i => i.SetKey(Key.Escape, false));
        Assert.False(ui.IsSeedChoiceShown);
        Assert.True(ui.IsModeChoiceShown);
    }

    [Fact]
    public void A_corrupt_history_file_is_kept_aside_and_the_page_says_so()
    {
        var folder = Directory.CreateTempSubdirectory("dorvy-corrupt-").FullName;
        try
        {
            // The text breaks off inside a game's array, like a file whose writing was cut short.
            // It must be in the folder before the game is built, because the recorder's load
            // problem is checked straight afterwards.
            File.WriteAllText(Path.Combine(folder, HistoryFile.FileName), "{\"Format\":\"dorvy-history\",\"Modes\":[{\"Mode\":0,\"Games\":[[5,1,0,");
            using var game = new WholeGame(configure: null, dataDir: folder);
            var recorder = Recorder(game);
            Assert.NotNull(recorder.LoadProblem);
            // Matches by prefix, since the name of the kept copy continues after the marker;
            // exactly one copy is expected.
            Assert.Single(Directory.GetFiles(folder, HistoryFile.FileName + HistoryStore.AsideMarker + "*"));
            var page = OpenStatistics(game, StatisticsTab.Blitz);
            Assert.True(page.m_HistoryProblem!.SceneObject.ActiveInHierarchy);
            Assert.True(page.m_Empty!.ActiveInHierarchy);
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before this runs and no
            // longer works in the folder. The check is needed because Directory.Delete throws when
            // the folder is missing.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Down in one frame and up in another, so repeated calls count as separate presses and not as
    /// one held key.
    /// </summary>
    private static void Press(WholeGame game, Key key)
    {
        game.Frame(i => i.SetKey(key, true));
        game.Frame(i => i.SetKey(key, false));
    }

    /// <summary>Tab until the named control has the focus; false when a whole round of Tab never reaches it.</summary>
    private static bool TabTo(WholeGame game, string name)
    {
        var input = InterfaceInput.Of(game.Scene)!;
        // Focus is compared before Tab is pressed, so a control that already has it is found
        // without moving. The limit of 80 ends the search when the name never comes up.
        for (int i = 0; i < 80; i++)
        {
            if (input.Selected?.SceneObject.Name == name) return true;
            Press(game, Key.Tab);
        }
        return false;
    }

    [Fact]
    public void The_page_and_the_values_of_its_charts_are_reached_with_the_keyboard()
    {
        using var game = new WholeGame();
        var recorder = Recorder(game);
        for (int i = 0; i < 12; i++)
        {
            // Scores rise by 1000 per game, so game #n has n thousand points and a tooltip shows
            // at once whether number and score belong together. PlacementsByPower[0] matches the
            // 30 placements.
            var record = new GameRecord { Mode = GameModes.Blitz, Score = (ulong)(1000 * (i + 1)), Placements = 30, Seconds = 95f };
            record.PlacementsByPower[0] = 30;
            recorder.History.Add(record);
        }
        Assert.True(TabTo(game, "Button Statistics"));
        Press(game, Key.Enter);
        Assert.True(game.WaitUntilStateSettles(GameState.Statistics));
        game.Host.Step(2);

        Assert.True(TabTo(game, "Chart Recent Scores"));
        var recent = game.Scene.FindFirst<LineChartView>()!;
        game.Host.Step(2);
        // Focus alone puts the pointer on the newest of the 12 games, index 11, shown as #12. Two
        // presses of Left take it to index 9, shown as #10 with 10 000.
        Assert.Equal(11, recent.m_Pointer!.Index);
        Assert.True(recent.m_Tooltip!.SceneObject.ActiveInHierarchy);
        Assert.Equal("#12  ·  12 000", recent.m_TooltipText!.Text);
        Press(game, Key.Left);
        Press(game, Key.Left);
        game.Host.Step(2);
        Assert.Equal("#10  ·  10 000", recent.m_TooltipText.Text);

        Assert.True(TabTo(game, "Chart Power"));
        game.Host.Step(2);
        // Despite its name, the variable holds the pointer index of the recent scores chart: once
        // focus moves to the power chart, it must be back at -1 with the tooltip hidden.
        var power = recent.m_Pointer.Index;
        Assert.Equal(-1, power);
        Assert.False(recent.m_Tooltip.SceneObject.ActiveInHierarchy);
    }
}
