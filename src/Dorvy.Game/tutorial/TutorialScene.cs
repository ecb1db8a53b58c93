/*
 * Wires the tutorial into an already built game scene. Build loads the content, has BuildScreen
 * make the overlay and score display, then puts the tutorial, its mode and the four steps on one
 * scene object. Connect hands each step the board, shelf and input controller the game itself
 * plays with, so the steps act on the live objects. These references are read once, so the game's
 * parts and the interface's tutorial screen must exist beforehand. Required parts that are absent
 * stop the build with an exception, while backgrounds, glow and audio may stay null.
 */
using System.Numerics;
using Dorvy.Engine;
using static Dorvy.Game.Ui.InterfaceBuilder;

namespace Dorvy.Game.Tutorial;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Platform;
using Dorvy.Game.Text;
using Dorvy.Game.Ui;

/// <summary>
/// Builds the tutorial: its screen (menu button, score display, text panel with the continue button), the tutorial
/// with its four steps and their practice boards, and the mode that keeps its score; and hands each its collaborators.
/// </summary>
public static class TutorialScene
{
    /// <summary>Seconds per letter of the tutorial's texts as they are written.</summary>
    public const float LetterSeconds = 0.03f;

    public static Tutorial Build(Scene scene, Game game, UI ui, ContentLoader content, FirstSteps firstSteps)
    {
        var data = TutorialContent.Load(content);
        // The screen is built before the steps because Connect needs the overlay and the score
        // display, and copies the audio manager that BuildScreen stores on the overlay.
        var (overlay, score) = BuildScreen(scene, game, ui);

        var obj = scene.CreateObject("Tutorial");
        var tutorial = obj.AddComponent<Tutorial>();
        tutorial.m_Game = game;
        tutorial.m_UITutorial = overlay;
        tutorial.TutorialStarted += firstSteps.MarkTutorialRun;
        overlay.m_Tutorial = tutorial;
        game.m_Tutorial = tutorial;

        // The scoring and the powers step both receive this one instance, so what the first leaves
        // in it is what the second finds unless the mode is reset in between.
        var mode = obj.AddComponent<TutorialMode>();
        var randomLayout = RandomBoardLayout(game, data);
        var practice = new ObjectTemplate[TutorialContent.PracticeBoardCount];
        // Index 0 goes to the scoring step and 1 to 4 to the powers step, so the count must be at
        // least 5 and the content must list at least as many boards as the count.
        for (int i = 0; i < practice.Length; i++) practice[i] = BoardLayouts.ToTemplate(TutorialContent.ToLayout(data.PracticeBoards[i]));

        var anchor = scene.CreateObject("Tutorial Gallery Anchor", obj.Transform).Transform;
        anchor.Position = data.GalleryAnchor.ToVector3();

        var board = Connect(obj.AddComponent<TutorialStepBoard>(), game, overlay, score);
        board.m_BoardDefinitionPrefab = randomLayout;
        var shapes = Connect(obj.AddComponent<TutorialStepShapes>(), game, overlay, score);
        shapes.m_BoardDefinitionPrefab = randomLayout;
        shapes.m_CustomTetrominoAnchor = anchor;
        var scoring = Connect(obj.AddComponent<TutorialStepScoring>(), game, overlay, score);
        scoring.m_TutorialStep3Mode = mode;
        scoring.m_PracticeBoard1DefinitionPrefab = practice[0];
        var powers = Connect(obj.AddComponent<TutorialStepPowers>(), game, overlay, score);
        powers.m_TutorialStep3Mode = mode;
        powers.m_PracticeBoard2DefinitionPrefab = practice[1];
        powers.m_PracticeBoard3DefinitionPrefab = practice[2];
        powers.m_PracticeBoard4DefinitionPrefab = practice[3];
        powers.m_PracticeBoard5DefinitionPrefab = practice[4];
        powers.m_SystemInformation = PlatformServices.Instance.SystemInformation;
        tutorial.m_TutorialStepsList.AddRange(new TutorialStep[] { board, shapes, scoring, powers });
        return tutorial;
    }

