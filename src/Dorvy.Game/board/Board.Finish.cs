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
    public Sequence OnBoardFinished(GameMode? gameMode, UIFeedbackMethod? uiFeedbackMethod) =>
        StartSequence(OnBoardFinished_Routine(gameMode, uiFeedbackMethod));

    private IEnumerator<Wait> OnBoardFinished_Routine(GameMode? gameMode, UIFeedbackMethod? uiFeedbackMethod)
    {
        ClearHighlight();
        yield return Wait.For(LastHurrah_Routine(gameMode, uiFeedbackMethod));
    }

    private IEnumerator<Wait> LastHurrah_Routine(GameMode? gameMode, UIFeedbackMethod? uiFeedbackMethod)
    {
        Sounds.Play(BoardSounds.LastHurrah);
        if (gameMode != null) Collaborator.Required(this, m_AchievementManager, nameof(m_AchievementManager)).LastHurrahStart(gameMode.Mode);
        yield return Wait.Seconds(0.5f);

        for (int round = 0; round < LastHurrahMaxRounds; round++)
        {
            var coin = FirstCoin();
            if (coin == null) break;
            yield return Wait.Seconds(LastHurrahHighlightDelaySeconds);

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
            yield return Wait.Seconds(LastHurrahBufferDelaySeconds);
        }

        ReorderBoardHorizontal(m_TilesList, m_Columns, m_Rows, true);
        yield return Wait.Seconds(0.5f);

        for (int round = 0; round < LastHurrahMaxRounds; round++)
        {
            var bomb = TopLeftBomb();
            if (bomb == null) break;

            var area = m_FinishArea;
            m_FinishNoCoins.Clear();
            AddAdjacentTilesWithTileState(area, bomb.TileState, m_FinishNoCoins, bomb.RowIndex, bomb.ColumnIndex);
            area.Add(bomb);
            for (int pass = 0; pass < 2; pass++) HighlightForPower(area, TileHighlightState.BackgroundShake, bomb.TileState, bomb.TileState);
            yield return Wait.Seconds(LastHurrahHighlightDelaySeconds);

            ClearHighlight();
            var state = bomb.TileState;
            var position = bomb.Transform.Position;
            var result = new BoardEvaluationResult();
            m_FinishBomb.Clear();
            m_FinishBomb.Add(bomb);
            ApplyPowerMatch1(bomb, m_FinishBomb, false, gameMode, ref result);
            var scored = gameMode?.OnScorePoints(result) ?? default;
            uiFeedbackMethod?.Invoke(position, scored.TileCount, state, -1f);
            yield return Wait.Seconds(LastHurrahBufferDelaySeconds);
        }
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
