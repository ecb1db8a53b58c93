namespace Dorvy.Game.Tests.Core;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Progress;

/// <summary>
/// Content read ahead on workers as the game starts is taken by the build's load of the same file instead of being
/// read again: once, as it was when read, and with the error it met, so a broken file is refused as it always was.
/// </summary>
public sealed class ContentReadAheadTests : IDisposable
{
    private const string File = "achievements/achievements.json";
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "dorvy-read-ahead-" + Guid.NewGuid().ToString("N"));

    public ContentReadAheadTests() => Directory.CreateDirectory(Path.Combine(m_Root, "achievements"));

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    private void Write(string json) => System.IO.File.WriteAllText(Path.Combine(m_Root, File), json);

    private static string OneAchievement(string key) => $$"""{ "Achievements": [ { "Key": "{{key}}" } ] }""";

    [Fact]
    public void The_load_takes_what_was_read_ahead_once_and_reads_the_file_again_after()
    {
        Write(OneAchievement("first"));
        var content = new ContentLoader(m_Root);
        var ahead = AchievementCatalogue.Load(content.ReadingAhead());
        Write(OneAchievement("second"));

        var taken = AchievementCatalogue.Load(content);
        var readAgain = AchievementCatalogue.Load(content);

        Assert.Same(ahead, taken);
        Assert.Equal("first", Assert.Single(taken).Key);
        Assert.Equal("second", Assert.Single(readAgain).Key);
    }

    [Fact]
    public void A_file_that_is_not_read_ahead_is_read_as_ever()
    {
        Write(OneAchievement("only"));
        var content = new ContentLoader(m_Root);
        _ = content.ReadingAhead();
        Assert.Equal("only", Assert.Single(AchievementCatalogue.Load(content)).Key);
    }

    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "broken JSON", """{ "Achievements": [ broken""" },
        { "an unknown member", """{ "Achievements": [], "Achievementz": [] }""" },
        { "no data", "null" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_read_ahead_is_refused_by_the_load_as_without_reading_ahead(string name, string json)
    {
        Write(json);
        var plain = Assert.Throws<ContentException>(() => AchievementCatalogue.Load(new ContentLoader(m_Root)));
        var content = new ContentLoader(m_Root);
        Assert.Throws<ContentException>(() => AchievementCatalogue.Load(content.ReadingAhead()));

        var taken = Assert.Throws<ContentException>(() => AchievementCatalogue.Load(content));

        Assert.True(taken.File == File && taken.Message == plain.Message, $"{name}: {taken.Message} / {plain.Message}");
    }

    [Fact]
    public void The_game_built_from_content_read_ahead_takes_every_file_it_reads()
    {
        var content = new ContentLoader();
        GameScene.ReadAhead(content);
        using var whole = new Dorvy.Game.Tests.Support.WholeGame(content: content);
        Assert.Equal(0, content.WaitingToBeTaken);
    }
}
