/*
 * Plays the first lesson as a chain of text sub-steps that the continue button advances. The base
 * class raises the progress index and calls RunStage, which either plays the matching
 * SubStep_Routine or, past the last one, calls End to hand over to the next step. Only the
 * continue handler is subscribed, so shape releases and rotations do nothing here.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Tutorial;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Text;

/// <summary>Step 1: what the board is, with a few random boards to look at. Only texts; no shapes yet.</summary>
public sealed class TutorialStepBoard : TutorialStep
{
    /// <summary>
    /// Must match the switch in SubStep_Routine: cases 0 to 8 plus the default for 9. A higher
    /// count would repeat the default text.
    /// </summary>
    public const int SubStepCount = 10;

    /// <summary>The layout whose size the random boards take.</summary>
    public ObjectTemplate? m_BoardDefinitionPrefab;

    public override void StartStep(Tutorial tutorial)
    {
        base.StartStep(tutorial);
        SubscribeContinue();
        StartPresentation();
        // Runs sub-step 0 without a press, by raising the index from −1 to 0.
        BeginSubSteps();
        m_AudioManager?.TransitionToTutorialSnapshot();
    }

    protected override void RunStage(int stage)
    {
        // The stage lags one behind the index: the third press raises it from 2 to 3 and passes
        // stage 2, which plays sub-step 3.
        int subStep = stage + 1;
        if (subStep >= SubStepCount)
        {
            End();
            return;
        }
        RunTextSubStep(SubStep_Routine(subStep));
    }

    private IEnumerator<Wait> SubStep_Routine(int subStep)
    {
        switch (subStep)
        {
            case 0:
                ReadyToShowText();
                ClearBothTexts();
                yield return Wait.Seconds(0.33f);
                // The title is written only here; later sub-steps replace the body alone.
                yield return Wait.For(Title(TextIds.TutBoardTitle));
                yield return Wait.Seconds(0.33f);
                yield return Wait.For(Text(TextIds.TutBoardWelcome));
                break;
            case 1:
                yield return Wait.For(Text(TextIds.TutBoardTiles));
                break;
            case 2:
                yield return Wait.For(Text(TextIds.TutBoardShapes));
                break;
            case 3:
                yield return Wait.For(Text(TextIds.TutBoardHereItComes));
                RandomBoard(m_BoardDefinitionPrefab);
                yield return Wait.Seconds(0.33f);
                break;
            case 4:
                yield return Wait.For(Text(TextIds.TutBoardMatch));
                break;
            case 5:
                yield return Wait.For(Text(TextIds.TutBoardFall));
                break;
            case 6:
                yield return Wait.For(Text(TextIds.TutBoardPatches));
                break;
            case 7:
                yield return Wait.For(Text(TextIds.TutBoardEveryBoard));
                RandomBoard(m_BoardDefinitionPrefab);
                // With the 0.25 s the base wrapper adds, the continue button returns 1.25 s after
                // the new board.
                yield return Wait.Seconds(1f);
                break;
            case 8:
                yield return Wait.For(Text(TextIds.TutBoardSameRules));
                RandomBoard(m_BoardDefinitionPrefab);
                yield return Wait.Seconds(1f);
                break;
            default:
                yield return Wait.For(Text(TextIds.TutBoardNext));
                break;
        }
    }

    private void End()
    {
        ClearBoard();
        // Must precede the move, or this step would also answer the next step's continue presses.
        UnsubscribeAll();
        m_UITutorial?.ClearTutorialText();
        m_Tutorial?.MoveToNextTutorialStep();
    }
}
