/*
 * Exercises the level select: which grid is laid out, which levels are locked, open or completed,
 * what the progress text says, and how the states are loaded, saved and cleared. Most tests make a
 * small select with NewLevelSelect and Progression, may hand it a record through OnLoad, and then
 * lay the grid out with Reset or by paging before they read Levels. Content and records both take
 * their level ids from Id, which is what makes them match. The clearing tests run in a SaveScene
 * because they need a working save manager; two others use the shipped content and faulty JSON.
 */
using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Tests.Persistence;

namespace Dorvy.Game.Tests.Modes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;

public class LevelSelectTests
{
    /// <summary>Records the starts and stops of one look animation of a level tile.</summary>
    private sealed class RecordingAnimator : ILevelLookAnimator
    {
        public RecordingAnimator(string name, List<string> log)
        {
            Name = name;
            Log = log;
        }

        public string Name { get; }
        public List<string> Log { get; }
        /// <summary>
        /// Written as name, space, delay, for example "available 0.01"; the grid test splits on
        /// that space. The invariant culture keeps the decimal point on any machine.
        /// </summary>
        public void Animate(float delay) => Log.Add(Name + " " + delay.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        /// <summary>
        /// Leaves the log alone, so the log holds starts only.
        /// </summary>
        public void Stop() { }
    }

    /// <summary>
    /// Stands in for loading a board: Build calls it with a board's name and gets a one-cell
    /// layout. The prefix keeps the display name apart from the key, so "Basics_0_0" becomes "Board
    /// Basics_0_0".
    /// </summary>
    private static BoardLayoutData Layout(string name) => new()
    {
        Name = "Board " + name,
        Columns = 1,
        Rows = 1,
        Cells = { new BoardLayoutCell { Column = 0, Row = 0 } },
    };

    /// <summary>
    /// Column before row: the second level of a one-row "Basics" is "Basics-1-0".
    /// </summary>
    private static string Id(string group, int column, int row) => group + "-" + column + "-" + row;

    /// <summary>A progression of a grid filled with levels, each with its own board and save id.</summary>
    private static LevelProgressionData Progression(string group, int columns, int rows, int toUnlock)
    {
        // A toUnlock of 0 leaves the progression open from the start; a higher number locks it
        // until that many levels are completed.
        var p = new LevelProgressionData { BoardGroupName = group, Columns = columns, Rows = rows, CompletedLevelsCountToUnlock = toUnlock };
        // Goes down each column before the next, so a 3 x 2 grid lists (0,0), (0,1), (1,0) and so
        // on. The tests that index Levels rely on this order.
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
                p.Levels.Add(new LevelCellData { Column = c, Row = r, Board = group + "_" + c + "_" + r, SaveObjectId = Id(group, c, r) });
        return p;
    }

    /// <summary>
    /// Returns a select with its content and tile template set but no grid laid out; the caller
    /// does that. With null for animations the tiles get no look animators.
    /// </summary>
    private static LevelSelect NewLevelSelect(Scene scene, List<string>? animations, params LevelProgressionData[] progressions)
    {
        var select = scene.CreateObject("LevelSelect").AddComponent<LevelSelect>();
        select.SetSaveObjectId("level-select");
        select.m_LevelProgressionList.AddRange(LevelSelectContent.Build(new LevelSelectContentData { Progressions = progressions.ToList() }, Layout));
        // The template's function builds one tile. The recorders of all tiles write to the one
        // list passed in, so it shows their starts in the order they happened.
        select.m_LevelPrefab = new ObjectTemplate("Level", s =>
        {
            var obj = s.CreateObject("Level");
            obj.AddComponent<QuadRenderer>();
            var level = obj.AddComponent<Level>();
            if (animations != null)
            {
                level.m_AnimAvailable = new RecordingAnimator("available", animations);
                level.m_AnimAvailableSides = new RecordingAnimator("available-sides", animations);
                level.m_AnimLocked = new RecordingAnimator("locked", animations);
                level.m_AnimCompleted = new RecordingAnimator("completed", animations);
            }
            return obj;
        });
        return select;
    }

    /// <summary>
    /// A saved record that lists just the given levels; a level left out of it has no saved state.
    /// </summary>
    private static LevelSelectSDO Completed(params string[] ids) => new()
    {
        SaveObjectId = "level-select",
        LevelsList = ids.Select(id => new LevelSaveData { SaveObjectId = id, LevelState = (int)LevelState.Completed }).ToList(),
    };

