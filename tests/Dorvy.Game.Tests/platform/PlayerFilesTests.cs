
/*
 * Damages the files of DesktopGameService and JsonPreferencesStore on disk and opens a new
 * instance on the same folder to see what survives. The new instance matters, since the one that
 * wrote the file still holds its data in memory. Post gives the service tests a signed-in score
 * report that has reached the disk before the test goes on.
 */
namespace Dorvy.Game.Tests.Platform;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Platform;

/// <summary>The service record and the preferences keep what they hold when their file is damaged.</summary>
public sealed class PlayerFilesTests : IDisposable
{
    private readonly TemporaryDataFolder m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    /// <summary>
    /// Waits for the write to finish, because the callers damage or reload the file straight
    /// afterwards.
    /// </summary>
    private static void Post(DesktopGameService service, ulong score)
    {
        service.Authenticate(_ => { });
        service.ReportScore(score, "leaderboard_casual", _ => { });
        Assert.True(service.WaitForWrites(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_broken_service_record_never_costs_its_good_backup()
    {
        Post(new DesktopGameService(m_Folder, "Ada"), 100);
        // The second write turns the first file into the backup, so the main file now holds 100
        // and 200 and the backup holds 100 alone. That is why 200 is gone once the main file is
        // broken.
        Post(new DesktopGameService(m_Folder, "Ada"), 200);
        var path = m_Folder.FilePath(DesktopGameService.FileName);
        File.WriteAllText(path, "{ \"Player\": ");

        var service = new DesktopGameService(m_Folder, "Ada");

        Assert.NotNull(service.LoadProblem);
        Assert.Equal([100UL], service.Record.Leaderboards["leaderboard_casual"].Select(p => p.Score));
        var keptAside = Assert.Single(Directory.GetFiles(m_Folder.Path, DesktopGameService.FileName + ".unreadable-*"));
        Assert.Equal("{ \"Player\": ", File.ReadAllText(keptAside));
        Post(service, 300);
        // A second post is needed to replace the backup as well; the kept copy and the score of
        // 100 must outlast both writes.
        Post(service, 400);
        Assert.Equal("{ \"Player\": ", File.ReadAllText(keptAside));
        Assert.Equal([100UL, 300UL, 400UL], new DesktopGameService(m_Folder, "Ada").Record.Leaderboards["leaderboard_casual"].Select(p => p.Score));
    }

    [Fact]
    public void A_service_record_with_a_byte_order_mark_is_read()
    {
        Post(new DesktopGameService(m_Folder, "Ada"), 100);
        var path = m_Folder.FilePath(DesktopGameService.FileName);
        // The old bytes are read in full before the write begins, so the file can be rebuilt in
        // place with the mark in front.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
        var service = new DesktopGameService(m_Folder, "Ada");
        Assert.Null(service.LoadProblem);
        Assert.Single(service.Record.Leaderboards["leaderboard_casual"]);
    }

    [Fact]
    public void Damaged_preferences_keep_the_save_passphrase_from_the_backup_or_from_what_can_be_read()
    {
        var store = new JsonPreferencesStore(m_Folder);
        store.SetString("FG_QniqGutbZkejtbBds", "passphrase");
        store.SetString("other", "x");
        var path = m_Folder.FilePath(JsonPreferencesStore.FileName);
        File.WriteAllText(path, "{ \"FG_QniqGutbZkejtbBds\": \"passphrase\", \"other\": ");
        // Without a backup the passphrase can come only from the damaged text, where its pair is
        // complete and the cut comes after the next name.
        File.Delete(path + ".bak");

        var reopened = new JsonPreferencesStore(m_Folder);

        Assert.Equal("passphrase", reopened.GetString("FG_QniqGutbZkejtbBds"));
        Assert.NotNull(reopened.LoadProblem);
        Assert.Single(Directory.GetFiles(m_Folder.Path, JsonPreferencesStore.FileName + ".unreadable-*"));
    }
}
