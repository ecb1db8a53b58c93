/*
 * Reads the authored tile motion and turns it into the TileDataObject that tiles take their
 * timings and curves from. The JSON fills an instance of this class, where a value missing from
 * the file keeps the default given here; Load then checks the curves and copies everything across.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

/// <summary>The authored motion of tiles (content/look/tile_motion.json): spring, shake, pulse and grow timings and curves.</summary>
public sealed class TileMotionContent
{
    public const string FileName = "look/tile_motion.json";

    public bool AllowRealtimeMotionAdjustment { get; set; }
    /// <summary>
    /// Below 1 a tile swings past its cell and back; with reduced motion TileVisual raises it to at
    /// least 1.
    /// </summary>
    public float HarmonicMotionDampingRatio { get; set; } = 0.5f;
    public float HarmonicMotionAngularFrequency { get; set; } = 10f;
    public float NoiseAnimationSpeed { get; set; } = 10f;
    public float NoiseAnimationScale { get; set; } = 0.1f;
    public float HighlightFlickerAnimationSpeed { get; set; } = 1f;
    /// <summary>
    /// The pulse swings between half of this and all of it, so 0.25 to 0.5 with the default.
    /// </summary>
    public float HighlightBackgroundFill { get; set; } = 0.5f;
    public List<Keyframe> TetrominoAnimationCurve { get; set; } = new();
    public float TetrominoAnimationDuration { get; set; } = 0.1f;
    /// <summary>
    /// Multiplied by a cell's place in the stagger: at 0.01 the cell with offset count 3 starts
    /// growing after 0.03 seconds.
    /// </summary>
    public float TetrominoAnimationTileOffsetDuration { get; set; } = 0.01f;
    public List<Keyframe> ShapeAnimationCurve { get; set; } = new();
    /// <summary>
    /// With 0 the grow routine samples the curve at 1 at once instead of dividing by the duration.
    /// </summary>
    public float ShapeAnimationDuration { get; set; } = 0.1f;

    /// <summary>The shipped tile motion as the settings object every tile shares.</summary>
    public static TileDataObject Load(ContentLoader loader)
    {
        var c = loader.Load(FileName, LookContentJson.Default.TileMotionContent);
        // The curves have no default keys, so a file that leaves one out is stopped here, with the
        // file named in the error.
        if (c.ShapeAnimationCurve.Count == 0 || c.TetrominoAnimationCurve.Count == 0)
            throw new ContentException(FileName, "both grow curves need at least one key");
        return new TileDataObject
        {
            AllowRealtimeMotionAdjustment = c.AllowRealtimeMotionAdjustment,
            HarmonicMotionDampingRatio = c.HarmonicMotionDampingRatio,
            HarmonicMotionAngularFrequency = c.HarmonicMotionAngularFrequency,
            NoiseAnimationSpeed = c.NoiseAnimationSpeed,
            NoiseAnimationScale = c.NoiseAnimationScale,
            HighlightFlickerAnimationSpeed = c.HighlightFlickerAnimationSpeed,
            HighlightBackgroundFill = c.HighlightBackgroundFill,
            TetrominoAnimationCurve = new AnimationCurve(c.TetrominoAnimationCurve.ToArray()),
            TetrominoAnimationDuration = c.TetrominoAnimationDuration,
            TetrominoAnimationTileOffsetDuration = c.TetrominoAnimationTileOffsetDuration,
            ShapeAnimationCurve = new AnimationCurve(c.ShapeAnimationCurve.ToArray()),
            ShapeAnimationDuration = c.ShapeAnimationDuration,
        };
    }
}
