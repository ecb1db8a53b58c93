using System.Numerics;

namespace Dorvy.Game.Board;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// The drawn side of a tile: materials, palette colours, looks, effects and animations. A tile finds it
/// on its own object and tells it about every change of the model; the view reads what it needs from
/// the tile. A tile without a view works the same, only undrawn.
/// </summary>
public interface ITileView
{
    /// <summary>Once, when the pool creates the object.</summary>
    void Initialize(Tile tile);

    /// <summary><see cref="Tile.Create"/> began: the tile is hidden until its show delay has passed.</summary>
    void OnAppearStarted(Tile tile);

    /// <summary>The show delay has passed: the tile is visible one row above its cell and should take its material and start its grow animation.</summary>
    void OnAppeared(Tile tile);

    /// <summary><see cref="Tile.CreateInPlace"/>: the tile is visible in its cell already and should take its material at full size, without an animation.</summary>
    void OnShownInPlace(Tile tile);

    /// <summary>State (and possibly power) changed through <see cref="Tile.SetTileState"/> or <see cref="Tile.SetTileStateVisual"/>.</summary>
    void OnTileStateChanged(Tile tile);

    /// <summary>Power changed through <see cref="Tile.SetTilePower"/>; <paramref name="canSpawnVFX"/> asks for the bomb-spawn effect.</summary>
    void OnTilePowerChanged(Tile tile, bool canSpawnVFX);

    /// <summary>The highlight look changed (the flicker phase has been reset).</summary>
    void OnHighlightChanged(Tile tile);

    /// <summary>A corner vector for the highlight's rounded outer corners.</summary>
    void OnCornerDataChanged(Tile tile, Vector4 cornerData);

    /// <summary>The colour a coin shows while highlighted changed.</summary>
    void OnHighlightTileStateChanged(Tile tile);

    /// <summary>The tile left play and is back in the pool.</summary>
    void OnDeactivated(Tile tile);

    /// <summary>A shape cell shows another colour.</summary>
    void SetTetrominoTileHighlight(Tile tile, TileState highlightState);

    /// <summary>A shape cell shows its own colour again.</summary>
    void ClearTetrominoTileHighlight(Tile tile);

    /// <summary>A shape cell plays its grow animation after a per-cell offset.</summary>
    void AnimateTetrominoTile(Tile tile, int animationOffsetCount);
}
