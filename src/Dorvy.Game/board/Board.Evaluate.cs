using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Board;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;

public sealed partial class Board
{
    public const float RaycastLength = 100f;

    /// <summary>Bombs four covered coins add to those the share earns.</summary>
    public const int OmniExtraPowerACount = 9;

    private readonly List<Tile> m_CoveredTiles = new(4);
    // The working lists of a placement, the board's own and reused by every placement, so a release allocates none.
    private readonly List<Tile> m_PlacedTiles = new(4);
    private readonly List<Tile> m_LostTiles = new(4);
    private readonly List<Tile> m_CoveredCoins = new(4);
    private readonly List<Tile> m_ClearedTiles = new();
    private readonly List<TileState> m_CoveredStates = new(4);

    /// <summary>
    /// The board tiles under a shape: one ray straight down from each cell, in the shape's cell order.
    /// A cell over nothing adds nothing; a hit object without a tile is skipped.
    /// </summary>
    public List<Tile> GetBoardTilesMatchedByTetrominoList(IShapeOnBoard tetromino, List<Tile>? results = null)
    {
        results ??= new List<Tile>(4);
        results.Clear();
        var positions = tetromino.GetTetrominoShapeTilePositions();
        for (int i = 0; i < positions.Count; i++)
        {
            var origin = positions[i];
            if (!Scene.Physics.Raycast(origin, -Vector3.UnitY, out var hit, RaycastLength, Physics.DefaultLayerMask)) continue;
            var tile = hit.SceneObject.GetComponent<Tile>();
            if (tile != null)
            {
                results.Add(tile);
            }
            else if (BuildInfo.IsDevelopment)
            {
                Log.Error($"Board contains null Tile. Should be impossible. Obj: {hit.SceneObject.Name} loc: {hit.Transform.Position} raycast loc: {origin} go active: {hit.SceneObject.ActiveInHierarchy}");
            }
        }
        return results;
    }

    /// <summary>
    /// Commits a placement: finds the four covered tiles, decides match, power level and colour, clears
    /// and refills, fires powers, scores and asks the mode for earned bombs. Anything but four covered
    /// tiles leaves the board as it is and reports no success.
    /// </summary>
    public BoardEvaluationResult EvaluateAndUpdate(IShapeOnBoard tetromino, GameMode? currentGameMode, UIFeedbackMethod? uiFeedbackMethod)
    {
        var result = new BoardEvaluationResult();
        var covered = GetBoardTilesMatchedByTetrominoList(tetromino, m_PlacedTiles);
        if (covered.Count != 4)
        {
            if (BuildInfo.IsDevelopment) Log.Info("Tetromino dropped.");
            return result;
        }

        result.Success = true;
        int coins = 0, powerLevel = 0;
        foreach (var t in covered)
        {
            if (t.IsCoin) coins++;
            if (t.HasTilePower || t.IsCoin) powerLevel++;
        }
        result.ExtensionBonusCount = coins;
        result.AllTilesUnique = CountDistinctStates(covered) == 4;

        var (firstMatched, allMatch) = FindFirstMatched(covered, blocksBreakMatch: true);
        result.AllTilesMatch = allMatch;

        if (allMatch)
        {
            result.MatchedTileState = firstMatched.TileState;
            switch (powerLevel)
            {
                case 0:
                    PlainSuccess(covered, tetromino, currentGameMode, ref result);
                    break;
                case 1:
                    ApplyPowerMatch1(firstMatched, covered, true, currentGameMode, ref result);
                    break;
                case 2:
                    ApplyPowerMatch2(firstMatched, covered, true, currentGameMode, ref result);
                    break;
                case 3:
                    ApplyPowerMatch3(covered, result.MatchedTileState, currentGameMode, ref result);
                    break;
                default:
                    ApplyPowerMatch4(covered, currentGameMode, ref result, uiFeedbackMethod);
                    result.GameModeScoreEffect = GameModeScoreEffect.FourPowerRegular;
                    break;
            }
            return result;
        }

        result.MatchedTileState = MostCommonState(covered);
        if (powerLevel == 4)
        {
            ApplyPowerMatch4(covered, currentGameMode, ref result, uiFeedbackMethod);
            result.GameModeScoreEffect = GameModeScoreEffect.FourPowerSpecial;
        }
        else if (powerLevel == 0 && result.AllTilesUnique)
        {
            PlainSuccess(covered, tetromino, currentGameMode, ref result);
        }
        else
        {
            // A failed placement: the covered colours and coins are lost, blocks stay, nothing is scored.
            var lost = m_LostTiles;
            lost.Clear();
            foreach (var t in covered)
                if (t.IsShapeTileOrCoin) lost.Add(t);
            DropTiles(lost, covered, false, 0, 0, 0);
            Sounds.Play(BoardSounds.MatchShapeFail, tetromino.Position);
        }
        return result;
    }

