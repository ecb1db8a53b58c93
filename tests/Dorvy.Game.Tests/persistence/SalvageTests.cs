/*
 * Damages save files in different ways and checks which records survive, where the damaged file
 * goes and what the log says. Tests of scores and achievements use whole runs of the game, while
 * those on single records and messages use the smaller SaveScene with counter components. Both
 * follow one path: write a save, alter it on disk, load it, and in some tests save again to see
 * that salvaged data reaches the new file.
 */
using Dorvy.Engine;
using Dorvy.Game.Platform;

namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress;

/// <summary>
/// What the player earned survives a save file that cannot be read whole: every readable record is salvaged, the
/// file is kept aside, the next save writes what was salvaged, and the messages say what really is wrong.
/// </summary>
public sealed class SalvageTests : IDisposable
{
    private readonly string m_DataDir = Directory.CreateTempSubdirectory("dorvy-salvage-").FullName;

    public void Dispose() => Directory.Delete(m_DataDir, recursive: true);

    private string SavePath => Path.Combine(m_DataDir, "dorvy.sav");

    private string[] KeptAside() => Directory.GetFiles(m_DataDir, "dorvy.sav.unreadable-*");

    [Fact]
    public void A_byte_order_mark_costs_neither_the_best_score_nor_completed_achievements_over_two_games()
    {
        var first = new RestoreAcrossRunsTests.Run(m_DataDir);
        first.PlayNormalGame(25_940);
        Assert.True(first.Achievement(GPGSIds.achievement_casual_journeyman).IsCompleted);
        // Puts the three bytes of the UTF-8 byte order mark in front, as some text editors do, and
        // leaves the content as it was.
        File.WriteAllBytes(SavePath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(SavePath)]);

        var second = new RestoreAcrossRunsTests.Run(m_DataDir);
        second.PlayNormalGame(100);
        // A second game follows so that the previous version is by then also one written after the
        // mark was added. A lost best score could not come back from there.
        second.PlayNormalGame(200);