    /// <summary>The layout of content/boards the tutorial's content names for its random boards.</summary>
    private static ObjectTemplate RandomBoardLayout(Game game, TutorialContentData data)
    {
        // The match is exact, including case, and the content holds the name without its prefix: a
        // value of "X" looks for a template called "BoardDefinition X". The first match in the
        // game's list wins.
        string name = "BoardDefinition " + data.RandomBoardLayout;
        foreach (var template in game.m_BoardDefinitionPrefabs)
            if (template.Name == name) return template;
        // Failing here names the content file at fault. A null layout would only surface later,
        // when RandomBoard logs an error and leaves the board as it was.
        throw new ContentException(TutorialContent.File, $"the random board layout '{data.RandomBoardLayout}' is not a layout of {BoardLayouts.Folder}");
    }

    /// <summary>
    /// Gives a step the references that all steps share and returns it in its own type, so that
    /// Build can go on to set the fields only that step has.
    /// </summary>
    private static T Connect<T>(T step, Game game, UITutorial overlay, UIScore score) where T : TutorialStep
    {
        step.m_UITutorial = overlay;
        step.m_UIScore = score;
        step.m_Board = game.m_Board ?? throw Missing(step, "a board");
        step.m_TetrominoShelf = game.m_TetrominoShelf ?? throw Missing(step, "a shape shelf");
        step.m_TetrominoController = game.m_TetrominoController ?? throw Missing(step, "an input controller");
        // From here on null is let through: the base step reaches the backgrounds, plates and glow
        // with null-conditional calls, so a scene without them merely lacks the effect.
        step.m_Background = game.m_Background;
        step.m_Background2 = game.m_Background2;
        step.m_BoardBackgroundElement = game.m_BoardBackgroundElement;
        step.m_TetrominoBackgroundElement = game.m_TetrominoBackgroundElement;
        step.m_BackgroundGlow = game.m_BackgroundGlow;
        step.m_AudioManager = overlay.m_AudioManager;
        return step;
    }

    private static InvalidOperationException Missing(Component component, string what) =>
        new($"The tutorial step '{component.GetType().Name}' needs {what}; the game scene has none.");

    /// <summary>The tutorial screen: the menu and pause buttons, the score display and the text panel with the continue button.</summary>
    private static (UITutorial Overlay, UIScore Score) BuildScreen(Scene scene, Game game, UI ui)
    {
        var screen = ui.m_TutorialUIScreenObject ?? throw new InvalidOperationException("The interface has no tutorial screen.");
        var canvas = FindCanvas(screen) ?? throw new InvalidOperationException("The tutorial screen is not on a canvas.");
        var t = screen.Transform;
        // The offset runs from the corner to the button's centre, so the button spans 20 to 180
        // across and 18 to 74 down. TutorialPanelLayout's MenuButtonRight (200) and MenuRowHeight
        // (96) must stay beyond those edges, or the panel can slide under the button.
        Button(scene, "Button Tutorial Menu", t, TextIds.InGameMenu, new Vector2(0f, 1f), new Vector2(100f, -46f), new Vector2(160f, 56f),
            ui.OnButtonInTutorialMenu, 24f);
        // Across from Menu in the top row the text panel keeps clear (under Menu it would meet the panel, beside it
        // the last placement's share and points).
        ui.m_TutorialPauseButton = Button(scene, "Button Tutorial Pause", t, TextIds.PauseButton, new Vector2(1f, 1f), new Vector2(-100f, -46f),
            new Vector2(160f, 56f), ui.OnButtonPause, 24f).SceneObject;
        var score = GameScreens.ScoreDisplay(scene, t, canvas, "Tutorial Score");
        // Inactive at first because the tutorial opens on text; a step's ReadyToShowScores later
        // swaps the panel for it.
        score.SceneObject.SetActive(false);
        var overlay = screen.AddComponent<UITutorial>();

        // The panel's size and the zero offsets of its contents hold only until
        // TutorialPanelLayout's LateUpdate, which recomputes them from the window. The continue
        // button is moved but not resized there, so its height must remain ButtonHeight.
        var panel = Card(scene, "Tutorial Text Panel", t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 300f), CardColor, 24f);
        var p = panel.SceneObject.Transform;
        var title = PlainText(scene, "Tutorial Title", p, "", 34f, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(460f, TutorialPanelLayout.TitleHeight), bold: true);
        // The title has to stay on one line because the layout reserves a fixed TitleHeight for
        // it; a long title is handled by font size, with 34 as the upper limit.
        title.WordWrap = false;
        title.Overflow = TextOverflow.Overflow;
        title.SceneObject.AddComponent<ShrinkTextToFit>().m_MaxFontSize = 34f;
        var body = PlainText(scene, "Tutorial Text", p, "", TutorialPanelLayout.MaxBodyFontSize, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(460f, 100f));
        // Text that is still too tall at the smallest font size then runs out at the bottom
        // instead of up into the title.
        body.VerticalAlignment = VerticalAlignment.Top;
        var next = Button(scene, "Button Tutorial Continue", p, TextIds.TutorialContinue, new Vector2(0.5f, 0f), Vector2.Zero,
            new Vector2(220f, TutorialPanelLayout.ButtonHeight), overlay.ContinueButtonPressed, 24f);
        next.SceneObject.AddComponent<PaletteColorImage>().m_Color = AccentColor;

