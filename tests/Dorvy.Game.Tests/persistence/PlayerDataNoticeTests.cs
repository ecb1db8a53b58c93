/*
 * Runs the built game scene against a save that cannot be read or written and checks what
 * PlayerDataNotice shows. Damage for the load case is put on disk before the Run is constructed,
 * because the constructor already loads the save. Write failures are injected through the
 * BeforeStep hook of the save files and lifted again by clearing it.
 */
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Persistence;
using Dorvy.Game.Text;
using Dorvy.Game.Ui;

/// <summary>The player is told, in the game's own screen and language, when a save cannot be read or written.</summary>
public sealed class PlayerDataNoticeTests : IDisposable
{
    private readonly string m_DataDir = Directory.CreateTempSubdirectory("dorvy-notice-").FullName;

    public void Dispose() => Directory.Delete(m_DataDir, recursive: true);

    [Fact]
    public void An_unreadable_save_at_start_shows_where_the_damaged_copy_is_kept()
    {
        File.WriteAllText(Path.Combine(m_DataDir, "dorvy.sav"), "{ \"Meta\": broken");
        // The settings are a separate, readable file, so the chosen language still applies
        // although the progress is damaged. TextLanguage 1 yields the German text expected below.
        File.WriteAllText(Path.Combine(m_DataDir, "settings.sav"), "{ \"TextLanguage\": 1, \"Handedness\": 1 }");

        var run = new RestoreAcrossRunsTests.Run(m_DataDir);

        var notice = run.Host.Scene.FindFirst<PlayerDataNotice>()!;
        Assert.Equal(PlayerDataProblemKind.LoadFailed, notice.Shown!.Kind);
        // The end of the kept copy's name varies, so it is found by pattern, and the notice must
        // show its full path.
        var keptAside = Assert.Single(Directory.GetFiles(m_DataDir, "dorvy.sav.unreadable-*"));
        Assert.True(notice.m_Card!.ActiveInHierarchy);
        Assert.Contains(keptAside, notice.m_Label!.Text);
        Assert.StartsWith("Ein Teil des gespeicherten Fortschritts", notice.m_Label.Text);

        run.Host.RunFor(PlayerDataNotice.ShowSeconds + 1f);
        Assert.True(run.Host.RunUntilInRealTime(() => notice.Shown == null));
        Assert.False(notice.m_Card.ActiveInHierarchy);
    }

    [Fact]
    public void A_finished_game_that_cannot_be_saved_is_told_and_kept_once_the_folder_is_back()
    {
        var run = new RestoreAcrossRunsTests.Run(m_DataDir);
        var notice = run.Host.Scene.FindFirst<PlayerDataNotice>()!;
        // A full disk: every write of the save fails until space is freed.
        run.Saves.Files.BeforeStep = _ => throw new IOException("No space left on device");

        // Returns only when saving has ended, so the failed attempt is over and the notice is
        // already up.
        run.PlayNormalGame(25_940);

        Assert.Equal(PlayerDataProblemKind.SaveFailed, notice.Shown!.Kind);
        Assert.Equal(TextManagerText(run, TextIds.NoticeSaveFailed), notice.m_Label!.Text);
        run.Saves.Files.BeforeStep = null;
        // Nothing asks for a save here: with the hook cleared, passing the retry interval must
        // make the manager write the pending game itself.
        run.Host.RunFor(SaveLoadManager.SaveRetryInterval + 1f);
        Assert.True(run.Host.RunUntilInRealTime(() => File.Exists(Path.Combine(m_DataDir, "dorvy.sav")) && !run.Saves.IsSaving));
        Assert.Contains("25940", File.ReadAllText(Path.Combine(m_DataDir, "dorvy.sav")));
        Assert.Equal(PlayerDataProblemKind.SaveRecovered, notice.Shown!.Kind);
    }

    private static string TextManagerText(RestoreAcrossRunsTests.Run run, string id) => run.Host.Scene.FindFirst<TextManager>()!.GetStringWithID(id);
}
