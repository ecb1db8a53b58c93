/*
 * Tests the save manager from end to end in a SaveScene of its own per test, with files in a data
 * folder and messages in the scene's log. A typical test adds components under fixed ids, sets
 * values, saves, loads, and then checks records, files and log entries. Saving and loading finish
 * over later frames, so a test must wait with SaveAndWait, LoadAndWait or RunUntil before it looks
 * at results. A true result of these waits means only that the work ended, since failed and
 * refused saves give it too; success has to be read from the files or the log.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;

public sealed class SaveLoadManagerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Records_saved_at_the_end_of_a_game_come_back_to_their_components(bool encrypt)
    {
        using var game = new SaveScene(encrypt);
        var counter = game.Add<CounterBehaviour>("Counter", "c-1");
        counter.Value = 42;

        Assert.True(game.SaveAndWait());
        var text = File.ReadAllText(game.SavePath());
        // The file must be plain JSON exactly when encryption is off, so this fails if the switch
        // has no effect.
        Assert.Equal(!encrypt, SaveFileReader.IsPlainJson(text));
        // Clears the value in memory, so that the 42 checked below can only come from the file.
        counter.Value = 0;

        Assert.True(game.LoadAndWait());
        // Hands the records of the loaded document to the components with the matching ids, as a
        // step apart from the load.
        game.Manager.CallOnLoadWithCurrentlyLoadedSaveData();

        Assert.Equal(42, counter.Value);
        Assert.True(game.Logged(LogLevel.Information, "Loaded SaveData. Version: 1"));
        Assert.True(game.Logged(LogLevel.Information, "Save Data Object Count: 1 vs. Save Load Behaviours: 1"));
        // The message begins with a bracketed part that this test leaves open, so only the bracket
        // and the text after it are compared.
        Assert.Contains(game.Scene.Log.Entries, e => e.Message.StartsWith('[') && e.Message.EndsWith("] Async saving started for file: " + game.SavePath(), StringComparison.Ordinal));
        Assert.Contains(game.Scene.Log.Entries, e => e.Message.EndsWith("] Async saving finished. With status: RanToCompletion For file: " + game.SavePath(), StringComparison.Ordinal));
    }

    [Fact]
    public void Saving_runs_on_a_worker_while_frames_go_on()
    {
        using var game = new SaveScene();
        game.Add<ScoresBehaviour>("Scores", "s-1").Fill(2000, 1);
        // Frame counts are not negative, so -1 means that the callback has not run yet.
        var callbackFrame = -1L;
        var startFrame = game.Scene.Time.FrameCount;

        game.Manager.Save(SaveLoadManager.DefaultSaveFileName, () => callbackFrame = game.Scene.Time.FrameCount);

        // Save must return while the work is still going on. The callback has to come in a later
        // frame than the call, and IsSaving has to be false once it has run.
        Assert.True(game.Manager.IsSaving);
        Assert.True(game.RunUntil(() => callbackFrame >= 0));
        Assert.True(callbackFrame > startFrame);
        Assert.False(game.Manager.IsSaving);
    }

    /// <summary>Every save writes the records as they are then, the one asked for by a save's callback too.</summary>
    [Fact]
    public void Saves_one_after_the_other_write_the_records_as_they_are_each_time()
    {
        using var game = new SaveScene();
        var counter = game.Add<CounterBehaviour>("Counter", "c-1");
        var texts = new List<string>();
        for (int value = 1; value <= 3; value++)
        {
            counter.Value = value;
            Assert.True(game.SaveAndWait());
            texts.Add(File.ReadAllText(game.SavePath()));
        }
        var chained = false;
        counter.Value = 4;
        // The second save is asked for inside the callback of the first, so the manager must have
        // left its saving state before it runs callbacks. Otherwise the second would be refused
        // and chained would stay false. The file "first" must hold 4, because the counter becomes
        // 5 only after that file is written.
        game.Manager.Save("first", () =>
        {
            counter.Value = 5;
            game.Manager.Save("second", () => chained = true);
        });
        Assert.True(game.RunUntil(() => chained));

        // The text at index 0 was saved with the value 1, hence the index plus one.
        Assert.All(texts.Select((text, i) => (text, i)), t => Assert.Contains("\"Test\": " + (t.i + 1) + ",", t.text));
        Assert.Contains("\"Test\": 4,", File.ReadAllText(game.SavePath("first")));
        Assert.Contains("\"Test\": 5,", File.ReadAllText(game.SavePath("second")));
        Assert.False(game.Manager.IsSaving);
    }

    [Fact]
    public void A_second_save_while_one_runs_is_refused_and_the_first_completes()
    {
        using var game = new SaveScene();
        game.Add<CounterBehaviour>("Counter", "c-1").Value = 5;
        var first = 0;
        var second = 0;

        game.Manager.Save("dorvy", () => first++);
        // No frame passes between the two calls, so the first save is still running. The refused
        // one must neither run its callback nor create a file.
        game.Manager.Save("other", () => second++);
        game.RunUntil(() => !game.Manager.IsSaving);

        Assert.True(game.Logged(LogLevel.Error, "Alread saving. Can't save two save files at the same time. Aborting."));
        Assert.Equal(1, first);
        Assert.Equal(0, second);
        Assert.True(File.Exists(game.SavePath()));
        Assert.False(File.Exists(game.SavePath("other")));
    }

    [Fact]
    public void A_second_load_while_one_runs_is_refused_and_overlapping_save_and_load_are_warned()
    {
        using var game = new SaveScene();
        // Gives the loads below a file to read.
        game.SaveAndWait();
        var loads = 0;

        game.Manager.Load("dorvy", () => loads++);
        game.Manager.Load("dorvy", () => loads++);
        // Unlike a second load, a save during a load is only warned about and goes ahead, which is
        // why the wait below covers both flags.
        game.Manager.Save("dorvy");
        game.RunUntil(() => !game.Manager.IsLoading && !game.Manager.IsSaving);

        Assert.Equal(1, loads);
        Assert.True(game.Logged(LogLevel.Error, "Already loading. Can't load two save files at the same time. Aborting."));
        Assert.True(game.Logged(LogLevel.Warning, "Currently loading. Are you want to save a file while also loading?"));
    }

    /// <summary>
    /// Each row reads with the opposite of the setting used for writing, so the reader has to tell
    /// the form from the file's content.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Both_forms_are_read_whatever_the_encryption_switch_says(bool writeEncrypted, bool readEncrypted)
    {
        using var game = new SaveScene(writeEncrypted);
        game.Add<CounterBehaviour>("Counter", "c-1").Value = 9;
        game.SaveAndWait();
        game.Manager.EncryptSaveData = readEncrypted;

        game.LoadAndWait();

        Assert.Equal(9, ((GameSDO)game.Manager.GetSaveDataObjectById("c-1")!).Test);
    }

    [Fact]
    public void The_meta_and_levels_ids_name_the_documents_own_records()
    {
        using var game = new SaveScene();
        game.SaveAndWait();
        game.LoadAndWait();

        // Meta and levels are found by their fixed ids although they are not in the record map,
        // which is empty here. An unknown id gives null and an error in the log.
        var meta = Assert.IsType<MetaSDO>(game.Manager.GetSaveDataObjectById(SaveLoadManager.MetaSaveObjectId));
        Assert.Equal(1f, meta.Version);
        var levels = Assert.IsType<LevelsSDO>(game.Manager.GetSaveDataObjectById(SaveLoadManager.LevelsSaveObjectId));
        Assert.Equal("Game", Assert.Single(levels.Levels!).Name);
        Assert.Empty(game.Manager.CurrentlyLoadedSaveData!.SaveDataObjectDict!);
        Assert.Null(game.Manager.GetSaveDataObjectById("nobody"));
        Assert.True(game.Logged(LogLevel.Error, "No SaveDataObject with Id: nobody could be found."));
    }

    [Fact]
    public void Without_a_loaded_document_lookups_and_hand_out_report_it()
    {
        using var game = new SaveScene();
        Assert.Null(game.Manager.GetSaveDataObjectById("x"));
        game.Manager.CallOnLoadWithCurrentlyLoadedSaveData();
        // One error comes from the lookup and one from the hand-out; neither throws.
        Assert.Equal(2, game.CountLogged(LogLevel.Error, "No SaveData currently loaded."));
    }

    [Fact]
    public void A_component_without_an_id_gets_a_failsafe_one_and_its_record_is_written_under_it()
    {
        using var game = new SaveScene();
        var counter = game.Add<CounterBehaviour>("Nameless", "");
        counter.Value = 3;

        game.SaveAndWait();
        game.LoadAndWait();

        Assert.True(Guid.TryParse(counter.SaveObjectId, out _));
        Assert.True(game.Logged(LogLevel.Warning, "SaveObjectId is generated as failsafe on: Nameless This is unexpected behavior and can lead to incorrect save and load behavior."));
        // A single warning across a save and a load shows that the id is made once and then kept,
        // so the record is found under the component's current id.
        Assert.Equal(1, game.CountLogged(LogLevel.Warning, "SaveObjectId is generated as failsafe"));
        Assert.Equal(3, ((GameSDO)game.Manager.GetSaveDataObjectById(counter.SaveObjectId)!).Test);
    }

    [Fact]
    public void Two_records_under_one_id_fail_the_save_and_write_nothing()
    {
        using var game = new SaveScene();
        game.Add<CounterBehaviour>("A", "same");
        game.Add<CounterBehaviour>("B", "same");

        // True although the save fails: the wait ends because the manager stops saving. The
        // duplicate id faults the task before any file appears.
        Assert.True(game.SaveAndWait());

        Assert.False(File.Exists(game.SavePath()));
        Assert.True(game.Logged(LogLevel.Error, "Saving was not succesful."));
        Assert.Contains(game.Scene.Log.Entries, e => e.Message.Contains("Async saving finished. With status: Faulted For file: "));
    }

    [Fact]
    public void Existing_save_names_leave_out_the_settings_file_and_the_files_beside_saves()
    {
        using var game = new SaveScene();
        game.SaveAndWait("dorvy");
        // The repeated save leaves the previous version beside the file, and that one must not be
        // listed as a save.
        game.SaveAndWait("dorvy");
        game.SaveAndWait("test");
        File.WriteAllText(game.Platform.FilePath("settings.sav"), "{}");
        File.WriteAllText(game.Platform.FilePath("notes.txt"), "");
        // A folder with the extension of saves must be left out, as only files count.
        Directory.CreateDirectory(game.Platform.FilePath("folder.sav"));

        // Sorted because the order of the listing is not part of what is tested.
        Assert.Equal(["dorvy", "test"], game.Manager.GetExistingSaveFileNames().Order());
        Assert.True(game.Manager.DoesSaveFileExist("test"));
        Assert.False(game.Manager.DoesSaveFileExist("settings.sav"));
    }

    [Fact]
    public void A_missing_file_is_reported_and_the_callback_still_runs()
    {
        using var game = new SaveScene();
        Assert.True(game.LoadAndWait("never"));
        Assert.True(game.Logged(LogLevel.Error, "File does not exist and can not be loaded: " + game.SavePath("never")));
        // Nothing was loaded before, so the failed load must leave the manager without a document.
        Assert.False(game.Manager.HasCurrentlyLoadedSaveData);
    }

    /// <summary>
    /// Contents that fail at different stages: no text at all, JSON that breaks off, text that only
    /// looks like JSON, bytes that are no text, a cipher made with another passphrase, a type name
    /// that is no record, and 500 nested objects, far beyond the depth the reader allows.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty", [] },
        { "truncated", "{\n  \"Meta\": {\n    \"Version\": 1.0,\n"u8.ToArray() },
        { "corrupt braces", "{ this is not json }"u8.ToArray() },
        { "binary", [0x00, 0xFF, 0x13, 0x37, 0xC0, 0x80] },
        { "cipher of another installation", SaveJson.Utf8.GetBytes(Crypto.Encrypt("{\"Meta\": null}", "another installation")) },
        { "foreign type", "{\"SaveDataObjectDict\": {\"x\": {\"$type\": \"System.IO.FileInfo, System.IO.FileSystem\", \"fileName\": \"/etc/passwd\"}}}"u8.ToArray() },
        { "deeply nested", SaveJson.Utf8.GetBytes("{\"Meta\": " + string.Concat(Enumerable.Repeat("{\"a\": ", 500)) + "1" + new string('}', 500) + "}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_reported_once_and_the_loaded_document_stays(string name, byte[] content)
    {
        using var game = new SaveScene();
        game.Add<CounterBehaviour>("Counter", "c-1").Value = 8;
        game.SaveAndWait("good");
        game.LoadAndWait("good");
        // Kept to compare by reference later: a failed load must put neither null nor a half-read
        // document in place of the good one.
        var before = game.Manager.CurrentlyLoadedSaveData;
        File.WriteAllBytes(game.SavePath("bad"), content);

        Assert.True(game.LoadAndWait("bad"));

        Assert.Equal(1, game.CountLogged(LogLevel.Error, "Cannot open " + game.SavePath("bad") + " for reading. Exception raised - "));
        Assert.Same(before, game.Manager.CurrentlyLoadedSaveData);
        // The unreadable file is moved aside under a longer name with its bytes unchanged, so its
        // content is not lost and the old path is free for the next save.
        var keptAside = Assert.Single(Directory.GetFiles(game.Platform.Folder.Path, "bad.sav.unreadable-*"));
        Assert.Equal(content, File.ReadAllBytes(keptAside));
        Assert.False(File.Exists(game.SavePath("bad")));
        // The read error has already been reported, so the general failure message must not follow
        // it.
        Assert.False(game.Logged(LogLevel.Error, "Loading was not succesful."), name);
    }

    [Fact]
    public void A_file_over_sixteen_mebibytes_is_refused_before_reading()
    {
        using var game = new SaveScene();
        // The length is 16,777,217 bytes, the smallest size over the limit, set without writing
        // content. The block closes the stream before the load opens the file.
        using (var stream = File.Create(game.SavePath()))
            stream.SetLength(16L * 1024 * 1024 + 1);

        game.LoadAndWait();

        Assert.Contains(game.Scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Cannot open ", StringComparison.Ordinal) && e.Message.Contains("more than"));
        Assert.False(game.Manager.HasCurrentlyLoadedSaveData);
    }

    [Fact]
    public void A_damaged_save_falls_back_to_the_previous_version_and_says_so()
    {
        using var game = new SaveScene(encrypt: true);
        var counter = game.Add<CounterBehaviour>("Counter", "c-1");
        counter.Value = 1;
        game.SaveAndWait();
        counter.Value = 2;
        game.SaveAndWait();
        // The second save has moved the version with value 1 to the .bak file. Breaking the main
        // file now means that the load must give 1 and not 2.
        File.WriteAllText(game.SavePath(), "{ broken");

        game.LoadAndWait();

        Assert.Equal(1, ((GameSDO)game.Manager.GetSaveDataObjectById("c-1")!).Test);
        Assert.True(game.Logged(LogLevel.Warning, "Reading the previous version of the file instead: " + game.SavePath() + ".bak"));
    }

    /// <summary>
    /// Steps to the parent folder, separators of both kinds, an absolute path, an empty and a blank
    /// name, a colon and a null character. The names are refused on every platform, also where a
    /// character would be legal in a file name.
    /// </summary>
    public static TheoryData<string> RefusedNames => new() { "../outside", "..", "a/b", "a\\b", "/tmp/abs", "", " ", "c:evil", "nul\0" };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void A_save_name_that_would_leave_the_data_folder_is_refused_and_writes_nothing(string name)
    {
        using var game = new SaveScene();
        var parent = Directory.GetParent(game.Platform.Folder.Path)!.FullName;
        // The shared temporary folder sees other tests' files come and go: look only where this name would write.
        string[] escapes = { Path.Combine(parent, "outside.sav"), Path.Combine(parent, ".sav"), "/tmp/abs.sav" };
        // A file that was already there before the test is not counted as written by it.
        var existedBefore = escapes.Where(File.Exists).ToHashSet();

        Assert.True(game.SaveAndWait(name));
        Assert.True(game.LoadAndWait(name));

        // The data folder must be wholly empty, so a refused save may not leave a temporary file
        // either.
        Assert.Empty(Directory.GetFileSystemEntries(game.Platform.Folder.Path));
        Assert.Empty(escapes.Where(File.Exists).Except(existedBefore));
        // One refusal comes from the save and one from the load.
        Assert.Equal(2, game.CountLogged(LogLevel.Error, "Refusing to "));
        Assert.False(game.Manager.IsSaving || game.Manager.IsLoading);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_fails_the_save_and_reports_it()
    {
        using var game = new SaveScene();
        // The manager has to report the missing folder and not create it again.
        Directory.Delete(game.Platform.Folder.Path, recursive: true);

        Assert.True(game.SaveAndWait());

        Assert.True(game.LoggedStart(LogLevel.Error, "Cannot write to  file " + game.SavePath() + ". Exception raised - "));
        Assert.True(game.Logged(LogLevel.Error, "Saving was not succesful."));
    }

    [Fact]
    public void A_full_disk_in_the_middle_of_a_save_is_reported_and_the_previous_save_stays()
    {
        using var game = new SaveScene(encrypt: true);
        var counter = game.Add<CounterBehaviour>("Counter", "c-1");
        counter.Value = 1;
        game.SaveAndWait();
        // Throws when the write reaches the Flushed step, to imitate a disk that fills up after
        // the save has begun but before the new file takes the place of the old one.
        game.Manager.Files.BeforeStep = step =>
        {
            if (step == AtomicWriteStep.Flushed) throw new IOException("No space left on device");
        };
        counter.Value = 2;

        Assert.True(game.SaveAndWait());
        game.LoadAndWait();

        Assert.True(game.Logged(LogLevel.Error, "Cannot write to  file " + game.SavePath() + ". Exception raised - No space left on device"));
        Assert.True(game.Logged(LogLevel.Error, "Saving was not succesful."));
        // The counter stood at 2 when the save failed, so a loaded 1 proves that the earlier save
        // is still the one being read.
        Assert.Equal(1, ((GameSDO)game.Manager.GetSaveDataObjectById("c-1")!).Test);
    }

    [UnprivilegedFact]
    public void A_read_only_data_folder_fails_the_save_and_keeps_the_previous_one()
    {
        using var game = new SaveScene();
        game.Add<CounterBehaviour>("Counter", "c-1").Value = 4;
        game.SaveAndWait();
        var before = File.ReadAllText(game.SavePath());
        var folder = new DirectoryInfo(game.Platform.Folder.Path);
        // Setting UnixFileMode throws on Windows, so the test must end before the next line there.
        if (OperatingSystem.IsWindows()) return;
        // Read and execute rights still let files be listed and opened, but nothing can be
        // created, renamed or deleted in the folder.
        folder.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        try
        {
            game.SaveAndWait();
        }
        finally
        {
            // Runs even if the save throws, since the folder could not be cleaned up without write
            // permission.
            folder.UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        }
        Assert.True(game.Logged(LogLevel.Error, "Saving was not succesful."));
        Assert.Equal(before, File.ReadAllText(game.SavePath()));
    }

    [Fact]
    public void The_installation_passphrase_is_made_once_and_kept_in_the_preferences()
    {
        using var first = new SaveScene();
        var passphrase = first.Platform.Preferences.GetString(SaveLoadManager.PPKey);
        // The standard form of a Guid: 8, 4, 4, 4 and 12 lower-case hexadecimal digits.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", passphrase);
        Assert.Equal(passphrase, first.Manager.GetEncryptionPassword());

        // The next run of the same installation finds it and keeps it.
        using var second = new SaveScene(beforeWake: _ => Dorvy.Game.Platform.PlatformServices.Instance.Preferences = first.Platform.Preferences);
        // The preferences of the first scene are put in place before the manager wakes, so it
        // finds a stored passphrase and must use it. Making a new one would leave the existing
        // encrypted saves unreadable.
        Assert.Equal(passphrase, second.Manager.GetEncryptionPassword());
        Assert.NotEqual(SaveLoadManager.DefaultEncryptionPassword, passphrase);

        // Another installation makes its own.
        using var third = new SaveScene();
        Assert.NotEqual(passphrase, third.Manager.GetEncryptionPassword());
    }

    [Fact]
    public void The_starting_passphrase_is_a_setting_with_the_built_in_default()
    {
        Assert.Equal("5d81c0a7-e2b4-4c96-b3f1-7ae4096d2c58", new SaveLoadManager().EncryptionPassword);
        // This manager was never added to a scene, so no passphrase of an installation has
        // replaced the starting value.
        Assert.Equal("5d81c0a7-e2b4-4c96-b3f1-7ae4096d2c58", new SaveLoadManager().GetEncryptionPassword());
    }

    [Fact]
    public void The_self_test_saves_and_loads_its_probe_values_unchanged()
    {
        // RunTests is set before the manager wakes, which makes it save and load by itself; the
        // test only steps frames until the probe has its record.
        using var game = new SaveScene(encrypt: true, beforeWake: m => m.RunTests = true);
        var probe = game.Add<SaveLoadTest>("Probe", "probe-1");
        var expected = probe.CreateProbeRecord(DateTime.UtcNow);

        game.RunUntil(() => probe.LoadedRecord != null);

        var loaded = probe.LoadedRecord!;
        Assert.True(File.Exists(game.SavePath("test")));
        Assert.Equal(expected.String, loaded.String);
        Assert.Equal(expected.Long, loaded.Long);
        Assert.Equal(expected.IntDict, loaded.IntDict);
        Assert.Equal(expected.FloatList, loaded.FloatList);
        Assert.Equal(expected.FloatDict, loaded.FloatDict);
        Assert.Equal(expected.BoolList, loaded.BoolList);
        Assert.Equal(expected.StringList, loaded.StringList);
        Assert.Equal(expected.Vector3List!.Select(v => v.ToVector3()), loaded.Vector3List!.Select(v => v.ToVector3()));
        // Only the kind is compared, because the self test builds its own record at a different
        // moment from the expected one.
        Assert.Equal(DateTimeKind.Utc, loaded.DateTime.Kind);
        Assert.Equal("Game", loaded.SaveObjectSceneName);
        Assert.True(game.Logged(LogLevel.Information, "Long: 9223372036854775807"));
    }

    [Fact]
    public void Restoring_at_start_hands_out_the_default_save_and_is_quiet_on_a_first_start()
    {
        using var game = new SaveScene();
        var counter = game.Add<CounterBehaviour>("Counter", "c-1");
        var restored = 0;

        game.Manager.RestoreDefaultSave(() => restored++);
        // Checked without stepping a frame: when there is no file, the callback runs within the
        // call itself. No component is handed a record and no error is logged.
        Assert.Equal(1, restored);
        Assert.Equal(0, counter.LoadCount);
        Assert.DoesNotContain(game.Scene.Log.Entries, e => e.Level == LogLevel.Error);

        counter.Value = 77;
        game.SaveAndWait();
        counter.Value = 0;
        game.Manager.RestoreDefaultSave(() => restored++);
        // With a file present the load takes frames, so the test waits for the second callback. By
        // then the components must already have their values, each handed out once.
        game.RunUntil(() => restored == 2);

        Assert.Equal(77, counter.Value);
        Assert.Equal(1, counter.LoadCount);
    }
}

/// <summary>Runs only for a user whom file permissions bind (an administrator or root writes anywhere), and not on Windows.</summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    /// <summary>
    /// The test framework runs a test whose Skip is null and reports any other text as the reason
    /// for skipping, so the conditions are decided when the attribute is created.
    /// </summary>
    public UnprivilegedFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Folder permissions are set through access lists on Windows.";
        else if (Environment.IsPrivilegedProcess) Skip = "Running as root, which writes into read-only folders.";
    }
}