    /// <summary>
    /// Ids along row 0 only, so count must not exceed the progression's columns.
    /// </summary>
    private static string[] FirstIds(string group, int count) =>
        Enumerable.Range(0, count).Select(i => Id(group, i, 0)).ToArray();

    [Fact]
    public void The_shipped_progressions_load_and_the_first_lays_out_open()
    {
        var host = new HeadlessHost(new Scene(seed: 3));
        var select = LevelSelectContent.AddTo(host.Scene, new ContentLoader());
        Assert.True(select.m_LevelProgressionList.Count >= 2);
        Assert.Equal(LevelSelectContent.LevelSelectSaveObjectId, select.SaveObjectId);
        select.Reset();

        // The name and the "0/4" come from the shipped progressions, so editing that content means
        // editing these lines.
        Assert.Equal("First Steps", select.CurrentLevelProgressionBoardGroupName);
        Assert.Equal("0/4", select.CurrentLevelProgressionString);
        Assert.All(select.Levels, l => Assert.Equal(LevelState.Available, l.LevelState));
        // Ties each tile to the table entry found by its save id: both must carry the same board
        // name.
        Assert.Equal(select.Levels.Select(l => l.BoardName), select.Levels.Select(l => select.LevelsData[l.BoardSaveObjectId].LevelName));
    }

    /// <summary>
    /// The number after the label is how many of the five "Basics" levels are completed, the next
    /// one the progression shown. "Stones" needs five: with three done the text asks for 5 - 3 = 2
    /// more, with four for 1, in the singular. Once open it counts its own three levels and starts
    /// at 0/3.
    /// </summary>
    public static TheoryData<string, int, int, string, LevelState> ProgressionTexts => new()
    {
        { "three of five asks for two more levels", 3, 1, "Complete 2 more levels to unlock", LevelState.Locked },
        { "four of five asks for one more level", 4, 1, "Complete 1 more level to unlock", LevelState.Locked },
        { "five of five opens the next grid", 5, 1, "0/3", LevelState.Available },
        { "the open grid counts its own completed levels", 3, 0, "3/5", LevelState.Completed },
    };

    [Theory, MemberData(nameof(ProgressionTexts))]
    public void The_progression_text_asks_for_the_missing_levels_or_counts_the_completed_ones(string name, int completed,
        int progressionIndex, string expected, LevelState firstLevelState)
    {
        // The label only tells the cases apart in the test list; the discard counts as its use.
        _ = name;
        var host = new HeadlessHost(new Scene(seed: 3));
        var select = NewLevelSelect(host.Scene, null, Progression("Basics", 5, 1, 0), Progression("Stones", 3, 1, 5));
        select.OnLoad(Completed(FirstIds("Basics", completed)));
        // Paging lays out the grid it moves to, so this path needs no Reset.
        if (progressionIndex == 1) select.OnButtonLevelSelectNextProgression();
        else select.Reset();

        Assert.Equal(expected, select.CurrentLevelProgressionString);
        Assert.Equal(firstLevelState, select.Levels[0].LevelState);
    }

    [Fact]
    public void Paging_wraps_around_at_both_ends()
    {
        var host = new HeadlessHost(new Scene(seed: 3));
        var select = NewLevelSelect(host.Scene, null, Progression("One", 1, 1, 0), Progression("Two", 2, 1, 0), Progression("Three", 3, 1, 0));
        select.Reset();

        // Back from index 0 leads to 2, the last; forward from there leads to 0 again. The three
        // grids have one, two and three levels, so the tile count alone shows which is laid out.
        select.OnButtonLevelSelectPreviousProgression();
        Assert.Equal(("Three", 2, 3), (select.CurrentLevelProgressionBoardGroupName, select.CurrentLevelProgressionIndex, select.Levels.Count));

        select.OnButtonLevelSelectNextProgression();
        Assert.Equal(("One", 0, 1), (select.CurrentLevelProgressionBoardGroupName, select.CurrentLevelProgressionIndex, select.Levels.Count));
        // Levels already holds the new grid; the step lets the tiles of the grids left behind go
        // from the scene before they are counted.
        host.Step();
        Assert.Single(host.Scene.FindAll<Level>());
    }

