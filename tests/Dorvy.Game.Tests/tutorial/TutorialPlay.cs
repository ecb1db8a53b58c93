using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.Tutorials;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Shapes;
using Dorvy.Game.Tutorial;
using Dorvy.Game.Ui;

/// <summary>
/// The whole game scene with the tutorial played the way a player does: the continue button clicked with the mouse,
/// shapes dragged onto chosen board cells, turned with the secondary mouse button or the R key.
/// </summary>
public sealed class TutorialPlay : IDisposable
{
    /// <summary>The cells the asked move covers on each practice board, with the turns it needs from the shape's start.</summary>
    public static readonly (int Column, int Row)[] Board1Square = { (4, 4), (5, 4), (4, 5), (5, 5) };
    public static readonly (int Column, int Row)[] Board2TeeRight = { (3, 3), (3, 4), (4, 4), (3, 5) };
    public static readonly (int Column, int Row)[] Board3TeeOverBomb = { (4, 2), (3, 3), (4, 3), (5, 3) };
    public static readonly (int Column, int Row)[] Board3TeeBesideBomb = { (4, 3), (3, 4), (4, 4), (5, 4) };
    public static readonly (int Column, int Row)[] Board4TeeOverBothBombs = { (4, 3), (3, 4), (4, 4), (5, 4) };
    public static readonly (int Column, int Row)[] Board5TeeOverFourPowers = { (4, 3), (3, 4), (4, 4), (5, 4) };
    public static readonly (int Column, int Row)[] TopLeftCorner = { (0, 0), (1, 0), (0, 1), (1, 1) };
    public static readonly (int Column, int Row)[] TopLeftTee = { (1, 0), (0, 1), (1, 1), (2, 1) };

    public TutorialPlay(int seed = 5, Action<Game>? configure = null)
    {
        Play = new WholeGame(seed, configure);
    }

    public WholeGame Play { get; }
    public Game Game => Play.Game;
    public HeadlessHost Host => Play.Host;
    public Scene Scene => Play.Scene;
    public Tutorial Tutorial => Game.m_Tutorial!;
    public UITutorial Overlay => Tutorial.m_UITutorial!;
    public TutorialStep? Step => Tutorial.CurrentTutorialStep;
    public int StepNumber => Tutorial.CurrentTutorialStepsIndex + 1;
    public int Progress => Step?.CurrentProgressIndex ?? -99;
    public TutorialMode Mode => Scene.FindFirst<TutorialMode>()!;

    public void Dispose() => Play.Dispose();

    /// <summary>Asks for the tutorial state and waits until the transition has uncovered it.</summary>
    public void Enter()
    {
        Game.ChangeGameState(GameState.Tutorial);
        Assert.True(Play.WaitUntilStateSettles(GameState.Tutorial), "the tutorial did not open");
    }

    public bool WaitForContinue(int maxFrames = 60 * 60) => Host.RunUntil(() => Overlay.IsContinueButtonActive, maxFrames);

    /// <summary>Waits for the continue button and clicks it; false when it never showed.</summary>
    public bool Continue()
    {
        if (!WaitForContinue()) return false;
        Play.Click("Button Tutorial Continue");
        return true;
    }

    /// <summary>Clicks continue until the step reaches a progress value (an action), or until it changes step.</summary>
    public void ContinueUntil(int step, int progress)
    {
        for (int guard = 0; guard < 40 && !(StepNumber == step && Progress == progress); guard++)
            Assert.True(Continue(), $"no continue button at step {StepNumber}, progress {Progress}");
        Assert.True(StepNumber == step && Progress == progress, $"at step {StepNumber}, progress {Progress}");
    }

    /// <summary>Waits until the shelf holds a shape that can be dragged, and until the board has its tiles.</summary>
    public Tetromino WaitForShape()
    {
        Assert.True(Host.RunUntil(() => Play.Shelf.CurrentTetromino != null && Play.Board.Tiles.Count > 0, 60 * 30), "no shape came");
        Host.Step(20);
        return Play.Shelf.CurrentTetromino!;
    }

    /// <summary>Drags the shape on the shelf so its cells lie over the given board cells and lets go.</summary>
    public void Place((int Column, int Row)[] cells)
    {
        var shape = WaitForShape();
        var positions = shape.GetTetrominoShapeTilePositions();
        Vector3 cellsCentre = Vector3.Zero, targetCentre = Vector3.Zero;
        foreach (var p in positions) cellsCentre += p / positions.Count;
        foreach (var (c, r) in cells) targetCentre += Play.Board.GetCellPosition(c, r) / cells.Length;
        var target = shape.Position + new Vector3(targetCentre.X - cellsCentre.X, 0f, targetCentre.Z - cellsCentre.Z);
        Play.HoldShapeOver(target);
        Play.Release();
        Host.Step(2);
    }