    private void PlainSuccess(List<Tile> covered, IShapeOnBoard tetromino, GameMode? currentGameMode, ref BoardEvaluationResult result)
    {
        CalculatePointsScored(covered, covered, 0, ref result);
        int earned = GetEarnedPowerTileAmount(result, currentGameMode);
        result.EarnedPowerACount = earned;
        DropTiles(covered, covered, true, earned, 0, 0);
        Sounds.Play(BoardSounds.MatchShapeSuccess, tetromino.Position);
    }

    /// <summary>
    /// The first covered tile that is not a coin (the first coin when all four are coins), and whether
    /// every covered non-coin has its state. With <paramref name="blocksBreakMatch"/> a covered block spoils the match.
    /// </summary>
    private static (Tile First, bool AllMatch) FindFirstMatched(List<Tile> covered, bool blocksBreakMatch)
    {
        Tile? first = null;
        bool anyBlock = false;
        foreach (var t in covered)
        {
            if (t.IsBlockTile) anyBlock = true;
            if (first == null && !t.IsCoin) first = t;
        }
        if (first == null) return (covered[0], true);
        if (blocksBreakMatch && anyBlock) return (first, false);
        foreach (var t in covered)
            if (!t.IsCoin && t.TileState != first.TileState) return (first, false);
        return (first, true);
    }

    private static int CountDistinctStates(List<Tile> tiles)
    {
        int distinct = 0;
        for (int i = 0; i < tiles.Count; i++)
        {
            bool seen = false;
            for (int j = 0; j < i; j++)
                if (tiles[j].TileState == tiles[i].TileState) { seen = true; break; }
            if (!seen) distinct++;
        }
        return distinct;
    }

    /// <summary>The state of the largest group, groups in order of first appearance, the first on equal sizes.</summary>
    private static TileState MostCommonState(List<Tile> tiles)
    {
        TileState best = tiles[0].TileState;
        int bestCount = 0;
        for (int i = 0; i < tiles.Count; i++)
        {
            bool seenBefore = false;
            for (int j = 0; j < i; j++)
                if (tiles[j].TileState == tiles[i].TileState) { seenBefore = true; break; }
            if (seenBefore) continue;
            int count = 0;
            for (int j = i; j < tiles.Count; j++)
                if (tiles[j].TileState == tiles[i].TileState) count++;
            if (count > bestCount)
            {
                bestCount = count;
                best = tiles[i].TileState;
            }
        }
        return best;
    }

    // ---- points ----

    /// <summary>Cells minus the blocks now on the board.</summary>
    public int PlayableArea
    {
        get
        {
            int blocks = 0;
            for (int i = 0; i < m_TilesList.Count; i++)
                if (m_TilesList[i].IsBlockTile) blocks++;
            return m_Columns * m_Rows - blocks;
        }
    }

    /// <summary>A tile count as a percentage of the playable area, in single precision.</summary>
    public float GetBoardTilePercentageForTileCount(int count) => (float)count / (float)PlayableArea * 100f;

    /// <summary>Points = round(p²) × 10 for the cleared share p in percent, halves to even.</summary>
    public static int PointsForPercentage(float percentage)
    {
        float squared = percentage * percentage;
        return (int)MathF.Round(squared, MidpointRounding.ToEven) * 10;
    }

