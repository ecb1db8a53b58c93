/*
 * Checks how ScoreManager ranks, bounds, stores and reloads scores, using managers that the tests
 * feed directly through SubmitScore, Save and OnLoad. Normal and Blitz have stored lists, which
 * are empty until a score arrives, whereas Zen has none and reads as null. Entries are held in
 * submission order and ranked when they are asked for.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Modes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress;

public class ScoreManagerTests
{
    private static ScoreManager NewManager()
    {
        var host = new HeadlessHost(new Scene(seed: 1));
        var manager = host.Scene.CreateObject("Scores").AddComponent<ScoreManager>();
        host.Step();
        return manager;
    }

    [Fact]
    public void High_scores_are_best_first_with_ties_in_submission_order()
    {
        var m = NewManager();
        foreach (var s in new ulong[] { 50, 90, 50, 70 }) m.SubmitScore(s, GameModes.Blitz);
        var best = m.GetHighScores(GameModes.Blitz, 10)!;
        Assert.Equal(new ulong[] { 90, 70, 50, 50 }, best.Select(e => e.Score));
        var fifties = best.Where(e => e.Score == 50).ToList();
        // Two quick submissions can carry the same timestamp, so equal dates pass.
        Assert.True(fifties[0].Date <= fifties[1].Date);
        Assert.Equal(2, m.GetHighScores(GameModes.Blitz, 2)!.Count);
        Assert.Empty(m.GetHighScores(GameModes.Normal, 10)!);
    }

    [Fact]
    public void An_entry_reads_as_name_mode_score_and_its_time_in_universal_time()
    {
        var date = new DateTime(2024, 3, 9, 18, 45, 0, DateTimeKind.Local);
        var entry = new ScoreData { Score = 18_446_744_073_709_551_615, Date = date, Name = "Desk", GameMode = (int)GameModes.Normal };
        Assert.Equal("Desk: Normal : 18446744073709551615 @ " + date.ToUniversalTime(), entry.ToString());
    }

    [Fact]
    public void Each_list_keeps_the_hundred_best()
    {
        var m = NewManager();
        for (ulong s = 1; s <= 130; s++) m.SubmitScore(s, GameModes.Normal);
        var all = m.GetHighScores(GameModes.Normal, 1000)!;
        Assert.Equal(100, all.Count);
        // Of the scores 1 to 130 the lowest thirty fall out, which leaves 31 in last place.
        Assert.Equal(31UL, all[^1].Score);
    }

    /// <summary>Past the bound the entry ranked last goes: the lowest score, and of equal lowest scores the latest.</summary>
    [Fact]
    public void A_full_list_drops_its_latest_lowest_entry_and_keeps_the_rest_in_submission_order()
    {
        var m = NewManager();
        for (int i = 0; i < ScoreManager.MaxEntriesPerMode; i++) m.SubmitScore(5, GameModes.Normal);
        // This is the manager's live list, not a copy: later submissions show up in it without
        // another Save. The copy made next is the snapshot to compare with.
        var kept = ((HighScoreSDO)m.Save()!).NormalHighScores!;
        var hundred = kept.ToList();
        Assert.Same(hundred[0], m.GetBestScore(GameModes.Normal));

        // The new 5 ties with the rest but is the latest, so it is itself the entry dropped.
        m.SubmitScore(5, GameModes.Normal);
        Assert.Equal(hundred, kept);
        // The 9 ranks first, so the latest 5 goes instead. It still lands at the end of the list,
        // because submission order is kept there and not rank.
        m.SubmitScore(9, GameModes.Normal);

        Assert.Equal(hundred.Take(99), kept.Take(99));
        Assert.Equal(9UL, kept[^1].Score);
        Assert.Null(m.GetBestScore(GameModes.Blitz));
        Assert.Equal(9UL, m.GetBestScore(GameModes.Normal)!.Score);
        Assert.Null(m.GetBestScore(GameModes.Zen));
    }

    [Fact]
    public void Zen_scores_are_reported_but_not_stored()
    {
        var m = NewManager();
        var reported = new List<GameModes>();
        m.ScoreSubmitted += (_, mode) => reported.Add(mode);
        m.SubmitScore(10, GameModes.Zen);
        Assert.Null(m.GetHighScores(GameModes.Zen, 10));
        Assert.Equal(new[] { GameModes.Zen }, reported);
    }

    [Fact]
    public void The_lists_come_back_from_a_saved_record_and_a_foreign_record_is_ignored()
    {
        var m = NewManager();
        m.SubmitScore(42, GameModes.Normal);
        var record = (HighScoreSDO)m.Save()!;

        var restored = NewManager();
        // A record of another type is passed over without an exception, and the real record still
        // loads after it.
        restored.OnLoad(new AchievementSDO());
        restored.OnLoad(record);
        Assert.Equal(42UL, restored.GetHighScores(GameModes.Normal, 1)![0].Score);
    }
}