        overlay.m_ContinueButton = next.SceneObject;
        overlay.m_TutorialTitleText = Reveal(title);
        overlay.m_TutorialText = Reveal(body);
        // The continue button is a child of this panel, so deactivating the panel takes the button
        // with it.
        overlay.m_TutorialTextHeaderObject = panel.SceneObject;
        overlay.m_InGameCanvas = canvas;
        overlay.m_FeedbackObjectParent = ui.m_FeedbackObjectParent;
        overlay.m_ScoreTextPrefab = ui.m_ScoreTextPrefab;
        overlay.m_TextManager = scene.FindFirst<TextManager>() ?? throw new InvalidOperationException("The tutorial's overlay needs the text manager.");
        overlay.m_AudioManager = scene.FindFirst<AudioManager>();

        var layout = panel.SceneObject.AddComponent<TutorialPanelLayout>();
        layout.m_Canvas = canvas;
        // Board and shelf may still be null here, since Connect checks them later; the layout then
        // assumes a 9 by 9 board with the shelf on the right.
        layout.m_Board = game.m_Board;
        layout.m_TetrominoShelf = game.m_TetrominoShelf;
        layout.m_Panel = panel.RectTransform;
        layout.m_Title = title;
        layout.m_Body = body;
        layout.m_ContinueButton = next.RectTransform;

        // Comes after the assignments above so that the reset finds the overlay's texts, button
        // and panel in place.
        overlay.ResetOverlay();
        // The back key pauses the tutorial as it pauses a game (or resumes it, or puts a held shape back).
        GameScreens.OnBack(screen, ui.OnBackInGame);
        return (overlay, score);
    }

    /// <summary>A label the tutorial writes letter by letter.</summary>
    private static UIText Reveal(Label label)
    {
        var display = UILabelText.On(label);
        var text = label.SceneObject.AddComponent<UIText>();
        text.m_TextContent = display;
        text.m_TextAppearStyle = TextAppearStyle.Typewriter;
        // At 0.03 s a letter, a text of 100 letters takes about 3 seconds to appear.
        text.m_TextElementWaitTime = LetterSeconds;
        return text;
    }

    /// <summary>
    /// Searches from the object itself up through its parents, so the nearest canvas wins; null
    /// means there is none up to the root.
    /// </summary>
    private static Canvas? FindCanvas(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null) return canvas;
        }
        return null;
    }
}
