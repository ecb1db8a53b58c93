/*
 * Starts the real program as a child process with bad flags, bad scripts or a display that cannot
 * be opened, and judges it from outside by its exit code and its error lines. The exit codes keep
 * the cases apart: 2 for a command line or script it refuses, 1 for a display it cannot open, 0
 * for a normal run. Refusals must come as exactly one error line that names the cause. The last
 * test also reads back a file the game has written.
 */
namespace Dorvy.App.Tests;

/// <summary>What the game does with flags and scripts it does not understand (no window is opened).</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The first value of a row only labels the failure message; the second is the whole command
    /// line. No display is passed for these rows, so each must be refused while the arguments are
    /// read.
    /// </summary>
    public static TheoryData<string, string[]> BadFlags => new()
    {
        { "unknown flag", ["--bogus"] },
        { "stray argument", ["play"] },
        { "seed not a number", ["--seed", "abc"] },
        { "seed zero", ["--seed", "0"] },
        { "size without height", ["--size", "1280"] },
        { "size of zero", ["--size", "0x600"] },
        { "screenshot without path", ["--screenshot", "10"] },
        { "screenshot at frame zero", ["--screenshot", "0:/tmp/x.png"] },
        { "exit after nothing", ["--exit-after", "0"] },
        { "flag without value", ["--event-log"] },
        { "missing script file", ["--script", "/nonexistent/dorvy-script.txt"] },
        { "look showcase unknown style", ["--look-showcase", "style=Blobby"] },
        { "look showcase style as a number", ["--look-showcase", "style=99"] },
        { "look showcase negative palette", ["--look-showcase", "palette=-3"] },
        { "look showcase unknown option", ["--look-showcase", "colour=red"] },
        { "look showcase inset neither on nor off", ["--look-showcase", "inset=maybe"] },
        { "size beyond any screen", ["--size", "100000x100000"] },
    };

    [Theory]
    [MemberData(nameof(BadFlags))]
    public void Bad_flag_or_value_prints_one_usage_line_and_exits_2(string name, string[] args)
    {
        var run = AppProcess.Run(args);
        // Assert.True is used in place of Assert.Equal so that a failing row shows its name and
        // what the program printed.
        Assert.True(run.ExitCode == 2, $"{name}: exit {run.ExitCode}\n{run.Errors}");
        // Single fails on no line as well as on two, so a stack trace printed beside the usage
        // line fails the test too.
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("usage: Dorvy", line);
    }

    [Fact]
    public void Malformed_script_line_is_reported_with_its_line_number()
    {
        using var temp = new TempFolder();
        string script = temp.File("input.txt");
        File.WriteAllText(script, "# a click\n10 move 100 200\n\n12 jump 3\n");
        var run = AppProcess.Run(["--script", script, "--data-dir", temp.Path]);
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("line 4", line);
        Assert.Contains("jump", line);
        Assert.Contains(script, line);
    }

    /// <summary>
    /// The first value is more than a label: the test compares it with "a folder" to decide what to
    /// create, and any other text gives the oversized file. Reword both places together.
    /// </summary>
    public static TheoryData<string, string> UnusableScripts => new()
    {
        { "longer than a script may be", "longer than the 32 MiB" },
        { "a folder", "cannot read the script" },
    };

    [Theory]
    [MemberData(nameof(UnusableScripts))]
    public void A_script_too_long_or_unreadable_is_refused_naming_it(string kind, string message)
    {
        using var temp = new TempFolder();
        string script = temp.File("input.txt");
        // A folder at the script's path exists but cannot be read as a file, which sets this case
        // apart from the missing script in BadFlags.
        if (kind == "a folder") Directory.CreateDirectory(script);
        else
        {
            // Sparse: a file of 40 MiB that takes no room on the disk.
            using var file = File.Create(script);
            // 40 MiB is 41,943,040 bytes against a limit of 33,554,432. The stream is closed at
            // the end of this block, before the game starts and opens the file.
            file.SetLength(40L * 1024 * 1024);
        }
        var run = AppProcess.Run(["--script", script, "--data-dir", temp.File("data")]);
        Assert.True(run.ExitCode == 2, $"{kind}: exit {run.ExitCode}\n{run.Errors}");
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(message, line);
        Assert.Contains(script, line);
    }

    [WindowFact]
    public void The_play_command_runs_the_game_as_players_get_it_and_development_needs_its_flag()
    {
        using var temp = new TempFolder();
        var shipped = AppProcess.Run(["--data-dir", temp.File("shipped"), "--exit-after", "40"], WindowDisplay.Display);
        Assert.True(shipped.ExitCode == 0, shipped.Errors);
        // This absence means something only together with the check below, which shows that the
        // same kind of run does print such lines once --dev is given.
        Assert.DoesNotContain(shipped.ErrorLines, l => l.StartsWith("[Information]", StringComparison.Ordinal));

        var development = AppProcess.Run(["--dev", "--data-dir", temp.File("dev"), "--exit-after", "40"], WindowDisplay.Display);
        Assert.True(development.ExitCode == 0, development.Errors);
        Assert.Contains(development.ErrorLines, l => l.StartsWith("[Information] Load Settings", StringComparison.Ordinal));
    }

    /// <summary>A display number with no X server behind it.</summary>
    private static string DeadDisplay()
    {
        // Either file marks a number as taken, so both must be missing. With none present for 700
        // the result is ":700".
        for (int n = 700; ; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return $":{n}";
    }

    /// <summary>
    /// A display whose socket takes connections and closes them at once, as a server does that turns a client away
    /// (one resetting, or at its limit of clients): the socket answers, the X protocol does not.
    /// </summary>
    private sealed class RefusingDisplay : IDisposable
    {
        private readonly System.Net.Sockets.Socket m_Listener;
        private readonly string m_Path;

        public RefusingDisplay()
        {
            // The order matters: the free number gives the path, the folder must exist before Bind
            // creates the socket in it, and Listen must come before the accept loop starts.
            Name = DeadDisplay();
            // Drops the colon, so ":700" becomes /tmp/.X11-unix/X700, the path an X client tries
            // for that display.
            m_Path = "/tmp/.X11-unix/X" + Name[1..];
            Directory.CreateDirectory("/tmp/.X11-unix");
            m_Listener = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            m_Listener.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(m_Path));
            m_Listener.Listen(16);
            _ = Task.Run(TurnAway);
        }

        public string Name { get; }

        /// <summary>
        /// Runs in the background until Dispose closes the listener; the pending accept then
        /// throws, and the catch turns that into a normal end of the task.
        /// </summary>
        private async Task TurnAway()
        {
            try
            {
                while (true) (await m_Listener.AcceptAsync()).Dispose();
            }
            catch (Exception e) when (e is System.Net.Sockets.SocketException or ObjectDisposedException) { }
        }

        public void Dispose()
        {
            // Closing the listener ends TurnAway. Removing the socket file afterwards lets
            // DeadDisplay hand out the number again.
            m_Listener.Dispose();
            File.Delete(m_Path);
        }
    }

    /// <summary>
    /// The arguments reach only the benchmarks; the game's rows leave them empty because the test
    /// builds that command line itself. The flag chooses between a socket that answers and hangs
    /// up, and no socket at all.
    /// </summary>
    public static TheoryData<string, string[], bool> Programs => new()
    {
        { "the game", [], false },
        { "the benchmarks", ["--short", "tiles"], false },
        { "the game", [], true },
        { "the benchmarks", ["--short", "tiles"], true },
    };

    [Theory]
    [MemberData(nameof(Programs))]
    public void A_display_that_cannot_be_opened_ends_with_one_message_naming_it(string name, string[] args, bool socketAnswers)
    {
        // The display numbers and the /tmp paths belong to X11, so on other systems the test
        // passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        using var refusing = socketAnswers ? new RefusingDisplay() : null;
        string display = refusing?.Name ?? DeadDisplay();
        var run = name == "the game"
            ? AppProcess.Run(["--data-dir", temp.Path, "--exit-after", "5"], display)
            : AppProcess.RunBench(args, display);
        // 139 is 128 plus signal 11, a segmentation fault, as when native window code goes on
        // without a display.
        Assert.True(run.ExitCode == 1, $"{name}: exit {run.ExitCode} (139 is a crash)\n{run.Output}\n{run.Errors}");
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(display, line);
    }

    [WindowFact]
    public void The_frame_times_flag_writes_one_line_per_frame_with_its_milliseconds()
    {
        using var temp = new TempFolder();
        string times = temp.File("frames.txt");
        var run = AppProcess.Run(["--data-dir", temp.File("data"), "--frame-times", times, "--exit-after", "20"], WindowDisplay.Display);
        Assert.True(run.ExitCode == 0, run.Errors);
        var lines = File.ReadAllLines(times);
        // Twenty frames are asked for and 19 lines are enough, so the last frame may go
        // unrecorded.
        Assert.True(lines.Length >= 19, $"{lines.Length} lines");
        for (int i = 0; i < lines.Length; i++)
        {
            var parts = lines[i].Split(' ');
            // Frame numbers start at 1 and have no gaps: the line at index 0 must begin with "1".
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), parts[0]);
            Assert.True(double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) > 0, lines[i]);
        }
    }
}
