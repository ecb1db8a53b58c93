/*
 * Holds plain settable values; TileTemplate.Create gives one instance to all the tiles it builds,
 * so a later change reaches every one of them.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Board;

/// <summary>Motion and animation settings shared by every tile.</summary>
public sealed class TileDataObject
{
    public bool AllowRealtimeMotionAdjustment { get; set; }
    /// <summary>
    /// Below 1 a damped spring overshoots its target before it settles; at 1 or above it does not.
    /// </summary>
    public float HarmonicMotionDampingRatio { get; set; } = 0.5f;
    public float HarmonicMotionAngularFrequency { get; set; } = 10f;
    public float NoiseAnimationSpeed { get; set; } = 10f;
    public float NoiseAnimationScale { get; set; } = 0.1f;
    public float HighlightFlickerAnimationSpeed { get; set; } = 1f;
    public float HighlightBackgroundFill { get; set; } = 0.5f;
    public AnimationCurve TetrominoAnimationCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float TetrominoAnimationDuration { get; set; } = 0.1f;
    public float TetrominoAnimationTileOffsetDuration { get; set; } = 0.01f;
    public AnimationCurve ShapeAnimationCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>
    /// Seconds; also the delay Tile.SetTilePower waits before a new PowerB spawns its effect.
    /// </summary>
    public float ShapeAnimationDuration { get; set; } = 0.1f;
}