    /// <summary>Turns the shape on the shelf with the secondary mouse button.</summary>
    public void RightClick()
    {
        WaitForShape();
        Play.Frame(i => i.SetMouseButton(MouseButton.Right, true));
        Play.Frame(i => i.SetMouseButton(MouseButton.Right, false));
        Host.Step(2);
    }

    public void PressKey(Key key)
    {
        Play.Frame(i => i.TapKey(key));
        Host.Step(2);
    }

    /// <summary>Waits for the continue button and presses Enter, which the shown button answers.</summary>
    public bool ContinueWithEnter()
    {
        if (!WaitForContinue()) return false;
        PressKey(Key.Enter);
        return true;
    }

    /// <summary>Goes on to a step's progress value by continue clicks and right moves (for tests that start mid-way).</summary>
    public void Reach(int step, int progress)
    {
        var moves = new (int Step, int Progress, Action Move)[]
        {
            (2, TutorialStepShapes.PlaceSubStep, () => Place(TopLeftTee)),
            (3, TutorialStepScoring.PlaceSubStep, () => Place(Board1Square)),
            (4, TutorialStepPowers.RotateAction, RightClick),
            (4, TutorialStepPowers.RotateMatchAction, () => { RightClick(); Place(Board2TeeRight); }),
            (4, TutorialStepPowers.OneBombAction, () => Place(Board3TeeOverBomb)),
            (4, TutorialStepPowers.TwoBombsAction, () => Place(Board4TeeOverBothBombs)),
            (4, TutorialStepPowers.FourBombsAction, () => Place(Board5TeeOverFourPowers)),
        };
        foreach (var (s, p, move) in moves)
        {
            if (s > step || (s == step && p >= progress)) break;
            ContinueUntil(s, p);
            move();
        }
        ContinueUntil(step, progress);
    }

    /// <summary>Whether the step is waiting at its progress value for the player's action (its shape is on the shelf).</summary>
    public bool IsAwaitingAction => Play.Shelf.CurrentTetromino != null;

    /// <summary>The texts on the overlay without the reveal's hidden letters.</summary>
    public string TitleText => PlainOf(Overlay.m_TutorialTitleText!);
    public string BodyText => PlainOf(Overlay.m_TutorialText!);

    private static string PlainOf(Dorvy.Game.Text.UIText text) => ((UILabelText)text.TextContent!).Label.PlainText;

    public static string Text(string id) => Dorvy.Game.Text.TextManager.Instance!.GetStringWithID(id);

    /// <summary>Cue names of the sounds played so far.</summary>
    public List<string> Sounds() => Play.Named("sound").Select(e => (string)WholeGame.Field(e, "cue")!).ToList();

    /// <summary>The tile states of the board, row by row, for comparing boards.</summary>
    public string BoardPicture()
    {
        var grid = Play.Board.GetTilesAs2dArray();
        var rows = new List<string>();
        for (int r = 0; r < Play.Board.Rows; r++)
        {
            var row = new List<string>();
            for (int c = 0; c < Play.Board.Columns; c++) row.Add(grid[c, r] is { } t ? t.TileState + (t.HasTilePower ? "*" : "") : "-");
            rows.Add(string.Join(" ", row));
        }
        return string.Join("\n", rows);
    }

    public List<string> Log(LogLevel level) => Scene.Log.Entries.Where(e => e.Level == level).Select(e => e.Message).ToList();

    public int Placements => Play.Count("placement");

    /// <summary>Plays the whole tutorial with right moves only, from the first text to its end.</summary>
    public void PlayToTheEnd()
    {
        ContinueUntil(2, TutorialStepShapes.PlaceSubStep);
        Place(TopLeftTee);
        ContinueUntil(3, TutorialStepScoring.PlaceSubStep);
        Place(Board1Square);
        ContinueUntil(4, TutorialStepPowers.RotateAction);
        RightClick();
        ContinueUntil(4, TutorialStepPowers.RotateMatchAction);
        RightClick();
        Place(Board2TeeRight);
        ContinueUntil(4, TutorialStepPowers.OneBombAction);
        Place(Board3TeeOverBomb);
        ContinueUntil(4, TutorialStepPowers.TwoBombsAction);
        Place(Board4TeeOverBothBombs);
        ContinueUntil(4, TutorialStepPowers.FourBombsAction);
        Place(Board5TeeOverFourPowers);
    }
}
