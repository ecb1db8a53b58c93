using System.Numerics;
using Dorvy.Engine;
using Dorvy.Game;

namespace Dorvy.Game.Tests.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

/// <summary>A tile view that draws nothing and remembers what a shape cell was last told to show.</summary>
public sealed class RecordingTileView : Component, ITileView
{
    /// <summary>The colour the cell shows: null for its own, else the covered colour.</summary>
    public TileState? Highlight { get; private set; }
    public List<int> GrowAnimations { get; } = new();

    public void Initialize(Tile tile) { }
    public void OnAppearStarted(Tile tile) { Highlight = null; GrowAnimations.Clear(); }
    public void OnAppeared(Tile tile) { }
    public void OnShownInPlace(Tile tile) { }
    public void OnTileStateChanged(Tile tile) { }
    public void OnTilePowerChanged(Tile tile, bool canSpawnVFX) { }
    public void OnHighlightChanged(Tile tile) { }
    public void OnCornerDataChanged(Tile tile, Vector4 cornerData) { }
    public void OnHighlightTileStateChanged(Tile tile) { }
    public void OnDeactivated(Tile tile) { Highlight = null; }
    public void SetTetrominoTileHighlight(Tile tile, TileState highlightState) => Highlight = highlightState;
    public void ClearTetrominoTileHighlight(Tile tile) => Highlight = null;
    public void AnimateTetrominoTile(Tile tile, int animationOffsetCount) => GrowAnimations.Add(animationOffsetCount);
}
