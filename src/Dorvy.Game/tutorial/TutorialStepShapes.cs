using Dorvy.Engine;

namespace Dorvy.Game.Tutorial;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Shapes;
using Dorvy.Game.Text;

/// <summary>Step 2: the seven shapes, shown one after another, and a first shape for the player to place.</summary>
public sealed class TutorialStepShapes : TutorialStep
{
    public const int SubStepCount = 5;
    public const int PlaceSubStep = 3;
    public const float GalleryPulseIntensity = 0.1f;
    public const float GalleryPulseDuration = 0.15f;

    /// <summary>The gallery's shapes in the order they are shown, with their texts.</summary>
    public static readonly (TetrominoShape Shape, string TextId)[] Gallery =
    {
        (TetrominoShape.JShape, TextIds.TutShapeJ),
        (TetrominoShape.Line, TextIds.TutShapeLine),
        (TetrominoShape.LShape, TextIds.TutShapeL),
        (TetrominoShape.Square, TextIds.TutShapeSquare),
        (TetrominoShape.SShape, TextIds.TutShapeS),
        (TetrominoShape.Tee, TextIds.TutShapeT),
        (TetrominoShape.ZShape, TextIds.TutShapeZ),
    };

    public ObjectTemplate? m_BoardDefinitionPrefab;
    /// <summary>Where the gallery's shapes show.</summary>
    public Transform? m_CustomTetrominoAnchor;

    public override void StartStep(Tutorial tutorial)
    {
        base.StartStep(tutorial);
        SubscribeRelease();
        SubscribeContinue();
        StartPresentation();
        BeginSubSteps();
    }

    public override void UpdateStep() => UpdateWithShapes();

    public override void StopStep()
    {
        base.StopStep();
        m_UITutorial?.ResetOverlay();
    }

    protected override void RunStage(int stage)
    {
        int subStep = stage + 1;
        if (subStep >= SubStepCount) End();
        else if (subStep == PlaceSubStep) RunActionSubStep(Place_Routine(), "placement");
        else RunTextSubStep(SubStep_Routine(subStep));
    }

    private IEnumerator<Wait> SubStep_Routine(int subStep)
    {
        switch (subStep)
        {
            case 0:
                ClearBothTexts();
                ClearBoard();
                yield return Wait.Seconds(0.33f);
                yield return Wait.For(Title(TextIds.TutShapesTitle));
                yield return Wait.Seconds(0.33f);
                yield return Wait.For(Text(TextIds.TutShapesSeven));
                break;
            case 1:
                yield return Wait.For(Gallery_Routine());
                break;
            case 2:
                m_UITutorial?.ClearTutorialText();
                ClearShelf();
                RandomBoard(m_BoardDefinitionPrefab);
                yield return Wait.Seconds(0.33f);
                yield return Wait.For(Text(TextIds.TutShapesShelf));
                break;
            default:
                SetShelfBackgroundElement(false);
                m_UITutorial?.ClearTutorialText();
                yield return Wait.Seconds(0.33f);
                yield return Wait.For(Text(TextIds.TutShapesPlaced));
                break;
        }
    }

    /// <summary>Each shape in turn at the gallery's anchor, with a pulse in the coin colour and its text.</summary>
    private IEnumerator<Wait> Gallery_Routine()
    {
        var position = m_CustomTetrominoAnchor?.Position ?? System.Numerics.Vector3.Zero;
        for (int i = 0; i < Gallery.Length; i++)
        {
            m_TetrominoShelf?.SpawnTetromino(Gallery[i].Shape, TetrominoDirection.Up, m_CustomTetrominoAnchor, false);
            // The gallery is for looking at: its shapes stay where they are shown.
            m_TetrominoShelf?.RemoveCurrentTetrominoDraggable();
            Game.PulseScreen(position, GalleryPulseIntensity, GalleryPulseDuration);
            m_Background?.PulseBackground(position, TileState.Coin, FeedbackImportance.Normal);
            m_Background2?.PulseBackground(position, TileState.Coin, FeedbackImportance.Normal);
            yield return Wait.For(Text(Gallery[i].TextId));
            yield return Wait.Seconds(i < Gallery.Length - 1 ? 1f : 0.5f);
        }
    }

    private IEnumerator<Wait> Place_Routine()
    {
        HideContinueButton();
        m_UITutorial?.ClearTutorialText();
        ClearShelf();
        yield return Wait.For(Text(TextIds.TutShapesDrag));
        SetShelfBackgroundElement(true);
        Spawn(TetrominoShape.Tee);
    }

    /// <summary>Any placement on the board, matching or not, completes the placing sub-step.</summary>
    protected override void OnTetrominoRelease_Handler(Tetromino? tetromino)
    {
        var result = EvaluateTutorialPlacement(tetromino, null);
        if (result == null || m_CurrentProgressIndex != PlaceSubStep) return;
        ClearShelf();
        OnContinueButton_Handler();
    }

    private void End()
    {
        ClearBoard();
        UnsubscribeAll();
        m_UITutorial?.ClearTutorialText();
        m_UIScore?.Hide();
        SetBackgroundElements(false, false);
        m_BackgroundGlow?.OnBoardFinished();
        m_Tutorial?.MoveToNextTutorialStep();
    }
}