    [Theory]
    [InlineData(0, LevelState.Available)]
    [InlineData(2, LevelState.Locked)]
    public void Clearing_the_data_saves_forgets_every_completed_level_and_lays_the_grid_out_again(int toUnlock, LevelState expected)
    {
        using var save = new SaveScene();
        var select = NewLevelSelect(save.Scene, null, Progression("Basics", 3, 1, toUnlock));
        select.OnLoad(Completed(FirstIds("Basics", 3)));
        select.Reset();
        // Completed tiles show as such even with a threshold of 2, so the locked tiles expected
        // below come from the clearing.
        Assert.All(select.Levels, l => Assert.Equal(LevelState.Completed, l.LevelState));

        select.ClearSaveData();
        // Clearing also saves, and that save runs over several frames: the file and the new grid
        // are looked at only once it has ended and one more frame has passed.
        Assert.True(save.RunUntil(() => !save.Manager.IsSaving));
        save.Host.Step();

        Assert.True(File.Exists(save.SavePath()));
        Assert.Equal(3, select.Levels.Count);
        Assert.All(select.Levels, l => Assert.Equal(expected, l.LevelState));
        // Nothing is completed any more, so the full threshold is missing again: 2 - 0 = 2.
        Assert.Equal(toUnlock == 0 ? "0/3" : "Complete 2 more levels to unlock", select.CurrentLevelProgressionString);
    }

