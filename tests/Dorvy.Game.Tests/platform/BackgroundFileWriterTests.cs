using System.Text;

namespace Dorvy.Game.Tests.Platform;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Platform;

/// <summary>
/// The worker that writes a data file for the frame: work lands in the order it was handed over, work waiting
/// behind a write under way is replaced by newer work (so the latest state lands and a removal is never undone by an
/// older write), and every piece answers once, on the frame thread.
/// </summary>
public sealed class BackgroundFileWriterTests : IDisposable
{
    private readonly TemporaryDataFolder m_Folder = new();
    private readonly ManualResetEventSlim m_Gate = new();
    private readonly ManualResetEventSlim m_Entered = new();

    public void Dispose()
    {
        m_Gate.Set();
        m_Folder.Dispose();
        m_Gate.Dispose();
        m_Entered.Dispose();
    }

    private string PathOf => m_Folder.FilePath("record.json");

    private Func<byte[]> Held(string text) => () =>
    {
        m_Entered.Set();
        m_Gate.Wait(TimeSpan.FromSeconds(10));
        return Encoding.UTF8.GetBytes(text);
    };

    private static Func<byte[]> Bytes(string text) => () => Encoding.UTF8.GetBytes(text);

    public static TheoryData<string, string?> Queues => new()
    {
        // work handed over while the first write is held (w: write, d: delete), what the file holds at the end
        { "w2 w3 w4", "4" },
        { "w2 d", null },
        { "d w2", "2" },
        { "w2 d w3", "3" },
    };

    [Theory]
    [MemberData(nameof(Queues))]
    public void The_latest_work_lands_and_every_piece_answers_once_on_the_frame_thread(string queued, string? expected)
    {
        var writer = new BackgroundFileWriter(PathOf);
        var answers = new List<bool>();
        writer.Write(Held("1"), answers.Add);
        Assert.True(m_Entered.Wait(TimeSpan.FromSeconds(10)), "the first write is under way");
        foreach (var step in queued.Split(' '))
        {
            if (step == "d") writer.Delete(answers.Add);
            else writer.Write(Bytes(step[1..]), answers.Add);
        }
        Assert.True(writer.IsBusy);
        Assert.Equal(expected != null, writer.PendingWrite);
        m_Gate.Set();
        Assert.True(writer.WaitForWrites(TimeSpan.FromSeconds(10)));

        Assert.False(writer.IsBusy);
        Assert.Null(writer.PendingWrite);
        Assert.Empty(answers);
        writer.DeliverAnswers();
        Assert.Equal(1 + queued.Split(' ').Length, answers.Count);
        Assert.All(answers, Assert.True);
        if (expected == null) Assert.False(File.Exists(PathOf));
        else Assert.Equal(expected, File.ReadAllText(PathOf));
        Assert.Empty(Directory.GetFiles(m_Folder.Path, "*" + AtomicFile.TemporaryExtension));
    }

    [Fact]
    public void A_write_that_fails_answers_false_reports_why_and_the_next_one_writes_again()
    {
        var writer = new BackgroundFileWriter(m_Folder.FilePath(Path.Combine("missing", "record.json")));
        var problems = new List<Exception>();
        var answers = new List<bool>();
        writer.Failed = problems.Add;
        writer.Write(Bytes("1"), answers.Add);
        Assert.True(writer.WaitForWrites(TimeSpan.FromSeconds(10)));
        writer.DeliverAnswers();
        Assert.Equal([false], answers);
        Assert.IsAssignableFrom<IOException>(Assert.Single(problems));

        Directory.CreateDirectory(m_Folder.FilePath("missing"));
        writer.Write(Bytes("2"), answers.Add);
        Assert.True(writer.WaitForWrites(TimeSpan.FromSeconds(10)));
        writer.DeliverAnswers();
        Assert.Equal([false, true], answers);
        Assert.Equal("2", File.ReadAllText(writer.FilePath));
    }
}