        var third = new RestoreAcrossRunsTests.Run(m_DataDir);
        Assert.Equal(25_940UL, ScoreManager.Instance!.GetHighScores(GameModes.Normal, 1)![0].Score);
        Assert.True(third.Achievement(GPGSIds.achievement_casual_journeyman).IsCompleted);
        // Nothing was unreadable, so no copy may have been set aside.
        Assert.Empty(KeptAside());
    }

    [Fact]
    public void One_unreadable_high_score_costs_only_itself_and_the_next_save_keeps_the_rest()
    {
        var first = new RestoreAcrossRunsTests.Run(m_DataDir);
        first.PlayNormalGame(25_940);
        first.PlayNormalGame(3_000);
        var text = File.ReadAllText(SavePath);
        Assert.Contains("\"Score\": 3000", text);
        // Scores are unsigned, so -5 is valid JSON but cannot be read as a score. The damage stays
        // within one record.
        File.WriteAllText(SavePath, text.Replace("\"Score\": 3000", "\"Score\": -5"));

        var second = new RestoreAcrossRunsTests.Run(m_DataDir);
        Assert.Equal([25_940UL], ScoreManager.Instance!.GetHighScores(GameModes.Normal, 10)!.Select(s => s.Score));
        Assert.True(second.Achievement(GPGSIds.achievement_casual_journeyman).IsCompleted);
        var keptAside = Assert.Single(KeptAside());
        Assert.Contains("\"Score\": -5", File.ReadAllText(keptAside));
        // Saves over the salvaged state. The next Run must then find 25,940 and the new 100, and
        // the kept copy must still hold the damaged record.
        second.PlayNormalGame(100);

        new RestoreAcrossRunsTests.Run(m_DataDir);
        Assert.Equal([25_940UL, 100UL], ScoreManager.Instance!.GetHighScores(GameModes.Normal, 10)!.Select(s => s.Score));
        Assert.Contains("\"Score\": -5", File.ReadAllText(keptAside));
    }

    [Fact]
    public void A_save_cut_short_keeps_every_record_before_the_cut_and_merges_the_older_backup_for_the_rest()
    {
        using var game = new SaveScene();
        var counter = game.Add<CounterBehaviour>("Counter", "c-1");
        var other = game.Add<CounterBehaviour>("Other", "c-2");
        counter.Value = 1;
        other.Value = 10;
        game.SaveAndWait();
        counter.Value = 2;
        other.Value = 20;
        game.SaveAndWait();
        var text = File.ReadAllText(game.SavePath());
        var cut = text.IndexOf("\"c-2\"", StringComparison.Ordinal);
        // The quoted id takes 5 characters, so the text ends 7 characters after it: the key c-2 is
        // there, but its record is not complete.
        File.WriteAllText(game.SavePath(), text[..(cut + 12)]);

        game.LoadAndWait();

        // The two values come from different files: 2 stands before the cut in the newer save,
        // while 10 is what the older backup holds for the record that was cut.
        Assert.Equal(2, ((GameSDO)game.Manager.GetSaveDataObjectById("c-1")!).Test);
        Assert.Equal(10, ((GameSDO)game.Manager.GetSaveDataObjectById("c-2")!).Test);
        Assert.Contains(game.Scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cut short"));
        Assert.Single(Directory.GetFiles(game.Platform.Folder.Path, "dorvy.sav.unreadable-*"));
    }

    [Fact]
    public void Records_no_live_component_claims_are_carried_into_the_next_save()
    {
        using var game = new SaveScene();
        var text = SaveJson.Write(new SaveData
        {
            Meta = new MetaSDO { Version = 1f, SaveObjectId = SaveLoadManager.MetaSaveObjectId },
            SaveDataObjectDict = new() { ["kept"] = new GameSDO { Test = 5, SaveObjectId = "kept" } },
        });
        // Adds a Version that is a word where a number belongs, so the file cannot be read whole
        // and "kept" has to pass through the salvage.
        File.WriteAllText(game.SavePath(), text.Replace("\"Meta\": {", "\"Meta\": {\"Version\": \"one\", "));
        game.LoadAndWait();
        // Only c-1 gets a component. Nothing in the scene holds "kept", so the next save can
        // contain it only if the manager carries the loaded record along.
        game.Add<CounterBehaviour>("Counter", "c-1").Value = 3;

        game.SaveAndWait();

        var saved = SaveJson.Read<SaveData>(File.ReadAllText(game.SavePath()))!;
        Assert.Equal(5, ((GameSDO)saved.SaveDataObjectDict!["kept"]).Test);
        Assert.Equal(3, ((GameSDO)saved.SaveDataObjectDict["c-1"]).Test);
    }

    /// <summary>
    /// Each case pairs file content with the phrase the log must contain. The last one is properly
    /// encrypted but under another passphrase, so it fails for a different reason than "hello
    /// there", which is not Base64 because of its space.
    /// </summary>
    public static TheoryData<string, byte[], string> MisleadingBefore => new()
    {
        { "empty", [], "the file is empty" },
        { "cut short", "{\n  \"Meta\": {\n    \"Version\": 1.0,"u8.ToArray(), "cut short" },
        { "cut short with a line end", "{\n  \"Meta\": {\n"u8.ToArray(), "cut short" },
        { "not Base64", "hello there"u8.ToArray(), "not Base64" },
        { "another installation", SaveJson.Utf8.GetBytes(Crypto.Encrypt("{}", "another installation")), "another installation's passphrase" },
    };

    [Theory]
    [MemberData(nameof(MisleadingBefore))]
    public void Load_messages_say_what_is_really_wrong(string what, byte[] content, string expected)
    {
        using var game = new SaveScene();
        File.WriteAllBytes(game.SavePath(), content);
        game.LoadAndWait();
        // Exactly one such error is allowed, so a load may not report several causes for the same
        // file.
        var message = Assert.Single(game.Scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Cannot open ", StringComparison.Ordinal)).Message;
        Assert.Contains(expected, message);
        // "Padding" and "Base-64" are wording from .NET's own exceptions, which must not reach the
        // message. The expected phrase "not Base64" has no hyphen and does not clash.
        Assert.DoesNotContain("Padding", message);
        Assert.DoesNotContain("Base-64", message);
        Assert.NotNull(what);
    }

    [Theory]
    [InlineData("not a save at all")]
    [InlineData("\u00e9\u0001 noise that is text")]
    public void A_save_decrypting_to_noise_is_taken_for_another_installations(string noise)
    {
        // What a wrong key gives when its padding happens to look right: text, but no save document.
        using var game = new SaveScene();
        // Encrypting with the manager's own password makes the decryption succeed, so only the
        // decrypted text can show that this is no save document.
        File.WriteAllText(game.SavePath(), Crypto.Encrypt(noise, game.Manager.GetEncryptionPassword()));
        game.LoadAndWait();
        var message = Assert.Single(game.Scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Cannot open ", StringComparison.Ordinal)).Message;
        Assert.Contains("another installation's passphrase", message);
    }

    [Fact]
    public void An_unreadable_save_raises_one_problem_naming_the_kept_copy()
    {
        using var game = new SaveScene();
        var problems = new List<PlayerDataProblem>();
        // Subscribes before loading, since the problem is raised during the load.
        game.Manager.OnPlayerDataProblem += problems.Add;
        File.WriteAllText(game.SavePath(), "{ broken");
        game.LoadAndWait();
        var problem = Assert.Single(problems);
        Assert.Equal(PlayerDataProblemKind.LoadFailed, problem.Kind);
        // The path in the problem must match the one copy on disk, because it is what the player
        // can be told.
        Assert.Equal(Assert.Single(Directory.GetFiles(game.Platform.Folder.Path, "dorvy.sav.unreadable-*")), problem.KeptAsidePath);
    }
}
