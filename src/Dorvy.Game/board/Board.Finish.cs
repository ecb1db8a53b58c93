using Dorvy.Engine;

namespace Dorvy.Game.Board;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Progress;

public sealed partial class Board : IWiredComponent
{
    /// <summary>At most this many coins, and then this many bombs, are cashed in by the closing pass.</summary>
    public const int LastHurrahMaxRounds = 100;

    // The closing pass's working lists: the coin or bomb being cashed in, a bomb's area, and no covered coins.
    private readonly List<Tile> m_FinishBomb = new(1);
    private readonly List<Tile> m_FinishArea = new();
    private readonly List<Tile> m_FinishNoCoins = new(0);

    /// <summary>Told when the closing pass of a game starts; handed over by the composition root.</summary>
    public AchievementManager? m_AchievementManager;

    public void CheckWiring(WiringCheck check) => check.Require(this, m_AchievementManager, nameof(m_AchievementManager));

    /// <summary>
    /// The closing pass of a finished game, as a sequence of the board: the highlight is cleared, every
    /// coin is cleared and scored one at a time, the board is re-laid by colour, and every bomb fires a
    /// power-1 clear of its colour area, one at a time. Wait for the returned sequence to end.
    /// </summary>
    public Sequence OnBoardFinished(GameMode? gameMode, UIFeedbackMethod? uiFeedbackMethod)
    {
        var routine = m_ClosingPass ??= new ClosingPassRoutine(this);
        m_ClosingPassSequence = RestartSequence(m_ClosingPassSequence, routine.Arm(gameMode, uiFeedbackMethod));
        return m_ClosingPassSequence;
    }

    // The closing pass is a routine made once and armed again for every game's end, in the sequence kept for it.
    private ClosingPassRoutine? m_ClosingPass;
    private Sequence? m_ClosingPassSequence;

    /// <summary>The closing pass step by step: the start, each coin's highlight and clear, the re-laying, each bomb's highlight and clear.</summary>
    private sealed class ClosingPassRoutine(Board board) : IEnumerator<Wait>
    {
        private enum Step { Start, NextCoin, ClearCoin, NextBomb, FireBomb, Done }

        private GameMode? m_GameMode;
        private UIFeedbackMethod? m_UiFeedbackMethod;
        private Step m_Step = Step.Done;
        private int m_Round;
        private Tile? m_Tile;
        private Wait m_Current;

        public ClosingPassRoutine Arm(GameMode? gameMode, UIFeedbackMethod? uiFeedbackMethod)
        {
            (m_GameMode, m_UiFeedbackMethod, m_Step, m_Round, m_Tile) = (gameMode, uiFeedbackMethod, Step.Start, 0, null);
            return this;
        }

        public Wait Current => m_Current;
        object System.Collections.IEnumerator.Current => m_Current;

        public bool MoveNext()
        {
            switch (m_Step)
            {
                case Step.Start:
                    board.ClearHighlight();
                    board.Sounds.Play(BoardSounds.LastHurrah);
                    if (m_GameMode != null)
                        Collaborator.Required(board, board.m_AchievementManager, nameof(m_AchievementManager)).LastHurrahStart(m_GameMode.Mode);
                    return WaitThen(0.5f, Step.NextCoin);
                case Step.NextCoin:
                    m_Tile = m_Round < LastHurrahMaxRounds ? board.FirstCoin() : null;
                    if (m_Tile != null) return WaitThen(board.LastHurrahHighlightDelaySeconds, Step.ClearCoin);
                    board.ReorderBoardHorizontal(board.m_TilesList, board.m_Columns, board.m_Rows, true);
                    m_Round = 0;
                    return WaitThen(0.5f, Step.NextBomb);
                case Step.ClearCoin:
                    board.CashInCoin(m_Tile!, m_GameMode, m_UiFeedbackMethod);
                    m_Round++;
                    return WaitThen(board.LastHurrahBufferDelaySeconds, Step.NextCoin);
                case Step.NextBomb:
                    m_Tile = m_Round < LastHurrahMaxRounds ? board.TopLeftBomb() : null;
                    if (m_Tile == null) break;
                    board.HighlightBombArea(m_Tile);
                    return WaitThen(board.LastHurrahHighlightDelaySeconds, Step.FireBomb);
                case Step.FireBomb:
                    board.FireBomb(m_Tile!, m_GameMode, m_UiFeedbackMethod);
                    m_Round++;
                    return WaitThen(board.LastHurrahBufferDelaySeconds, Step.NextBomb);
            }
            m_Step = Step.Done;
            m_Tile = null;
            return false;
        }