    [Fact]
    public void Clearing_the_data_while_a_save_runs_waits_for_it_and_then_saves_and_lays_out()
    {
        using var save = new SaveScene();
        var select = NewLevelSelect(save.Scene, null, Progression("Basics", 2, 1, 0));
        select.OnLoad(Completed(FirstIds("Basics", 2)));
        select.Reset();

        // No frame is stepped between this save and the clearing, so the clearing meets a save
        // under way.
        save.Manager.Save(SaveLoadManager.DefaultSaveFileName);
        select.ClearSaveData();
        // Waits for the tiles themselves, because IsSaving could also drop when the first save
        // ends, before the clearing has done its part.
        Assert.True(save.RunUntil(() => select.Levels.All(l => l.LevelState == LevelState.Available)));

        Assert.DoesNotContain(save.Scene.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("0/2", select.CurrentLevelProgressionString);
    }

    [Fact]
    public void Saved_states_come_back_with_locked_levels_opened_and_the_table_saves_copies()
    {
        var host = new HeadlessHost(new Scene(seed: 3));
        var select = NewLevelSelect(host.Scene, null, Progression("Basics", 3, 1, 0));
        // The first level is saved as locked and under an outdated name, the second as completed,
        // and the third has no entry at all.
        select.OnLoad(new LevelSelectSDO
        {
            LevelsList =
            [
                new LevelSaveData { SaveObjectId = Id("Basics", 0, 0), LevelState = (int)LevelState.Locked, LevelName = "old name" },
                new LevelSaveData { SaveObjectId = Id("Basics", 1, 0), LevelState = (int)LevelState.Completed },
            ],
        });
        select.Reset();

        // The progression is open, so the tile saved as locked and the one without an entry both
        // show as available.
        Assert.Equal(new[] { LevelState.Available, LevelState.Completed, LevelState.Available }, select.Levels.Select(l => l.LevelState));
        Assert.Equal("1/3", select.CurrentLevelProgressionString);

        var record = Assert.IsType<LevelSelectSDO>(select.Save());
        Assert.Equal("level-select", record.SaveObjectId);
        var first = record.LevelsList!.Single(e => e.SaveObjectId == Id("Basics", 0, 0));
        // Opening the tile did not touch the table, which still says locked; the name, however,
        // now comes from the content instead of the record.
        Assert.Equal(("Board Basics_0_0", (int)LevelState.Locked), (first.LevelName, first.LevelState));
        // Changing the saved record must not reach the live table, which holds only if Save copies
        // its entries.
        first.LevelState = (int)LevelState.Completed;
        Assert.Equal((int)LevelState.Locked, select.LevelsData[Id("Basics", 0, 0)].LevelState);
    }

    [Fact]
    public void A_record_of_another_kind_and_an_unknown_level_are_logged_and_change_nothing()
    {
        var host = new HeadlessHost(new Scene(seed: 3) { IsDevelopment = true });
        var select = NewLevelSelect(host.Scene, null, Progression("Basics", 2, 1, 0));
        select.Reset();
        // Its save id "unknown" belongs to no progression, so the table has no entry to update.
        var stranger = host.Scene.CreateObject("Stranger").AddComponent<Level>();
        stranger.Initialize(new LevelBoardLayout("unknown", Layout("x")), LevelState.Available);

        // The id matches the select's own, so only the record's type can get it refused.
        select.OnLoad(new GameSDO { SaveObjectId = "level-select" });
        select.UpdateSaveDataForLevel(stranger, LevelState.Completed);
        // A valid update after the two refused calls shows that the table still takes changes.
        select.UpdateSaveDataForLevel(select.Levels[1], LevelState.Completed);

        var errors = host.Scene.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // The whole list is compared in order: one error from the load, one from the stranger,
        // none from the valid update.
        Assert.Equal(new[] { "SaveDataObject could not be cast to expected type: LevelSelectSDO.", "Should not be possible." }, errors);
        Assert.Equal(2, select.LevelsData.Count);
        Assert.Equal((int)LevelState.Completed, select.LevelsData[Id("Basics", 1, 0)].LevelState);
    }

    [Fact]
    public void Tiles_stand_centred_in_their_grid_and_start_their_look_later_down_the_later_columns()
    {
        var host = new HeadlessHost(new Scene(seed: 3) { IsDevelopment = true });
        var animations = new List<string>();
        var select = NewLevelSelect(host.Scene, animations, Progression("Grid", 3, 2, 0));
        select.Reset();

        // The grid is centred on the origin with steps of 1: x is column - (3 - 1) / 2 and z is (2
        // - 1) / 2 - row. Column 0, row 1 thus stands at (-1, 0, -0.5).
        Assert.Equal(
            new[] { new Vector3(-1, 0, 0.5f), new Vector3(-1, 0, -0.5f), new Vector3(0, 0, 0.5f), new Vector3(0, 0, -0.5f), new Vector3(1, 0, 0.5f), new Vector3(1, 0, -0.5f) },
            select.Levels.Select(l => l.Transform.Position));
        // The name gives column, then row; index 5 is the last tile, column 2 and row 1.
        Assert.Equal("level [ 2 , 1 ]", select.Levels[5].SceneObject.Name);
        // One start per tile of the main and sides animation; the tile of column c, row r waits c × r steps.
        Assert.Equal(new[] { "0.00", "0.00", "0.00", "0.01", "0.00", "0.02" },
            animations.Where(a => a.StartsWith("available ", StringComparison.Ordinal)).Select(a => a.Split(' ')[1]));
        // One per tile of the 3 x 2 grid. The filter before this one ends in a space, which keeps
        // these entries out of the main animation's delays.
        Assert.Equal(6, animations.Count(a => a.StartsWith("available-sides", StringComparison.Ordinal)));

        // The list is empty right after Clear, while the tiles in the scene are looked for only
        // after another frame.
        select.Clear();
        host.Step();
        Assert.Empty(select.Levels);
        Assert.Empty(host.Scene.FindAll<Level>());
    }

    /// <summary>
    /// Each row breaks one rule. A 1 x 1 grid has only column 0, so column 1 lies outside; two
    /// levels in different cells share the id 'x'; and a board name holds dots and slashes, which
    /// could lead out of the boards' folder.
    /// </summary>
    public static TheoryData<string, string> BadProgressions => new()
    {
        { """{ "progressions": [ { "boardGroupName": "G", "columns": 1, "rows": 1, "levels": [ { "column": 1, "row": 0, "board": "b", "saveObjectId": "x" } ] } ] }""",
            "progression 'G' has a level at (1, 0) outside its 1 x 1 grid" },
        { """{ "progressions": [ { "boardGroupName": "G", "columns": 2, "rows": 1, "levels": [ { "column": 0, "row": 0, "board": "b", "saveObjectId": "x" }, { "column": 1, "row": 0, "board": "c", "saveObjectId": "x" } ] } ] }""",
            "progression 'G' has the level save id 'x' empty or twice" },
        { """{ "progressions": [ { "boardGroupName": "G", "columns": 1, "rows": 1, "levels": [ { "column": 0, "row": 0, "board": "../boards/b", "saveObjectId": "x" } ] } ] }""",
            "progression 'G' names the board '../boards/b' (letters, digits, '_' and '-' only)" },
    };

    [Theory, MemberData(nameof(BadProgressions))]
    public void A_progression_with_a_misplaced_level_a_repeated_id_or_a_path_for_a_board_is_refused(string json, string message)
    {
        var data = Newtonsoft.Json.JsonConvert.DeserializeObject<LevelSelectContentData>(json)!;
        var e = Assert.Throws<ContentException>(() => LevelSelectContent.Validate(LevelSelectContent.ProgressionsFile, data));
        // The full text is compared, file name first, so a second complaint or a changed wording
        // fails too.
        Assert.Equal(LevelSelectContent.ProgressionsFile + ": " + message, e.Message);
    }
}
