/*
 * Finds or builds the platform archives and gives tests access to their contents. The repository
 * root is located first, the version is read from its build properties, and the two together
 * determine the archive names. The folder is resolved lazily on first use, either from DORVY_DIST
 * or by running the packaging script, and is then shared by all callers in the process. Listing
 * and reading stream from the archive itself, while UnpackLinux writes real files for tests that
 * start the game.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Xml.Linq;

namespace Dorvy.App.Tests;

/// <summary>
/// The archives players download, made once per test run by tools/package.sh into a temporary folder, or taken
/// from DORVY_DIST when the CI script has made them already.
/// </summary>
public static class PackagedBuilds
{
    public static readonly string[] Platforms = ["linux-x64", "win-x64", "osx-arm64"];

    /// <summary>
    /// Test classes may run in parallel, and this mode lets one thread build while the others wait.
    /// A failure is remembered too: later reads throw the same exception instead of running the
    /// script again.
    /// </summary>
    private static readonly Lazy<string> s_Folder = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The repository's top folder (where Dorvy.sln is).</summary>
    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>The game's version, from the one place it is set.</summary>
    public static string Version { get; } = ReadVersion();

    public static string Folder => s_Folder.Value;

    /// <summary>The name of a platform's archive's top folder, which is also its file name without the extension.</summary>
    public static string TopFolder(string platform) => $"Dorvy-{Version}-{platform}";

    /// <summary>
    /// Linux gets a compressed tar and the others a zip. The methods below choose their reader by
    /// this extension.
    /// </summary>
    public static string Archive(string platform) =>
        Path.Combine(Folder, TopFolder(platform) + (platform.StartsWith("linux", StringComparison.Ordinal) ? ".tar.gz" : ".zip"));

    /// <summary>Every file in a platform's archive: its path with '/' separators and its Unix mode.</summary>
    public static Dictionary<string, UnixFileMode> Entries(string platform)
    {
        var entries = new Dictionary<string, UnixFileMode>(StringComparer.Ordinal);
        string archive = Archive(platform);
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            // The upper 16 bits of a zip entry's external attributes hold the Unix mode, and the
            // mask drops the file type from it: 0x81ED becomes 0x1ED, which is 0755. Names ending
            // in '/' are folders.
            foreach (var entry in zip.Entries)
                if (!entry.FullName.EndsWith('/')) entries[entry.FullName] = (UnixFileMode)((entry.ExternalAttributes >> 16) & 0xFFF);
            return entries;
        }
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        // Tar paths may begin with "./", so leading dots and slashes are removed to give the same
        // form as the zip paths. Folders and links are left out.
        while (tar.GetNextEntry() is { } e)
            if (e.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile) entries[e.Name.TrimStart('.', '/')] = e.Mode;
        return entries;
    }

    /// <summary>One file's bytes from a platform's archive.</summary>
    public static byte[] Read(string platform, string path)
    {
        string archive = Archive(platform);
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            var entry = zip.GetEntry(path) ?? throw new FileNotFoundException(path + " is not in " + archive);
            using var stream = entry.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return copy.ToArray();
        }
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        // A tar has no index, so entries are read in order until the path matches. The name is
        // trimmed as in Entries, so a key from there can be passed here unchanged.
        while (tar.GetNextEntry() is { } e)
        {
            if (e.Name.TrimStart('.', '/') != path || e.DataStream == null) continue;
            using var copy = new MemoryStream();
            e.DataStream.CopyTo(copy);
            return copy.ToArray();
        }
        throw new FileNotFoundException(path + " is not in " + archive);
    }

    /// <summary>Unpacks the Linux archive into a folder; returns the game's folder inside it.</summary>
    public static string UnpackLinux(string target)
    {
        Directory.CreateDirectory(target);
        // Extraction also applies the modes stored in the tar, which is how the launcher becomes
        // executable.
        using (var file = File.OpenRead(Archive("linux-x64")))
        using (var gzip = new GZipStream(file, CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gzip, target, overwriteFiles: true);
        return Path.Combine(target, TopFolder("linux-x64"));
    }

    private static string Make()
    {
        string? given = Environment.GetEnvironmentVariable("DORVY_DIST");
        // The given folder is used only if it holds the Linux archive of the current version; with
        // an older one the archives are built afresh. It is not deleted afterwards, unlike a
        // folder made here.
        if (!string.IsNullOrEmpty(given) && File.Exists(Path.Combine(given, TopFolder("linux-x64") + ".tar.gz"))) return given;

        // A random part in the name keeps test runs at the same time out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "dorvy-dist-" + Guid.NewGuid().ToString("N")[..12]);
        var info = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(RepositoryRoot, "tools", "package.sh"), "--out", folder }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // Kill does not wait for the process to go, so the wait that follows is needed before
        // ExitCode can be read. A killed script has a non-zero code and is reported as a failure.
        if (!process.WaitForExit(TimeSpan.FromMinutes(20))) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"tools/package.sh failed ({process.ExitCode}):\n{output.Result}\n{errors.Result}");
        // Registered only once the script has succeeded. The archives have to outlive single
        // tests, so they are removed when the test process ends; an IOException is swallowed and
        // leaves the folder behind.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        };
        return folder;
    }

    private static string FindRoot()
    {
        // Climbs from the test assembly's folder towards the drive's root; passing the root makes
        // dir null, which becomes the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Dorvy.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Dorvy.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Runs while the class is initialised and needs RepositoryRoot, so that property must stay
    /// declared above Version. Single insists on exactly one Version element.
    /// </summary>
    private static string ReadVersion() =>
        XDocument.Load(Path.Combine(RepositoryRoot, "Directory.Build.props")).Descendants("Version").Single().Value.Trim();
}
