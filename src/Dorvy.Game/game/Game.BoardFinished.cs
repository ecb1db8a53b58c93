using System.Collections;
using Dorvy.Engine;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// The end of a game once the mode has reported it: the shelf clears, a quarter second later the board's closing
/// pass runs, half a second after it the result shows, "game_over" plays and the mode ends (scores, achievements,
/// save). A routine made once and armed again for every game's end, so the frame that sees the end makes nothing.
/// </summary>
public sealed partial class Game
{
    private BoardFinishedRoutine? m_BoardFinished;

    /// <summary>The shelf clears and the screen's distortion and glow settle: the game stops taking shapes.</summary>
    private void BeginBoardFinish()
    {
        m_IsBuffering = true;
        ClearSavedGame();
        m_TetrominoShelf?.OnBoardFinished();
        ResetScreenDistortion();
        m_BackgroundGlow?.OnBoardFinished();
    }

    /// <summary>The mode and the display prepare and the board's closing pass starts; its sequence, or null without a board.</summary>
    private Sequence? StartClosingPass()
    {
        m_CurrentGameMode?.OnBoardFinished();
        m_UI?.OnPreBoardFinished();
        if (m_Board == null) return null;
        m_BoardClosingPass = m_Board.OnBoardFinished(m_CurrentGameMode, m_OnScorePointsLastHurrahUI ??= OnScorePointsLastHurrahUI);
        return m_BoardClosingPass;
    }

    /// <summary>The result shows, "game_over" plays and the mode ends.</summary>
    private void ShowBoardFinishedResult()
    {
        m_UI?.OnBoardFinished();
        PlaySound(SoundCue.GameOver);
        m_CurrentGameMode?.OnEnd();
        WriteGameEndEvent();
        WriteLayoutEvent();
    }

    /// <summary>The end of a game step by step: begin, wait, the closing pass and the wait for it, wait, the result.</summary>
    private sealed class BoardFinishedRoutine(Game game) : IEnumerator<Wait>
    {
        public const float ClosingPassDelaySeconds = 0.25f;
        public const float ResultDelaySeconds = 0.5f;

        private enum Step { Begin, ClosingPass, AfterClosingPass, Result, Done }

        private Step m_Step = Step.Done;
        private Wait m_Current;

        public BoardFinishedRoutine Arm()
        {
            m_Step = Step.Begin;
            return this;
        }

        public Wait Current => m_Current;
        object IEnumerator.Current => m_Current;

        public bool MoveNext()
        {
            switch (m_Step)
            {
                case Step.Begin:
                    game.BeginBoardFinish();
                    return WaitThen(Wait.Seconds(ClosingPassDelaySeconds), Step.ClosingPass);
                case Step.ClosingPass:
                    var closingPass = game.StartClosingPass();
                    if (closingPass != null) return WaitThen(Wait.For(closingPass), Step.AfterClosingPass);
                    return WaitThen(Wait.Seconds(ResultDelaySeconds), Step.Result);
                case Step.AfterClosingPass:
                    return WaitThen(Wait.Seconds(ResultDelaySeconds), Step.Result);
                case Step.Result:
                    game.ShowBoardFinishedResult();
                    break;
            }
            m_Step = Step.Done;
            return false;
        }

        private bool WaitThen(Wait wait, Step next)
        {
            m_Current = wait;
            m_Step = next;
            return true;
        }

        public void Reset() => throw new NotSupportedException("The end of a game is armed again, not reset.");

        /// <summary>A stopped end (the game was left) goes no further.</summary>
        public void Dispose() => m_Step = Step.Done;
    }
}
