/*
 * Checks that AtomicFile replaces a file as a whole or leaves the old one as it was. Writes are
 * made to fail at a chosen step through the BeforeStep hook, or are cut short by killing a child
 * process that keeps saving. Other tests cover the temporary files such writes leave behind, the
 * size limit when reading a pipe, and a text scan of the sources for direct writes. They share one
 * temporary folder per test case, where Target is the file being written.
 */
using System.Diagnostics;

namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;

public sealed class AtomicWriteTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees files of
    /// another.
    /// </summary>
    private readonly TemporaryDataFolder m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    private string Target => m_Folder.FilePath("dorvy.sav");

    /// <summary>
    /// Taken from the enum, so a step added to the writer is tested without a change here.
    /// </summary>
    public static TheoryData<AtomicWriteStep> Steps => new(Enum.GetValues<AtomicWriteStep>());

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_write_that_fails_at_any_step_leaves_the_previous_file_whole(AtomicWriteStep failingStep)
    {
        var file = new AtomicFile();
        file.WriteAllBytes(Target, "old"u8);
        // Hooked in after the first write, so that only the second one fails and there is an old
        // file to protect.
        file.BeforeStep = step =>
        {
            if (step == failingStep) throw new IOException("No space left on device");
        };

        Assert.Throws<IOException>(() => file.WriteAllBytes(Target, "new"u8));

        Assert.Equal("old", File.ReadAllText(Target));
        // The failed write must also have cleaned up: neither a temporary file nor a backup may
        // remain, whichever step failed.
        Assert.Equal(["dorvy.sav"], Directory.GetFiles(m_Folder.Path).Select(Path.GetFileName));
        // The same AtomicFile must work again after a failure. This write succeeds, and the
        // content it replaced moves to the .bak file.
        file.BeforeStep = null;
        file.WriteAllBytes(Target, "new"u8);
        Assert.Equal("new", File.ReadAllText(Target));
        Assert.Equal("old", File.ReadAllText(Target + ".bak"));
    }

    /// <summary>A pipe has no length to look at first: it is read up to the limit and refused beyond it.</summary>
    [Theory]
    [InlineData(100, 1000, true)]
    [InlineData(100_000, 1000, false)]
    public void A_pipe_is_read_within_the_size_limit(int written, int limit, bool accepted)
    {
        if (!OperatingSystem.IsLinux()) return;
        string pipe = m_Folder.FilePath("script.fifo");
        using (var make = Process.Start("mkfifo", pipe)) make.WaitForExit();
        // Opening a pipe for writing waits until a reader opens it, so the writer needs a thread
        // of its own; on the test's thread it would block for good.
        var writer = new Thread(() =>
        {
            try
            {
                using var stream = new FileStream(pipe, FileMode.Open, FileAccess.Write);
                stream.Write(new byte[written]);
            }
            catch (IOException) { } // the reader stopped at its limit and closed its end
        });
        writer.Start();

        // 100 bytes fit the limit of 1000 and come back whole. 100,000 do not, and the reader must
        // stop instead of taking in the rest.
        if (accepted) Assert.Equal(written, new AtomicFile().ReadAllBytes(pipe, limit).Length);
        else Assert.Throws<DataFileTooLargeException>(() => new AtomicFile().ReadAllBytes(pipe, limit));
        // The writer can finish only if the reader took everything or closed its end. The time
        // limit turns a hang into a failed test.
        Assert.True(writer.Join(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_write_is_removed_by_the_next_write()
    {
        // This leftover was written just now, so it is the ended process in its name that allows
        // its removal, not its age.
        var deadWriter = DeadProcessId();
        File.WriteAllText(Path.Combine(m_Folder.Path, AtomicFile.TemporaryNameOf("dorvy.sav", deadWriter)), "half");
        var old = m_Folder.FilePath("dorvy.sav.0123456789abcdef0123456789abcdef.tmp");
        File.WriteAllText(old, "half");
        // The other leftover is judged by age: one minute past StaleTemporaryAge is old enough to
        // be removed.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow - AtomicFile.StaleTemporaryAge - TimeSpan.FromMinutes(1));
        new AtomicFile().WriteAllBytes(Target, "whole"u8);
        Assert.Equal(["dorvy.sav"], Directory.GetFiles(m_Folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void The_temporary_file_of_a_write_still_running_elsewhere_is_left_alone()
    {
        // Stands in for another running writer; only its process id matters, and it must live
        // until the write below is over.
        using var other = Process.Start(new ProcessStartInfo("sleep", "30"))!;
        try
        {
            var running = Path.Combine(m_Folder.Path, AtomicFile.TemporaryNameOf("dorvy.sav", other.Id));
            var fresh = m_Folder.FilePath("dorvy.sav.0123456789abcdef0123456789abcdef.tmp");
            File.WriteAllText(running, "half");
            File.WriteAllText(fresh, "half");
            new AtomicFile().WriteAllBytes(Target, "whole"u8);
            Assert.True(File.Exists(running));
            // The same name as in the test before, but just written: being recent is enough to
            // keep it.
            Assert.True(File.Exists(fresh));
        }
        finally
        {
            // Disposing a Process only releases the handle, so without this the sleep would go on
            // after the test.
            other.Kill();
        }
    }

    /// <summary>
    /// Starts a command that ends at once and waits for it, which gives a real id whose process is
    /// gone.
    /// </summary>
    private static int DeadProcessId()
    {
        using var gone = Process.Start(new ProcessStartInfo("true"))!;
        gone.WaitForExit();
        return gone.Id;
    }

    [Fact]
    public void A_game_killed_while_saving_leaves_a_readable_save()
    {
        var testAssembly = typeof(AtomicWriteTests).Assembly.Location;
        // All rounds use the same folder, so a later child starts with whatever the kill before it
        // left there.
        for (var round = 0; round < 4; round++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(testAssembly);
            start.ArgumentList.Add(SaveCrashChild.Command);
            start.ArgumentList.Add(m_Folder.Path);
            using var child = Process.Start(start)!;
            // The child reports when it is ready, so the time the runtime takes to start does not
            // use up the wait below.
            Assert.Equal(SaveCrashChild.ReadyLine, child.StandardOutput.ReadLine());
            // The rounds wait 20, 57, 94 and 131 milliseconds, so that the kills hit different
            // moments of saving.
            Thread.Sleep(20 + round * 37);
            child.Kill(entireProcessTree: true);
            // Reading may start only when the child is gone, or it could still be replacing the
            // file.
            child.WaitForExit();

            // A cut file would fail in decrypting or parsing; the count of scores then shows that
            // the content is complete.
            var text = SaveJson.Utf8.GetString(new AtomicFile().ReadAllBytes(Target));
            var data = SaveJson.Read<SaveData>(Crypto.Decrypt(text, SaveCrashChild.Passphrase))!;
            var scores = Assert.IsType<HighScoreSDO>(data.SaveDataObjectDict![SaveCrashChild.ScoresId]);
            Assert.Equal(SaveCrashChild.ScoreCount, scores.BlitzHighScores!.Count);
        }
    }

    /// <summary>The files that may touch the disk themselves: the writer, the readers that keep broken files aside, the lock, the event log.</summary>
    private static readonly string[] s_DiskOwners = { "AtomicFile.cs", "DataFileReader.cs", "SavedGameFile.cs", "DataFolderLock.cs", "EventLogWriter.cs", "ParentConsole.cs" };

    [Fact]
    public void Every_data_file_of_the_game_and_the_app_is_written_through_the_one_atomic_writer()
    {
        // Climbs from the test output to the folder with the solution, so the tests have to run
        // from somewhere below it.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Dorvy.sln"))) root = root.Parent!;
        var direct = new System.Text.RegularExpressions.Regex(@"File\.(WriteAll|AppendAll|Move|Replace|Create)\b|new FileStream\(|new StreamWriter\(");
        var found = new List<string>();
        foreach (var project in new[] { "Dorvy.Game", "Dorvy.App" })
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root.FullName, "src", project), "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj is left out, and the exempt files are matched by name alone,
            // whatever folder they are in.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar) || s_DiskOwners.Contains(Path.GetFileName(file))) continue;
            foreach (var line in File.ReadLines(file))
                if (direct.IsMatch(line) && !ReadsOnly(line)) found.Add(Path.GetFileName(file) + ": " + line.Trim());
        }
        // The entries hold the file name and the line, so a failure shows where to look.
        Assert.Empty(found);
    }

    /// <summary>A stream opened for reading alone (an input script, say) writes nothing.</summary>
    private static bool ReadsOnly(string line) =>
        line.Contains("new FileStream(", StringComparison.Ordinal) && line.Contains("FileAccess.Read)", StringComparison.Ordinal) ||
        line.Contains("new FileStream(", StringComparison.Ordinal) && line.Contains("FileAccess.Read,", StringComparison.Ordinal);
}