    private void CalculatePointsScored(List<Tile> tilesToClear, List<Tile> matchedTilesList, int powerCount, ref BoardEvaluationResult result)
    {
        int powerB = 0;
        foreach (var t in matchedTilesList)
            if (t.TilePower == TilePower.PowerB || t.IsCoin) powerB++;
        result.ScoredPowerBCount = powerB;
        float p = GetBoardTilePercentageForTileCount(tilesToClear.Count);
        result.ScoredPowerCount = powerCount;
        result.ScoredTilesPercentage = p;
        result.ScoredTilesCount = tilesToClear.Count;
        result.BoardPoints = PointsForPercentage(p);
    }

    private static int GetEarnedPowerTileAmount(BoardEvaluationResult result, GameMode? currentGameMode)
    {
        if (currentGameMode == null)
        {
            if (BuildInfo.IsDevelopment) Log.Warning("This should only happen in the Tutorial. Be aware!");
            return 0;
        }
        return currentGameMode.OnPreScorePointsGetEarnedPowerTileAmount(result);
    }

    // ---- powers ----

    /// <summary>The coins among the tiles, in the board's one scratch list (valid until the next call).</summary>
    private List<Tile> CoinsOf(List<Tile> tiles)
    {
        var coins = m_CoveredCoins;
        coins.Clear();
        foreach (var t in tiles)
            if (t.IsCoin) coins.Add(t);
        return coins;
    }

    /// <summary>Power 1: clears the connected area of the tile's colour, covered coins passable.</summary>
    public void ApplyPowerMatch1(Tile tile, List<Tile> matchedTilesList, bool canSpawnPowerTiles, GameMode? currentGameMode,
        ref BoardEvaluationResult boardEvaluationResult)
    {
        var position = tile.Transform.Position;
        var area = m_ClearedTiles;
        AddAdjacentTilesWithTileState(area, tile.TileState, CoinsOf(matchedTilesList), tile.RowIndex, tile.ColumnIndex);
        int coinsInArea = 0;
        foreach (var t in area)
            if (t.IsCoin) coinsInArea++;
        boardEvaluationResult.ExtensionBonusCount = coinsInArea;
        CalculatePointsScored(area, matchedTilesList, 1, ref boardEvaluationResult);
        int earned = GetEarnedPowerTileAmount(boardEvaluationResult, currentGameMode);
        if (canSpawnPowerTiles) boardEvaluationResult.EarnedPowerACount = earned;
        DropTiles(area, matchedTilesList, canSpawnPowerTiles, earned, 0, 0);
        Sounds.Play(BoardSounds.MatchShapeBomb1, position);
    }

    /// <summary>Power 2: clears every tile of the tile's colour and the covered coins.</summary>
    public void ApplyPowerMatch2(Tile tile, List<Tile> matchedTilesList, bool canSpawnPowerTiles, GameMode? currentGameMode,
        ref BoardEvaluationResult boardEvaluationResult)
    {
        var position = tile.Transform.Position;
        var cleared = TilesOfState(tile.TileState);
        cleared.AddRange(CoinsOf(matchedTilesList));
        CalculatePointsScored(cleared, matchedTilesList, 2, ref boardEvaluationResult);
        int earned = GetEarnedPowerTileAmount(boardEvaluationResult, currentGameMode);
        if (canSpawnPowerTiles) boardEvaluationResult.EarnedPowerACount = earned;
        DropTiles(cleared, matchedTilesList, canSpawnPowerTiles, earned, 0, 0);
        Sounds.Play(BoardSounds.MatchShapeBomb2, position);
    }

