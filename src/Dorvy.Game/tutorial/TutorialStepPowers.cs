/*
 * Drives the lessons on turning shapes and on bombs as one numbered run of stages. RunStage starts
 * either a text routine or an action routine, which hides the continue button and spawns a T.
 * While an action runs, the progress index stands one above its stage number, and the rotate and
 * release handlers compare that index with the action constants. A completed action calls the
 * continue handler, while a wrong placement runs Retry_Routine, which lays the same board again
 * for the same action. The stage numbers, the constants and the index into MorePowerTexts depend
 * on each other, so inserting a stage means shifting all that follow it.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tutorial;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Platform;
using Dorvy.Game.Shapes;
using Dorvy.Game.Text;

/// <summary>
/// Step 4: turning shapes, then bombs of one, two and four on practice boards, each tried until the placement
/// covers what was asked, with the other powers explained in between.
/// </summary>
public sealed class TutorialStepPowers : TutorialStep
{
    /// <summary>Progress values (after the raise) while each action runs.</summary>
    public const int RotateAction = 2;
    public const int RotateMatchAction = 5;
    public const int OneBombAction = 10;
    public const int TwoBombsAction = 14;
    public const int FourBombsAction = 25;

    /// <summary>The texts of sub-steps 12 to 18, about the powers not tried on a board.</summary>
    public static readonly string[] MorePowerTexts =
    {
        TextIds.TutPowerThree, TextIds.TutPowerFour, TextIds.TutPowerCoins, TextIds.TutPowerCoinBonus,
        TextIds.TutPowerSpecial, TextIds.TutPowerSpecialMake, TextIds.TutPowerLastHurrah,
    };

    /// <summary>The four-bomb sequence of a tutorial placement shows no floating numbers or feedback of its own.</summary>
    private static readonly UIFeedbackMethod s_NoFeedback = (_, _, _, _) => { };

    public TutorialMode? m_TutorialStep3Mode;
    /// <summary>
    /// Board 2 serves both the turning and the matching action; boards 3, 4 and 5 serve one, two
    /// and four bombs. A wrong placement lays the board of its action again.
    /// </summary>
    public ObjectTemplate? m_PracticeBoard2DefinitionPrefab;
    public ObjectTemplate? m_PracticeBoard3DefinitionPrefab;
    public ObjectTemplate? m_PracticeBoard4DefinitionPrefab;
    public ObjectTemplate? m_PracticeBoard5DefinitionPrefab;
    /// <summary>Releases are ignored while false: the first shape of the step is only for turning.</summary>
    public bool m_CanDropTetromino;
    public ISystemInformation? m_SystemInformation;

    public override void StartStep(Tutorial tutorial)
    {
        base.StartStep(tutorial);
        // The handlers are hooked up before the first stage begins, and End takes them off again.
        // Rotations are needed here because the first action is completed by a turn and not by a
        // placement.
        SubscribeRelease();
        SubscribeRotate();
        SubscribeContinue();
        StartPresentation();
        BeginSubSteps();
    }

    public override void UpdateStep() => UpdateWithScore(m_TutorialStep3Mode);

    protected override void RunStage(int stage)
    {
        switch (stage)
        {
            case 1:
                RunActionSubStep(Rotate_Routine(), "rotation");
                break;
            case 4:
                RunActionSubStep(RotateMatch_Routine(), "placement");
                break;
            // One and two bombs share a routine, since what differs lies elsewhere: the board was
            // laid by stage 6 or 11, and the release handler picks the required count by progress,
            // 10 for stage 9 and 14 for stage 13.
            case 9:
            case 13:
                RunActionSubStep(Bombs_Routine(0.00001f), "placement");
                break;
            case 24:
                RunActionSubStep(Bombs_Routine(0.0001f), "placement");
                break;
            case 25:
                StartSequence(LastPause_Routine());
                break;
            default:
                // Stage 26 follows the closing pause of stage 25 and ends the step; the remaining
                // numbers are texts.
                if (stage >= 26) End();
                else RunTextSubStep(Stage_Routine(stage));
                break;
        }
    }

    /// <summary>
    /// Stages 1, 4, 9, 13, 24 and 25 have no case here because RunStage handles them itself. Boards
    /// are laid here, ahead of the action that uses them: stage -1 prepares stages 1 and 4, stage 6
    /// prepares 9, stage 11 prepares 13 and stage 23 prepares 24.
    /// </summary>
    private IEnumerator<Wait> Stage_Routine(int stage)
    {
        switch (stage)
        {
            case -1:
                ClearBothTexts();
                HideContinueButton();
                // Reset on entry, because RotateMatch_Routine sets the flag and nothing later in
                // the step clears it.
                m_CanDropTetromino = false;
                yield return Wait.Seconds(1f);
                ClearBoard();
                ReadyToShowText();
                yield return Wait.For(Title(TextIds.TutRotateTitle));
                yield return Wait.Seconds(0.33f);
                PracticeBoard(m_PracticeBoard2DefinitionPrefab);
                yield return Wait.Seconds(0.33f);
                yield return Wait.For(Text(TextIds.TutRotateIntro));
                break;
            case 0:
                ReadyToShowText();
                // Without system information the comparison is false, so the mouse text is shown.
                bool handheld = m_SystemInformation?.DeviceType == DeviceType.Handheld;
                yield return Wait.For(Text(handheld ? TextIds.TutRotateHowTouch : TextIds.TutRotateHowMouse));
                break;
            case 2:
                // The turned T stays in view while the praise is written but can no longer be
                // dragged; the shelf is emptied only after the text.
                m_TetrominoShelf?.RemoveCurrentTetrominoDraggable();
                ReadyToShowText();
                yield return Wait.For(Text(TextIds.TutRotateDone));
                ClearShelf();
                break;
            case 3:
                ReadyToShowText();
                yield return Wait.For(Text(TextIds.TutRotateMatch));
                break;
            case 5:
                yield return Wait.For(Done_Routine(TextIds.TutRotateTitle, TextIds.TutRotateMatched));
                break;
            case 6:
                ClearBothTexts();
                yield return Wait.Seconds(0.33f);
                ClearBoard();
                ReadyToShowText();
                yield return Wait.For(Title(TextIds.TutBombTitle));
                yield return Wait.Seconds(0.33f);
                PracticeBoard(m_PracticeBoard3DefinitionPrefab);
                yield return Wait.Seconds(0.33f);
                yield return Wait.For(Text(TextIds.TutBombEarn));
                break;
            case 7:
                ReadyToShowText();
                yield return Wait.For(Text(TextIds.TutBombOne));
                break;
            case 8:
                ReadyToShowText();
                yield return Wait.For(Text(TextIds.TutBombTry));
                break;
            case 10:
                yield return Wait.For(Done_Routine(TextIds.TutBombTitle, TextIds.TutBombDone));
                break;
            case 11:
                ClearBothTexts();
                ReadyToShowText();
                yield return Wait.For(Title(TextIds.TutTwoBombsTitle));
                yield return Wait.Seconds(0.33f);
                PracticeBoard(m_PracticeBoard4DefinitionPrefab);
                yield return Wait.For(Text(TextIds.TutTwoBombsIntro));
                yield return Wait.Seconds(0.33f);
                break;
            case 12:
                ReadyToShowText();
                yield return Wait.For(Text(TextIds.TutTwoBombsTry));
                break;
            case 14:
                yield return Wait.For(Done_Routine(TextIds.TutTwoBombsTitle, TextIds.TutTwoBombsDone));
                break;
            case 15:
                yield return Wait.For(RenewText_Routine(TextIds.TutMorePowerTitle, TextIds.TutMorePowerIntro));
                break;
            case 23:
                ClearBothTexts();
                ReadyToShowText();
                yield return Wait.For(Title(TextIds.TutFourBombsTitle));
                yield return Wait.Seconds(0.33f);
                PracticeBoard(m_PracticeBoard5DefinitionPrefab);
                yield return Wait.For(Text(TextIds.TutFourBombsTry));
                break;
            default:
                // Stages 16 to 22: one text each about the powers not tried here.
                ReadyToShowText();
                // Stage 16 reads entry 0 and stage 22 entry 6, the last of the seven. Another text
                // would need stages 23 to 26 and FourBombsAction moved up by one.
                yield return Wait.For(Text(MorePowerTexts[stage - 16]));
                break;
        }
    }

    /// <summary>After a right placement: a moment to watch the board, then the step's title and its praise.</summary>
    private IEnumerator<Wait> Done_Routine(string titleId, string bodyId)
    {
        SetShelfBackgroundElement(false);
        yield return Wait.Seconds(1.5f);
        yield return Wait.For(RenewText_Routine(titleId, bodyId));
    }

    private IEnumerator<Wait> Rotate_Routine()
    {
        HideContinueButton();
        yield return Wait.Seconds(0.1f);
        SetShelfBackgroundElement(true);
        Spawn(TetrominoShape.Tee);
    }

    private IEnumerator<Wait> RotateMatch_Routine()
    {
        HideContinueButton();
        Spawn(TetrominoShape.Tee);
        m_TetrominoShelf?.RemoveCurrentTetrominoDraggable();
        ReadyToShowScores();
        // From here on releases are judged, in this action and in the bomb actions after it.
        m_CanDropTetromino = true;
        m_TetrominoShelf?.MakeCurrentTetrominoDraggable();
        yield return Wait.Seconds(0.1f);
        SetShelfBackgroundElement(true);
        Spawn(TetrominoShape.Tee);
    }

    /// <summary>
    /// The settle time is the closing wait in seconds, after the T is already on the shelf. No
    /// board is laid here, as the text stages before have done that.
    /// </summary>
    private IEnumerator<Wait> Bombs_Routine(float settle)
    {
        ReadyToShowScores();
        SetShelfBackgroundElement(true);
        Spawn(TetrominoShape.Tee);
        m_TetrominoShelf?.MakeCurrentTetrominoDraggable();
        HideContinueButton();
        yield return Wait.Seconds(settle);
    }

    /// <summary>Sub-step 20, without the text wrapper: the four bombs go off, and then the step ends by itself.</summary>
    private IEnumerator<Wait> LastPause_Routine()
    {
        HideContinueButton();
        SetShelfBackgroundElement(false);
        yield return Wait.Seconds(1.25f);
        // A press on a hidden continue button is ignored by the overlay, so the routine makes the
        // call itself to reach the end of the step.
        OnContinueButton_Handler();
    }

    /// <summary>Any rotation through the input controller completes the turning action.</summary>
    protected override void OnTetrominoRotate_Handler(Tetromino? tetromino)
    {
        // The check keeps turns in the later actions, where the player may rotate the T before
        // placing it, from skipping a stage.
        if (m_CurrentProgressIndex == RotateAction) OnContinueButton_Handler();
    }

    protected override void OnTetrominoRelease_Handler(Tetromino? tetromino)
    {
        // During the turning action a release is dropped before it is evaluated, so it neither
        // scores nor causes a retry.
        if (!m_CanDropTetromino) return;
        var result = EvaluateTutorialPlacement(tetromino, s_NoFeedback);
        // Without a result there is nothing to judge: the shelf is left alone and the action goes
        // on.
        if (result == null || tetromino == null) return;
        var r = result.Value;
        // Scoring comes before the judgement, so a wrong placement shows its points too.
        ScoreTutorialPlacement(m_TutorialStep3Mode, tetromino.Position, r);
        // The power count must be exact. At progress 14, a matching placement with one scored
        // power gives false, so the two-bomb hint and board 4 come back; three powers would fail
        // in the same way.
        var (right, retryBody, retryBoard) = m_CurrentProgressIndex switch
        {
            RotateMatchAction => (r.AllTilesMatch, TextIds.TutRotateMatch, m_PracticeBoard2DefinitionPrefab),
            OneBombAction => (r.AllTilesMatch && r.ScoredPowerCount == 1, TextIds.TutBombRetry, m_PracticeBoard3DefinitionPrefab),
            TwoBombsAction => (r.AllTilesMatch && r.ScoredPowerCount == 2, TextIds.TutTwoBombsRetry, m_PracticeBoard4DefinitionPrefab),
            FourBombsAction => (r.AllTilesMatch && r.ScoredPowerCount == 4, TextIds.TutFourBombsRetry, m_PracticeBoard5DefinitionPrefab),
            _ => (false, "", null),
        };
        // A null board stands for a progress value outside the four placing actions. An unset
        // board field ends here too, even after a right placement, so the boards must be assigned.
        if (retryBoard == null) return;
        // Both outcomes need an empty shelf: the step moves on, or the retry spawns a new T.
        ClearShelf();
        if (right) OnContinueButton_Handler();
        else StartSequence(Retry_Routine(retryBody, retryBoard, m_CurrentProgressIndex));
    }

    /// <summary>A wrong placement: "try again" with the action's hint, then its practice board and a fresh T.</summary>
    private IEnumerator<Wait> Retry_Routine(string bodyId, ObjectTemplate board, int action)
    {
        HideContinueButton();
        yield return Wait.For(RenewText_Routine(TextIds.TutTryAgainTitle, bodyId));
        yield return Wait.Seconds(0.66f);
        ReadyToShowScores();
        PracticeBoard(board);
        yield return Wait.Seconds(0.33f);
        Spawn(TetrominoShape.Tee);
        // The retry does not pass through RunActionSubStep, so it reports the repeated attempt
        // itself, under the same action number.
        m_Tutorial?.WriteProgressEvent(this, action, "placement");
    }

    /// <summary>
    /// The handlers are removed and the screen is cleared before the tutorial moves on, so the next
    /// step starts without leftovers of this one. The move must stay last.
    /// </summary>
    private void End()
    {
        ClearBoard();
        UnsubscribeAll();
        m_UITutorial?.ClearTutorialText();
        m_UIScore?.Hide();
        ClearShelf();
        SetBackgroundElements(false, false);
        m_BackgroundGlow?.OnBoardFinished();
        m_Tutorial?.MoveToNextTutorialStep();
    }
}
