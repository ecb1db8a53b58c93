
/*
 * Feeds DataFileReader a main file and a ".bak" backup in a temporary folder and checks which one
 * it takes its value from, what problem it reports and which files remain afterwards. The Read
 * helper fixes the parser, the size cap and the clock, so tests vary little more than the file
 * contents and the salvage function. Because the clock stands still, the names of files kept aside
 * are predictable, and two reads fall into the same second.
 */
namespace Dorvy.Game.Tests.Platform;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Platform;

/// <summary>The one reader of data files: caps, byte-order marks, the backup, salvage and keeping broken files aside.</summary>
public sealed class DataFileReaderTests : IDisposable
{
    /// <summary>
    /// Becomes the suffix of the names of files kept aside; the expected names below are spelled
    /// out from it and must change with it.
    /// </summary>
    private static readonly DateTime s_Now = new(2026, 12, 24, 10, 15, 0, DateTimeKind.Utc);
    private readonly TemporaryDataFolder m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    private string Target => m_Folder.FilePath("data.json");

    /// <summary>
    /// Returns the text itself, so a test can tell from the value which file was read. The message
    /// of the exception is what the "not parsed" case looks for in the reported problem.
    /// </summary>
    private static string? ParseNumber(string text) =>
        int.TryParse(text, out _) ? text : throw new FormatException("not a number: '" + text + "'");

    /// <summary>
    /// The cap of 1000 bytes belongs together with the 1001-byte case in BrokenFiles and the number
    /// in its expected reason.
    /// </summary>
    private DataFileRead<string> Read(Func<string, string?>? salvage = null, long maxBytes = 1000) =>
        DataFileReader.Read(Target, ParseNumber, salvage, maxBytes, () => s_Now);

    /// <summary>
    /// Sorted by ordinal value because the order in which a directory lists its files is not
    /// guaranteed.
    /// </summary>
    private string[] Files() => Directory.GetFiles(m_Folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void No_file_and_no_backup_is_a_first_start_without_a_problem()
    {
        var read = Read();
        Assert.True(read.IsMissing);
        Assert.Null(read.Value);
        // With neither file present this is a normal first start. A missing main file beside an
        // existing backup does count as a problem, as a later test shows.
        Assert.False(read.HadProblem);
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        File.WriteAllBytes(Target, [0xEF, 0xBB, 0xBF, (byte)'4', (byte)'2']);
        var read = Read();
        Assert.Equal("42", read.Value);
        Assert.Equal(DataFileSource.Main, read.Source);
        Assert.False(read.HadProblem);
    }

    /// <summary>
    /// The last column is a part of the expected problem text, which shows that a file was refused
    /// for the intended reason. The byte 0xFF cannot occur in UTF-8, and the 1001 digits exceed the
    /// cap by one byte.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "empty", [], "the file is empty" },
        { "only a byte-order mark", [0xEF, 0xBB, 0xBF], "the file is empty" },
        { "not UTF-8", [0x34, 0xFF, 0x32], "not UTF-8" },
        { "too long", Enumerable.Repeat((byte)'1', 1001).ToArray(), "more than the 1000 bytes" },
        { "not parsed", "forty-two"u8.ToArray(), "not a number" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_kept_aside_and_its_good_backup_is_read(string what, byte[] bytes, string reason)
    {
        File.WriteAllBytes(Target, bytes);
        File.WriteAllText(Target + ".bak", "7");

        var read = Read();

        Assert.Equal("7", read.Value);
        Assert.Equal(DataFileSource.Backup, read.Source);
        Assert.Contains(reason, read.Problem);
        Assert.Equal([Target + ".unreadable-20261224T101500"], read.KeptAside);
        Assert.Equal(bytes, File.ReadAllBytes(read.KeptAside[0]));
        // The broken file is moved, not copied, while the backup that was read stays under its own
        // name.
        Assert.Equal(["data.json.bak", "data.json.unreadable-20261224T101500"], Files());
        Assert.False(File.Exists(Target), what);
    }

    [Fact]
    public void A_write_after_a_broken_file_touches_neither_the_kept_copy_nor_the_good_backup()
    {
        File.WriteAllText(Target, "broken");
        File.WriteAllText(Target + ".bak", "7");
        var read = Read();

        // Read has already moved the broken file away, so this write finds no old main file that
        // could take the place of the good backup.
        new AtomicFile().WriteAllBytes(Target, "8"u8);

        Assert.Equal("8", File.ReadAllText(Target));
        Assert.Equal("7", File.ReadAllText(Target + ".bak"));
        Assert.Equal("broken", File.ReadAllText(read.KeptAside[0]));
    }

    [Fact]
    public void The_backup_is_read_when_the_file_is_missing()
    {
        File.WriteAllText(Target + ".bak", "7");
        var read = Read();
        Assert.Equal("7", read.Value);
        Assert.Equal(DataFileSource.Backup, read.Source);
        Assert.Contains("missing", read.Problem);
        Assert.Empty(read.KeptAside);
    }

    [Fact]
    public void Both_broken_keeps_both_aside_and_salvages_from_the_newer()
    {
        File.WriteAllText(Target, "12x");
        File.WriteAllText(Target + ".bak", "3y");

        // Keeps the digits, so the main file would give "12" and the backup "3". The expected "12"
        // shows that the main file is salvaged first.
        var read = Read(salvage: text => new string(text.Where(char.IsDigit).ToArray()));

        Assert.Null(read.Value);
        Assert.Equal(DataFileSource.None, read.Source);
        Assert.Equal("12", read.Salvaged);
        Assert.Equal(2, read.KeptAside.Count);
        Assert.Equal(["data.json.bak.unreadable-20261224T101500", "data.json.unreadable-20261224T101500"], Files());
    }

    [Fact]
    public void A_second_broken_file_in_the_same_second_gets_a_name_of_its_own()
    {
        File.WriteAllText(Target, "a");
        var first = Read();
        File.WriteAllText(Target, "b");
        // The clock has not moved, so the timestamp alone would give both files the same name; the
        // second must get another one or the first copy would be lost.
        var second = Read();
        Assert.NotEqual(first.KeptAside[0], second.KeptAside[0]);
        Assert.Equal("a", File.ReadAllText(first.KeptAside[0]));
        Assert.Equal("b", File.ReadAllText(second.KeptAside[0]));
    }

    [Fact]
    public void A_salvage_that_throws_salvages_nothing()
    {
        File.WriteAllText(Target, "x");
        // The exception must stay inside the reader: the read still returns, with its problem
        // reported and nothing salvaged.
        var read = Read(salvage: _ => throw new InvalidOperationException("no"));
        Assert.Null(read.Salvaged);
        Assert.True(read.HadProblem);
    }
}