        private bool WaitThen(float seconds, Step next)
        {
            m_Current = Wait.Seconds(seconds);
            m_Step = next;
            return true;
        }

        public void Reset() => throw new NotSupportedException("The closing pass is armed again, not reset.");

        /// <summary>A stopped pass (the game was left) holds on to nothing.</summary>
        public void Dispose() => (m_Step, m_Tile, m_GameMode, m_UiFeedbackMethod) = (Step.Done, null, null, null);
    }

    /// <summary>A coin of the closing pass leaves the board and scores as a placement of one coin would.</summary>
    private void CashInCoin(Tile coin, GameMode? gameMode, UIFeedbackMethod? uiFeedbackMethod)
    {
        ClearHighlight();
        var position = coin.Transform.Position;
        var single = m_FinishBomb;
        single.Clear();
        single.Add(coin);
        DropTiles(single, single, false, 0, 0, 0);
        var record = new BoardEvaluationResult
        {
            BoardPoints = 1,
            ScoredTilesCount = 1,
            ScoredPowerBCount = 2,
            MatchedTileState = TileState.Coin,
        };
        var scored = gameMode?.OnScorePoints(record) ?? default;
        uiFeedbackMethod?.Invoke(position, scored.TileCount, TileState.Coin, -1f);
    }

    /// <summary>Lights the colour area a bomb of the closing pass is about to clear.</summary>
    private void HighlightBombArea(Tile bomb)
    {
        var area = m_FinishArea;
        m_FinishNoCoins.Clear();
        AddAdjacentTilesWithTileState(area, bomb.TileState, m_FinishNoCoins, bomb.RowIndex, bomb.ColumnIndex);
        area.Add(bomb);
        for (int pass = 0; pass < 2; pass++) HighlightForPower(area, TileHighlightState.BackgroundShake, bomb.TileState, bomb.TileState);
    }

    /// <summary>A bomb of the closing pass fires a power-1 clear of its colour area, scored by the mode.</summary>
    private void FireBomb(Tile bomb, GameMode? gameMode, UIFeedbackMethod? uiFeedbackMethod)
    {
        ClearHighlight();
        var state = bomb.TileState;
        var position = bomb.Transform.Position;
        var result = new BoardEvaluationResult();
        m_FinishBomb.Clear();
        m_FinishBomb.Add(bomb);
        ApplyPowerMatch1(bomb, m_FinishBomb, false, gameMode, ref result);
        var scored = gameMode?.OnScorePoints(result) ?? default;
        uiFeedbackMethod?.Invoke(position, scored.TileCount, state, -1f);
    }

    private Tile? FirstCoin()
    {
        foreach (var t in m_TilesList)
            if (t.IsCoin) return t;
        return null;
    }

    /// <summary>The bomb in the highest row, the leftmost on equal rows.</summary>
    private Tile? TopLeftBomb()
    {
        Tile? best = null;
        foreach (var t in m_TilesList)
        {
            if (!t.HasTilePower) continue;
            if (best == null || t.RowIndex < best.RowIndex || (t.RowIndex == best.RowIndex && t.ColumnIndex < best.ColumnIndex)) best = t;
        }
        return best;
    }
}