    /// <summary>Power 3: clears every tile of the colour, turns the covered coins into bombs of it, and re-lays the board by colour.</summary>
    public void ApplyPowerMatch3(List<Tile> matchedTilesList, TileState matchedTileState, GameMode? currentGameMode,
        ref BoardEvaluationResult boardEvaluationResult)
    {
        var position = matchedTilesList[0].Transform.Position;
        var cleared = TilesOfState(matchedTileState);
        foreach (var t in matchedTilesList)
        {
            if (!t.IsCoin) continue;
            t.SetTileState(matchedTileState);
            t.SetTilePower(TilePower.PowerB, false);
        }
        CalculatePointsScored(cleared, matchedTilesList, 3, ref boardEvaluationResult);
        int earned = GetEarnedPowerTileAmount(boardEvaluationResult, currentGameMode);
        boardEvaluationResult.EarnedPowerACount = earned;
        DropTiles(cleared, matchedTilesList, true, earned, 0, 0, treatCoinAsStaticBlock: true);
        ReorderBoardHorizontal(m_TilesList, m_Columns, m_Rows, false);
        Sounds.Play(BoardSounds.MatchShapeBomb3, position);
    }

    /// <summary>
    /// Power 4: clears every tile of the covered colours and the covered coins, then starts the sequence
    /// that turns every <see cref="TilePower.PowerA"/> bomb into <see cref="TilePower.PowerB"/>. Four coins
    /// earn 9 extra bombs; covered colours that all carry <see cref="TilePower.PowerB"/> earn a coin.
    /// </summary>
    public void ApplyPowerMatch4(List<Tile> matchedTilesList, GameMode? currentGameMode, ref BoardEvaluationResult boardEvaluationResult,
        UIFeedbackMethod? uiFeedbackMethod)
    {
        var position = matchedTilesList[0].Transform.Position;
        var coveredStates = m_CoveredStates;
        coveredStates.Clear();
        bool allCoins = true, allShapeTilesPowerB = true;
        foreach (var t in matchedTilesList)
        {
            if (t.IsCoin) continue;
            allCoins = false;
            if (!coveredStates.Contains(t.TileState)) coveredStates.Add(t.TileState);
            if (t.IsShapeTile && t.TilePower != TilePower.PowerB) allShapeTilesPowerB = false;
        }
        var cleared = m_ClearedTiles;
        cleared.Clear();
        foreach (var t in m_TilesList)
            if (coveredStates.Contains(t.TileState)) cleared.Add(t);
        cleared.AddRange(CoinsOf(matchedTilesList));

        CalculatePointsScored(cleared, matchedTilesList, 4, ref boardEvaluationResult);
        int earned = GetEarnedPowerTileAmount(boardEvaluationResult, currentGameMode);
        int coinReward = 0;
        string cue;
        if (allCoins)
        {
            earned += OmniExtraPowerACount;
            cue = BoardSounds.MatchShapeBomb4Omni;
        }
        else
        {
            coinReward = allShapeTilesPowerB ? 1 : 0;
            cue = BoardSounds.MatchShapeBomb4;
        }
        boardEvaluationResult.EarnedPowerACount = earned;
        boardEvaluationResult.EarnedCoinCount = coinReward;
        DropTiles(cleared, matchedTilesList, true, earned, 0, coinReward);
        Sounds.Play(cue, position);
        var routine = Power4_New_Routine(matchedTilesList, currentGameMode, uiFeedbackMethod);
        routine.Sequence = RestartSequence(routine.Sequence, routine);
    }

    /// <summary>The tiles of a state, in the board's one list of cleared tiles (valid until the next placement).</summary>
    private List<Tile> TilesOfState(TileState state)
    {
        var list = m_ClearedTiles;
        list.Clear();
        foreach (var t in m_TilesList)
            if (t.TileState == state) list.Add(t);
        return list;
    }

    private readonly Stack<Power4Routine> m_FreePower4Routines = new();

    /// <summary>
    /// Turns the <see cref="TilePower.PowerA"/> bombs on the board when it starts into <see cref="TilePower.PowerB"/>,
    /// one every <see cref="Power4PowerAppearDelaySeconds"/>, with highlight, sound and feedback for each.
    /// </summary>
    private Power4Routine Power4_New_Routine(List<Tile> matchedTilesList, GameMode? gameMode, UIFeedbackMethod? uiFeedbackMethod)
    {
        _ = matchedTilesList;
        _ = gameMode;
        var routine = m_FreePower4Routines.Count > 0 ? m_FreePower4Routines.Pop() : new Power4Routine(this);
        routine.Arm(uiFeedbackMethod);
        return routine;
    }

