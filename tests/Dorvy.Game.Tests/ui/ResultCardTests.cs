/*
 * Plays Blitz to its end in a whole headless game and checks what the result card then shows.
 * PlayOut starts the mode, banks points straight through the mode's scoring callback and steps the
 * host until one more game_end event is counted, after which the tests read the live interface.
 * Results carry over between rounds played in the same WholeGame, so the order of rounds matters
 * in the new-best test. PlayOut2 plays a round that the interface's again button has already
 * started.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.UI;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;

/// <summary>The result card of a finished Blitz game, in the scene the game builds.</summary>
public class ResultCardTests
{
    /// <summary>Plays Blitz out with a given score banked early, and returns the interface once the result shows.</summary>
    private static Dorvy.Game.Ui.UI PlayOut(WholeGame game, int points)
    {
        game.Start(GameModes.Blitz);
        Assert.NotNull(game.WaitForShape());
        if (points > 0)
            game.Game.CurrentGameMode!.OnScorePoints(new BoardEvaluationResult { Success = true, AllTilesMatch = true, BoardPoints = points, ScoredTilesCount = 4 });
        // Counting first and waiting for a higher count keeps the game_end of an earlier round
        // from ending the wait. The limit of 7200 turns a game that never ends into a failed
        // assertion.
        int ends = game.Count("game_end");
        Assert.True(game.Host.RunUntil(() => game.Count("game_end") > ends, 60 * 120));
        game.Host.Step(2);
        return game.Scene.FindFirst<Dorvy.Game.Ui.UI>()!;
    }

    [Fact]
    public void A_first_scoring_game_says_new_best_with_its_sound_and_a_lower_one_after_it_does_not()
    {
        using var game = new WholeGame();
        var ui = PlayOut(game, 900);
        Assert.True(ui.LastResultWasNewBest);
        Assert.True(ui.m_NewBestObject!.ActiveInHierarchy);
        Assert.Contains(game.Named("sound"), e => (string?)WholeGame.Field(e, "cue") == "score_big");

        ui.OnButtonAgain();
        Assert.False(ui.m_NewBestObject.ActiveInHierarchy);
        // This round runs in the same game, so its 400 is judged against the 900 banked before.
        PlayOut2(game, 400);
        Assert.False(ui.LastResultWasNewBest);
        Assert.False(ui.m_NewBestObject.ActiveInHierarchy);
    }

    private static void PlayOut2(WholeGame game, int points)
    {
        Assert.NotNull(game.WaitForShape());
        game.Game.CurrentGameMode!.OnScorePoints(new BoardEvaluationResult { Success = true, AllTilesMatch = true, BoardPoints = points, ScoredTilesCount = 4 });
        int ends = game.Count("game_end");
        Assert.True(game.Host.RunUntil(() => game.Count("game_end") > ends, 60 * 120));
        game.Host.Step(2);
    }

    [Fact]
    public void A_game_without_points_is_no_new_best_and_the_result_hides_the_mode_display()
    {
        using var game = new WholeGame();
        var ui = PlayOut(game, 0);
        Assert.False(ui.LastResultWasNewBest);
        Assert.False(ui.m_NewBestObject!.ActiveInHierarchy);
        // An object that cannot be found counts as hidden here, because the null lookup falls
        // through to false.
        Assert.False(game.Scene.FindObject("Multiplier Text")?.ActiveInHierarchy ?? false);
        Assert.False(ui.m_UIGameModeBlitz!.m_TimeUI!.ActiveInHierarchy);
        Assert.True(ui.m_ScoreLabelWin!.ActiveInHierarchy);
        // Further steps show that nothing switches the time display back on once the card is up.
        game.Host.Step(10);
        Assert.False(ui.m_UIGameModeBlitz.m_TimeUI.ActiveInHierarchy);
    }
}
