/*
 * Checks the archives that PackagedBuilds supplies, mostly without starting anything: file lists,
 * launcher headers, icons and metadata are read straight out of the zip or tar. Two tests go
 * further and unpack the Linux archive, then start its launcher through RunPackaged. The longest
 * one drives a whole game with a generated mouse script and judges it by the event log, the save
 * file and the exit code. The first use of an archive may wait for the packaging script, after
 * which the tests share the same folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection.PortableExecutable;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace Dorvy.App.Tests;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// The downloadable builds: each archive holds what the game loads, its platform's launcher and extras, and the
/// version everywhere is the one of the repository; the Linux one plays a whole game on a machine without the SDK.
/// </summary>
[Trait("Category", "Package")]
public sealed class PackageTests
{
    /// <summary>
    /// Given both to MenuProbe, which supplies the script's coordinates, and to the game as --size;
    /// the two must agree or the scripted clicks land beside their targets.
    /// </summary>
    private const string Size = "1152x720";

    public static TheoryData<string> Platforms => new(PackagedBuilds.Platforms);

    /// <summary>Where the game's files sit inside a platform's archive.</summary>
    private static string GameFolder(string platform) =>
        PackagedBuilds.TopFolder(platform) + (platform.StartsWith("osx", StringComparison.Ordinal) ? "/Dorvy.app/Contents/MacOS/" : "/");

    private static string Launcher(string platform) => platform.StartsWith("win", StringComparison.Ordinal) ? "Dorvy.exe" : "Dorvy";

    /// <summary>
    /// Platforms without a case of their own get the Linux name, so a new platform needs its own
    /// line here.
    /// </summary>
    private static string RaylibLibrary(string platform) => platform switch
    {
        "win-x64" => "raylib.dll",
        "osx-arm64" => "libraylib.dylib",
        _ => "libraylib.so",
    };

    /// <summary>The files the built game reads while it runs: its content, fonts, icon and showcase shaders, and its assemblies.</summary>
    private static IEnumerable<string> FilesTheGameLoads()
    {
        // The expectation comes from the build folder rather than a fixed list, so a content file
        // added to the game is looked for in each archive without a change here. Backslashes
        // become '/' because archive paths are compared as exact text.
        string build = AppProcess.BuildFolder;
        foreach (var folder in new[] { "content", "assets", "showcase" })
        foreach (var file in Directory.GetFiles(Path.Combine(build, folder), "*", SearchOption.AllDirectories))
            yield return Path.GetRelativePath(build, file).Replace('\\', '/');
        foreach (var assembly in new[] { "Dorvy.dll", "Dorvy.Game.dll", "Dorvy.Engine.dll", "Dorvy.Engine.Raylib.dll", "Raylib-cs.dll", "Newtonsoft.Json.dll" })
            yield return assembly;
    }

    [Theory]
    [MemberData(nameof(Platforms))]
    public void Each_archive_holds_every_file_the_game_loads_its_launcher_and_the_licences(string platform)
    {
        // Keys are full paths inside the archive, so each expected name needs the top folder in
        // front, and for the Mac the bundle path too.
        var entries = PackagedBuilds.Entries(platform);
        string game = GameFolder(platform);
        var expected = FilesTheGameLoads().Select(f => game + f)
            .Append(game + Launcher(platform)).Append(game + RaylibLibrary(platform))
            .Append(PackagedBuilds.TopFolder(platform) + "/THIRD-PARTY-NOTICES.txt")
            .Append(PackagedBuilds.TopFolder(platform) + "/licenses/dotnet-LICENSE.txt")
            .Append(PackagedBuilds.TopFolder(platform) + "/licenses/dotnet-THIRD-PARTY-NOTICES.txt")
            .Append(game + "assets/fonts/OFL.txt");
        // All the gaps are gathered before the assertion, so one run shows up to twelve of them
        // instead of stopping at the first.
        var missing = expected.Where(e => !entries.ContainsKey(e)).ToList();
        Assert.True(missing.Count == 0, $"{platform} lacks: {string.Join(", ", missing.Take(12))}");
        Assert.DoesNotContain(entries.Keys, e => e.EndsWith(".pdb", StringComparison.Ordinal));
        // Windows has no execute bit to check. For the others the lookup cannot miss, because the
        // assertion on missing files has already found the launcher.
        if (platform != "win-x64")
            Assert.True(entries[game + Launcher(platform)].HasFlag(UnixFileMode.UserExecute), "the launcher can be started");
    }

    [Fact]
    public void The_windows_build_is_a_windowed_program_with_the_icon_and_the_version()
    {
        // The whole program is held in memory because it is used twice: parsed as a PE file and
        // searched as plain bytes for the version.
        byte[] exe = PackagedBuilds.Read("win-x64", GameFolder("win-x64") + "Dorvy.exe");
        using var pe = new PEReader(new MemoryStream(exe));
        var header = pe.PEHeaders.PEHeader!;
        // With this subsystem Windows opens no console window beside the game.
        Assert.Equal(Subsystem.WindowsGui, header.Subsystem);
        var types = ResourceTypes(pe, header.ResourceTableDirectory.RelativeVirtualAddress);
        Assert.Contains(3, types);  // the icon's images
        Assert.Contains(14, types); // the icon group
        Assert.Contains(16, types); // the version
        // Version resources store their text as UTF-16 little-endian, which is what
        // Encoding.Unicode produces; an ASCII search would miss it. IndexOf gives -1 when the
        // bytes are absent.
        Assert.True(exe.AsSpan().IndexOf(Encoding.Unicode.GetBytes(PackagedBuilds.Version)) >= 0, "the version resource names " + PackagedBuilds.Version);
    }

    [Fact]
    public void The_mac_build_is_an_app_bundle_with_its_icon_and_an_arm_launcher()
    {
        string top = PackagedBuilds.TopFolder("osx-arm64") + "/Dorvy.app/Contents/";
        var plist = XDocument.Parse(Encoding.UTF8.GetString(PackagedBuilds.Read("osx-arm64", top + "Info.plist")));
        // A property list pairs each key element with the sibling that follows it, so the value is
        // the next element. Single throws when a key is absent or appears twice.
        string Value(string key) => (string)plist.Descendants("key").Single(k => k.Value == key).ElementsAfterSelf().First();
        Assert.Equal("Dorvy", Value("CFBundleExecutable"));
        Assert.Equal(PackagedBuilds.Version, Value("CFBundleShortVersionString"));
        Assert.Equal("dorvy", Value("CFBundleIconFile"));
        // Only the four-byte signature is compared; the images inside the icon file are not
        // decoded.
        Assert.Equal("icns"u8.ToArray(), PackagedBuilds.Read("osx-arm64", top + "Resources/dorvy.icns")[..4]);
        byte[] launcher = PackagedBuilds.Read("osx-arm64", top + "MacOS/Dorvy");
        // The header is read in the byte order of the machine running the test, so on a
        // little-endian one the file begins CF FA ED FE.
        Assert.Equal(0xFEEDFACFu, BitConverter.ToUInt32(launcher, 0)); // 64-bit Mach-O
        Assert.Equal(0x0100000C, BitConverter.ToInt32(launcher, 4));   // arm64
    }

    [Fact]
    public void The_linux_build_has_a_desktop_entry_and_the_icon()
    {
        string top = PackagedBuilds.TopFolder("linux-x64") + "/";
        string entry = Encoding.UTF8.GetString(PackagedBuilds.Read("linux-x64", top + "dorvy.desktop"));
        Assert.Contains("[Desktop Entry]", entry);
        Assert.Contains("Icon=dorvy", entry);
        Assert.Contains("Categories=Game;", entry);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, PackagedBuilds.Read("linux-x64", top + "dorvy.png")[..4]);
        // A missing script fails here as well, since the dictionary lookup throws for an unknown
        // path.
        Assert.True(PackagedBuilds.Entries("linux-x64")[top + "install-desktop-entry.sh"].HasFlag(UnixFileMode.UserExecute));
    }

    [Fact]
    public void The_version_the_game_shows_is_the_version_of_the_packages()
    {
        // This compares the version compiled into the game assembly loaded by the tests; the run
        // further down asks the packaged launcher the same question.
        Assert.Equal(PackagedBuilds.Version, Dorvy.Game.Ui.ApplicationVersion.Current);
        foreach (var platform in PackagedBuilds.Platforms) Assert.True(File.Exists(PackagedBuilds.Archive(platform)), platform);
        using var temp = new TempFolder();
        string game = PackagedBuilds.UnpackLinux(temp.File("unpacked"));
        // No display is passed, so the launcher has to answer --version and exit with 0 without
        // opening a window.
        var run = RunPackaged(game, ["--version"], display: null, home: temp.File("home"), workingDirectory: temp.Path);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"Dorvy {PackagedBuilds.Version}", run.Output.Trim());
    }

    [WindowFact]
    public void The_linux_build_plays_a_whole_game_from_a_read_only_folder_with_spaces_and_accents_without_the_sdk()
    {
        // On other systems the test ends here and counts as passed, because the Linux launcher
        // cannot run there.
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        string game = PackagedBuilds.UnpackLinux(Path.Combine(temp.Path, "Spiele für Dorvy", "Ünpacked here"));
        string home = temp.File("home");
        // A sorted list of paths taken before the first start. The same list is taken after both
        // runs, so a file added to or removed from the game's folder shows up as a difference.
        var shipped = Directory.GetFileSystemEntries(game, "*", SearchOption.AllDirectories).Order().ToList();
        MakeReadOnly(game, readOnly: true);
        try
        {
            var probe = MenuProbe.For(Size);
            var (script, exitFrame) = WholeNormalGame(probe);
            string scriptFile = temp.File("game.txt"), log = temp.File("game.jsonl");
            File.WriteAllText(scriptFile, script);
            // No --data-dir: the game keeps its data in the player's data folder, never beside itself.
            var run = RunPackaged(game, ["--seed", "3", "--size", Size, "--script", scriptFile, "--event-log", log,
                "--exit-after", exitFrame.ToString(CultureInfo.InvariantCulture)], WindowDisplay.Display, home, workingDirectory: temp.Path);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
            var events = MenuProbe.ReadEvents(log);
            // Exactly one game_end must be logged: none means the script did not finish the game,
            // two that another game was played to its end.
            var end = Assert.Single(MenuProbe.Named(events, "game_end"));
            long score = end.GetProperty("score").GetInt64();
            Assert.True(score > 0);

            // The save the packaged game wrote holds the score, and the next start reads it back without a complaint.
            string save = Path.Combine(home, ".local", "share", "Dorvy", "dorvy.sav");
            Assert.True(File.Exists(save), "the game end wrote the save in the player's data folder");
            string json = File.ReadAllText(save);
            Assert.Contains(score.ToString(CultureInfo.InvariantCulture), json);
            // Parsed only for the exception that malformed JSON raises; the document itself is not
            // used.
            using (JsonDocument.Parse(json)) { }
            // The second start shares the first one's home, so it meets the save just written.
            // Ninety frames are enough to end the run without a script.
            var again = RunPackaged(game, ["--seed", "4", "--size", Size, "--exit-after", "90"], WindowDisplay.Display, home, workingDirectory: home);
            Assert.True(again.ExitCode == 0, again.Errors);
            string said = again.Output + again.Errors;
            Assert.DoesNotContain("[Error]", said);
            Assert.DoesNotContain("[Warning]", said);
            Assert.Equal(shipped, Directory.GetFileSystemEntries(game, "*", SearchOption.AllDirectories).Order().ToList());
        }
        finally
        {
            // Write permission has to return even after a failed assertion, and before the
            // temporary folder is disposed of, because entries cannot be deleted from a folder
            // that is not writable.
            MakeReadOnly(game, readOnly: false);
        }
    }

    /// <summary>Script lines for a Normal game from the main screen to its result, and the frame to stop at.</summary>
    private static (string Script, int ExitFrame) WholeNormalGame(MenuProbe probe)
    {
        var layout = probe.GameLayout;
        var shelf = MenuProbe.Centre(layout.GetProperty("shelf"));
        var script = new StringBuilder(probe.ClicksIntoNormal());
        // The first drag waits 360 frames after the mode click, leaving the game time to open.
        int frame = MenuProbe.PlayClickFrame + MenuProbe.ModeClickDelay + 6 * 60;
        // The fixed seed gives the same target cells in each run. Together with the game's own
        // --seed this keeps the result repeatable.
        var random = new Random(8);
        // Fifty shapes and a few more for the bonus shapes that coins bank.
        for (int i = 0; i < 58; i++, frame += 26)
        {
            // The upper bounds are exclusive: the first number runs from 2 to 6 and the second
            // from 4 to 6.
            var to = MenuProbe.CellCentre(layout, random.Next(2, 7), random.Next(4, 7));
            // One drag takes 26 frames: the pointer moves at frame 0, presses at 1, glides in
            // eight equal steps from 2 to 9 and releases at 12. At step 4 it is halfway between
            // shelf and cell, at step 8 exactly on the cell. The remaining frames let the game
            // settle before the next drag.
            script.Append($"{frame} move {MenuProbe.Point(shelf)}\n{frame + 1} down left\n");
            for (int f = 1; f <= 8; f++)
                script.Append($"{frame + 1 + f} move {MenuProbe.Point((shelf.X + (to.X - shelf.X) * f / 8f, shelf.Y + (to.Y - shelf.Y) * f / 8f))}\n");
            script.Append($"{frame + 12} up left\n");
        }
        // The loop leaves frame 58 × 26 = 1508 past its start; another 720 frames give the game
        // time to reach its result before it is told to exit.
        return (script.ToString(), frame + 12 * 60);
    }

    /// <summary>Starts the unpacked game's own launcher with a bare environment: no SDK on the path, a home of the test's own.</summary>
    private static AppRun RunPackaged(string gameFolder, IEnumerable<string> args, string? display, string home, string workingDirectory)
    {
        var info = new ProcessStartInfo(Path.Combine(gameFolder, "Dorvy"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        // The environment starts as a copy of the test's own, so it is emptied first; otherwise
        // variables that point to an installed .NET could help the launcher along.
        info.Environment.Clear();
        info.Environment["PATH"] = "/usr/bin:/bin";
        info.Environment["HOME"] = home;
        if (display != null) info.Environment["DISPLAY"] = display;
        Directory.CreateDirectory(home);
        using var process = Process.Start(info)!;
        // Both pipes are read from the start. A child that fills an unread pipe blocks on its next
        // write and would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(30)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the packaged game did not exit: " + string.Join(' ', args));
        }
        process.WaitForExit();
        // Result waits until each stream has been read to its end, so the last lines before the
        // exit are included.
        return new AppRun(process.ExitCode, output.Result, errors.Result);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void MakeReadOnly(string folder, bool readOnly)
    {
        const UnixFileMode write = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        // The listing leaves out the folder itself, so it is appended; otherwise new files could
        // still be created directly in it.
        foreach (var path in Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Append(folder))
        {
            var mode = File.GetUnixFileMode(path);
            // Only write bits change, so the launcher stays executable: 0775 becomes 0555.
            // Restoring adds write for the owner alone, giving 0755 rather than the mode it began
            // with.
            File.SetUnixFileMode(path, readOnly ? mode & ~write : mode | UnixFileMode.UserWrite);
        }
    }

    /// <summary>The type numbers at the top of a Windows program's resource tree.</summary>
    private static List<int> ResourceTypes(PEReader pe, int rva)
    {
        var block = pe.GetSectionData(rva).GetReader();
        // Skips the first twelve bytes of the resource directory (flags, time stamp and two
        // version numbers) to reach the two entry counts.
        block.Offset = 12;
        int named = block.ReadUInt16(), numbered = block.ReadUInt16();
        var types = new List<int>();
        for (int i = 0; i < named + numbered; i++)
        {
            uint id = block.ReadUInt32();
            block.ReadUInt32();
            // Entries are eight bytes, an identifier and an offset, and the named ones come first.
            // With 1 named and 3 numbered entries, those at index 1 to 3 are kept; a named entry's
            // first field locates its name and is no type number. The offset must be read even
            // though it is not used, to reach the next entry.
            if (i >= named) types.Add((int)id);
        }
        return types;
    }
}
