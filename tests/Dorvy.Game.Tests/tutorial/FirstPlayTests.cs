/*
 * Checks when the tutorial button is highlighted as a hint for a new player, and what ends that
 * hint. The two scene tests open the mode choice with a click on Play and read the highlight
 * component of the tutorial button, so the main screen must have settled before the mode choice is
 * opened again. The last test asks FirstSteps directly, with a preferences store of its own.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tests.Tutorials;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Platform;
using Dorvy.Game.Progress;
using Dorvy.Game.Tutorial;
using Dorvy.Game.Ui;

/// <summary>A new player's first Play points at the tutorial; once a tutorial ran or a game was finished it no longer does.</summary>
public sealed class FirstPlayTests
{
    private static TutorialButtonHighlight Highlight(TutorialPlay t) =>
        t.Scene.FindObject("Button Tutorial")!.GetComponent<TutorialButtonHighlight>()!;

    private static void OpenModeChoice(TutorialPlay t)
    {
        t.Play.Click("Button Play");
        Assert.True(t.Game.m_UI!.IsModeChoiceShown);
    }

    [Fact]
    public void The_first_play_highlights_the_tutorial_button_until_the_tutorial_has_run()
    {
        using var t = new TutorialPlay();
        OpenModeChoice(t);
        Assert.True(Highlight(t).IsHighlighted);
        // The image is fetched once and read again at the end, so the same component must be seen
        // to leave the normal button colour and come back to it.
        var image = t.Scene.FindObject("Button Tutorial")!.GetComponent<Image>()!;
        Assert.NotEqual(InterfaceBuilder.ButtonColor, image.Color);

        t.Play.Click("Button Tutorial");
        Assert.True(t.Play.WaitUntilStateSettles(GameState.Tutorial));
        t.Play.Click("Button Tutorial Menu");
        Assert.True(t.Play.WaitUntilStateSettles(GameState.Main));
        OpenModeChoice(t);
        Assert.False(Highlight(t).IsHighlighted);
        Assert.Equal(InterfaceBuilder.ButtonColor, image.Color);
        Assert.True(PlatformServices.Instance.Preferences.HasKey(FirstSteps.TutorialRunKey));
    }

    [Fact]
    public void A_finished_game_ends_the_hint_too()
    {
        // With a shape limit of 1 the single placement below ends the game, so no full round has
        // to be played.
        using var t = new TutorialPlay(configure: g => g.m_NormalGameMode!.m_ShapeLimit = 1);
        t.Play.Start(GameModes.Normal);
        Assert.True(t.Play.PlaceShapeAt(4, 4));
        Assert.True(t.Host.RunUntil(() => t.Play.Count("game_end") == 1, 60 * 30));
        t.Game.m_UI!.OnButtonInGameMenu();
        Assert.True(t.Play.WaitUntilStateSettles(GameState.Main));
        OpenModeChoice(t);
        Assert.False(Highlight(t).IsHighlighted);
    }

    [Fact]
    public void High_scores_from_before_count_as_finished_games()
    {
        var preferences = new InMemoryPreferencesStore();
        using var t = new TutorialPlay();
        var scores = t.Scene.FindFirst<ScoreManager>()!;
        // FirstSteps is built anew for each question over the same store, so the 120 points
        // submitted in between are all that differs.
        Assert.True(new FirstSteps(preferences, scores).IsFirstPlay);
        scores.SubmitScore(120, GameModes.Blitz);
        Assert.False(new FirstSteps(preferences, scores).IsFirstPlay);
    }
}
