/*
 * Teaches scoring in sub-steps 0 to 4, of which 3 is a placement by the player and the others are
 * texts. RunStage maps each stage to its sub-step and starts the matching routine. During sub-step
 * 3 the release handler judges the square: a match calls the continue handler, and anything else
 * runs Retry_Routine, which can repeat until a placement matches. End then clears the screen and
 * hands over to the next step.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tutorial;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Shapes;
using Dorvy.Game.Text;

/// <summary>Step 3: how placements score, tried on a practice board with a square until it lands on one colour.</summary>
public sealed class TutorialStepScoring : TutorialStep
{
    public const int SubStepCount = 5;
    /// <summary>
    /// Used in two ways that must agree: as the sub-step RunStage starts the action for, and as the
    /// progress index the release handler expects while it runs.
    /// </summary>
    public const int PlaceSubStep = 3;

    public TutorialMode? m_TutorialStep3Mode;
    public ObjectTemplate? m_PracticeBoard1DefinitionPrefab;

    public override void StartStep(Tutorial tutorial)
    {
        base.StartStep(tutorial);
        SubscribeRelease();
        SubscribeContinue();
        StartPresentation();
        BeginSubSteps();
    }

    public override void UpdateStep() => UpdateWithScore(m_TutorialStep3Mode);

    protected override void RunStage(int stage)
    {
        // Stages start at -1, so stage -1 is sub-step 0, stage 2 is the placement and stage 4
        // gives 5, which ends the step.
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
                ReadyToShowText();
                yield return Wait.Seconds(0.33f);
                yield return Wait.For(Title(TextIds.TutScoreTitle));
                yield return Wait.Seconds(0.33f);
                yield return Wait.For(Text(TextIds.TutScoreOneColour));
                break;
            case 1:
                yield return Wait.For(Text(TextIds.TutScoreBigger));
                break;
            case 2:
                yield return Wait.For(Text(TextIds.TutScoreTry));
                break;
            // Only sub-step 4 arrives here, after a right placement. The one-second wait leaves
            // the board and its score in view before the texts are replaced.
            default:
                SetShelfBackgroundElement(false);
                yield return Wait.Seconds(1f);
                ClearBothTexts();
                ReadyToShowText();
                yield return Wait.For(Title(TextIds.TutScoreTitle));
                yield return Wait.For(Text(TextIds.TutScoreDone));
                break;
        }
    }

    private IEnumerator<Wait> Place_Routine()
    {
        HideContinueButton();
        ReadyToShowScores();
        // The board appears only now; the text sub-steps before it run on the board that sub-step
        // 0 cleared.
        PracticeBoard(m_PracticeBoard1DefinitionPrefab);
        yield return Wait.Seconds(0.33f);
        SetShelfBackgroundElement(true);
        Spawn(TetrominoShape.Square);
    }

    /// <summary>A square on one colour goes on; on more colours the board and the square come again.</summary>
    protected override void OnTetrominoRelease_Handler(Tetromino? tetromino)
    {
        var result = EvaluateTutorialPlacement(tetromino, null);
        // A release without a result changes nothing, so the square stays available for another
        // try.
        if (result == null || tetromino == null) return;
        ScoreTutorialPlacement(m_TutorialStep3Mode, tetromino.Position, result.Value);
        // Outside the placing sub-step a placement still scores, but it must not move the step on
        // or start a retry.
        if (m_CurrentProgressIndex != PlaceSubStep) return;
        ClearShelf();
        if (result.Value.AllTilesMatch) OnContinueButton_Handler();
        else StartSequence(Retry_Routine());
    }

    /// <summary>
    /// The progress index is left at 3, so the next release is judged by the same rule. The shelf
    /// was already emptied by the release handler, and the board is laid afresh before the new
    /// square appears.
    /// </summary>
    private IEnumerator<Wait> Retry_Routine()
    {
        HideContinueButton();
        SetShelfBackgroundElement(false);
        ClearBothTexts();
        ReadyToShowText();
        yield return Wait.For(Title(TextIds.TutTryAgainTitle));
        yield return Wait.For(Text(TextIds.TutScoreRetry));
        yield return Wait.Seconds(0.33f);
        ReadyToShowScores();
        PracticeBoard(m_PracticeBoard1DefinitionPrefab);
        yield return Wait.Seconds(0.33f);
        SetShelfBackgroundElement(true);
        Spawn(TetrominoShape.Square);
        // Reported here because a retry bypasses RunActionSubStep.
        m_Tutorial?.WriteProgressEvent(this, PlaceSubStep, "placement");
    }

    private void End()
    {
        ClearBoard();
        UnsubscribeAll();
        m_UITutorial?.ClearTutorialText();
        m_UIScore?.Hide();
        ClearShelf();
        SetBackgroundElements(false, false);
        m_BackgroundGlow?.OnBoardFinished();
        // Last, so that this step's handlers, texts and shelf are gone before the next step
        // begins.
        m_Tutorial?.MoveToNextTutorialStep();
    }
}
