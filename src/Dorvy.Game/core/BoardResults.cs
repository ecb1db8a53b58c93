using System.Numerics;

namespace Dorvy.Game.Core;

/// <summary>
/// What committing a placement did. A field that a path does not set keeps its zero value
/// (false, 0, <see cref="TileState.Tetromino"/>, <see cref="GameModeScoreEffect.None"/>).
/// The power operations fill it in place.
/// </summary>
public record struct BoardEvaluationResult
{
    /// <summary>Exactly four board tiles lay under the shape.</summary>
    public bool Success;
    /// <summary>All covered non-coins share one state and none is a block (or all four are coins).</summary>
    public bool AllTilesMatch;
    public int BoardPoints;
    public int ScoredTilesCount;
    /// <summary>The cleared tiles as a percentage of the playable area.</summary>
    public float ScoredTilesPercentage;
    /// <summary>The power level applied: 0 for a plain match, 1 to 4 for the powers.</summary>
    public int ScoredPowerCount;
    /// <summary>Covered tiles that carry <see cref="TilePower.PowerB"/> or are coins.</summary>
    public int ScoredPowerBCount;
    public TileState MatchedTileState;
    public GameModeScoreEffect GameModeScoreEffect;
    /// <summary>Kept for the record's layout; no rule sets it.</summary>
    public bool CanQualifyForPowerB;
    /// <summary>Kept for the record's layout; no rule sets it.</summary>
    public bool IsDuringPowerApplication;
    /// <summary>Coins among the covered tiles (the power-1 clear recounts the coins of its area).</summary>
    public int ExtensionBonusCount;
    /// <summary>The four covered tiles have four different states.</summary>
    public bool AllTilesUnique;
    /// <summary>New big bombs (<see cref="TilePower.PowerA"/>) the placement put on the board.</summary>
    public int EarnedPowerACount;
    /// <summary>New coins the placement put on the board.</summary>
    public int EarnedCoinCount;
}

/// <summary>What releasing the dragged shape at its current place would do. With fewer or more than four covered tiles every field is empty.</summary>
public record struct BoardVisualEvaluationResult
{
    public bool MatchedAllTiles;
    public bool MatchedAllTilesMatch;
    public int MatchedPowerCount;
    /// <summary>
    /// The colours involved; absent when the placement would not match. The board refills one list on
    /// every preview, so the list holds this preview's colours only until the next preview call.
    /// </summary>
    public IReadOnlyList<TileState>? MatchedTileStatesList;
    public float MatchedTilePercentage;
    public bool MatchedAllTilesPowerB;
    public bool MatchedAllTilesCoin;
    public TileState? FirstMatchedTileHighlightTileState;
    public bool AllTilesUnique;
}

/// <summary>
/// Feedback the controller shows for a power or a scored tile of the board finish:
/// world position, a number (tile count or 0), the tile's state and a duration in seconds (−1: none).
/// </summary>
public delegate void UIFeedbackMethod(Vector3 worldPosition, int value, TileState tileState, float seconds);
