using System.Diagnostics;
using Dorvy.Game.Persistence;
using Dorvy.Game.Platform;

namespace Dorvy.Game.Tests.Persistence;

public sealed class AtomicWriteTests : IDisposable
{
    private readonly TemporaryDataFolder m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    private string Target => m_Folder.FilePath("dorvy.sav");

    public static TheoryData<AtomicWriteStep> Steps => new(Enum.GetValues<AtomicWriteStep>());

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_write_that_fails_at_any_step_leaves_the_previous_file_whole(AtomicWriteStep failingStep)
    {
        var file = new AtomicFile();
        file.WriteAllBytes(Target, "old"u8);
        file.BeforeStep = step =>
        {
            if (step == failingStep) throw new IOException("No space left on device");
        };

        Assert.Throws<IOException>(() => file.WriteAllBytes(Target, "new"u8));

        Assert.Equal("old", File.ReadAllText(Target));
        Assert.Equal(["dorvy.sav"], Directory.GetFiles(m_Folder.Path).Select(Path.GetFileName));
        file.BeforeStep = null;
        file.WriteAllBytes(Target, "new"u8);
        Assert.Equal("new", File.ReadAllText(Target));
        Assert.Equal("old", File.ReadAllText(Target + ".bak"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_write_is_removed_by_the_next_write()
    {
        File.WriteAllText(Target + ".0123456789abcdef0123456789abcdef.tmp", "half");
        new AtomicFile().WriteAllBytes(Target, "whole"u8);
        Assert.Equal(["dorvy.sav"], Directory.GetFiles(m_Folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_game_killed_while_saving_leaves_a_readable_save()
    {
        var testAssembly = typeof(AtomicWriteTests).Assembly.Location;
        for (var round = 0; round < 4; round++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(testAssembly);
            start.ArgumentList.Add(SaveCrashChild.Command);
            start.ArgumentList.Add(m_Folder.Path);
            using var child = Process.Start(start)!;
            Assert.Equal(SaveCrashChild.ReadyLine, child.StandardOutput.ReadLine());
            Thread.Sleep(20 + round * 37);
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            var text = SaveJson.Utf8.GetString(new AtomicFile().ReadAllBytes(Target));
            var data = SaveJson.Read<SaveData>(Crypto.Decrypt(text, SaveCrashChild.Passphrase))!;
            var scores = Assert.IsType<HighScoreSDO>(data.SaveDataObjectDict![SaveCrashChild.ScoresId]);
            Assert.Equal(SaveCrashChild.ScoreCount, scores.BlitzHighScores!.Count);
        }
    }
}