    /// <summary>
    /// The four-bomb sequence as a routine the board keeps and uses again (two may run at once when a second
    /// four-power placement comes before the first has ended), so a powered placement allocates no routine or list.
    /// </summary>
    private sealed class Power4Routine(Board board) : IEnumerator<Wait>
    {
        private readonly List<Tile> m_Bombs = new();
        // A bomb cleared meanwhile may come back from the pool as a new tile; that new tile is not the bomb.
        private readonly List<int> m_Lives = new();
        private readonly List<Tile> m_StillPowerA = new();
        private UIFeedbackMethod? m_UiFeedbackMethod;
        private int m_Index;
        private int m_Step;
        private Wait m_Current;

        /// <summary>The sequence this routine runs in, kept with it.</summary>
        public Sequence? Sequence;

        public void Arm(UIFeedbackMethod? uiFeedbackMethod)
        {
            m_UiFeedbackMethod = uiFeedbackMethod;
            m_Step = 0;
            // Room for a board full of bombs, so a board with more bombs than the last does not grow the lists mid-sequence.
            int cells = board.m_TilesList.Count;
            m_Bombs.EnsureCapacity(cells);
            m_Lives.EnsureCapacity(cells);
            m_StillPowerA.EnsureCapacity(cells);
        }

        public Wait Current => m_Current;
        object System.Collections.IEnumerator.Current => m_Current;

        public bool MoveNext()
        {
            if (m_Step == 0)
            {
                m_Step = 1;
                board.m_IsApplyingMultiFramePower = true;
                m_Bombs.Clear();
                m_Lives.Clear();
                foreach (var t in board.m_TilesList)
                    if (t.HasTilePowerA) m_Bombs.Add(t);
                m_Bombs.Shuffle();
                for (int i = 0; i < m_Bombs.Count; i++) m_Lives.Add(m_Bombs[i].Life);
                m_Index = 0;
            }
            else if (m_Step == 1)
            {
                TurnOver(m_Index);
                m_Index++;
            }
            else
            {
                return false;
            }
            if (m_Index < m_Bombs.Count)
            {
                m_Current = Wait.Seconds(board.Power4PowerAppearDelaySeconds);
                return true;
            }
            End();
            return false;
        }

        private void TurnOver(int i)
        {
            var tile = m_Bombs[i];
            // A bomb cleared by a later placement has left the board; it is not turned over.
            bool onBoard = tile.IsLive && tile.Life == m_Lives[i] && board.m_TilesList.Contains(tile);
            if (onBoard) tile.SetTilePower(TilePower.PowerB, true);

            m_StillPowerA.Clear();
            foreach (var t in board.m_TilesList)
                if (t.HasTilePowerA) m_StillPowerA.Add(t);
            board.HighlightForPower(m_StillPowerA, TileHighlightState.BackgroundShakeFlicker, null, null);
            board.Sounds.Play(BoardSounds.CreateBombSpecial, board.Transform.Position);

            if (m_UiFeedbackMethod == null) Log.Error("UI Feedback Method is null");
            else if (!onBoard) Log.Error($"tileWithPowerA is null. Count: {i}");
            else m_UiFeedbackMethod(tile.Transform.Position, 0, tile.TileState, board.Power4PowerAppearDelaySeconds * 10f);
        }

        /// <summary>Ends the routine, run to its end or stopped, and gives it back to the board.</summary>
        private void End()
        {
            if (m_Step == 2) return;
            m_Step = 2;
            board.m_IsApplyingMultiFramePower = false;
            m_Bombs.Clear();
            m_StillPowerA.Clear();
            m_UiFeedbackMethod = null;
            board.m_FreePower4Routines.Push(this);
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() => End();
    }
}
