
namespace Dorvy.Game.Tests.Persistence;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Persistence;

/// <summary>A save that cannot be written is told and tried again, later and at quit, until the finished game is kept.</summary>
public sealed class SaveRetryTests
{
    [Fact]
    public void A_failed_save_is_told_and_written_when_the_folder_can_take_it_again()
    {
        using var game = new SaveScene();
        var problems = new List<PlayerDataProblem>();
        game.Manager.OnPlayerDataProblem += problems.Add;
        game.Add<CounterBehaviour>("Counter", "c-1").Value = 25_940;
        var folder = game.Platform.Folder.Path;
        Directory.Delete(folder, recursive: true);

        game.SaveAndWait();
        Assert.Equal(SaveLoadManager.DefaultSaveFileName, game.Manager.PendingRetrySaveName);
        Assert.Equal(PlayerDataProblemKind.SaveFailed, Assert.Single(problems).Kind);

        Directory.CreateDirectory(folder);
        game.Host.RunFor(SaveLoadManager.SaveRetryInterval + 0.5f);
        Assert.True(game.RunUntil(() => !game.Manager.IsSaving && File.Exists(game.SavePath())));

        Assert.Contains("25940", File.ReadAllText(game.SavePath()));
        Assert.Null(game.Manager.PendingRetrySaveName);
        Assert.Equal(PlayerDataProblemKind.SaveRecovered, problems[^1].Kind);
    }

    [Fact]
    public void A_failed_save_is_written_at_quit()
    {
        using var game = new SaveScene();
        game.Add<CounterBehaviour>("Counter", "c-1").Value = 7;
        var folder = game.Platform.Folder.Path;
        Directory.Delete(folder, recursive: true);
        game.SaveAndWait();
        Directory.CreateDirectory(folder);

        game.Manager.FlushOnQuit(TimeSpan.FromSeconds(5));

        Assert.Equal(7, ((GameSDO)SaveJson.Read<SaveData>(File.ReadAllText(game.SavePath()))!.SaveDataObjectDict!["c-1"]).Test);
    }
}
