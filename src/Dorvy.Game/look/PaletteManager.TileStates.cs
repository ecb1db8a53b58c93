using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

public sealed partial class PaletteManager
{
    /// <summary>The slot of a tile state: its first shade for the five colours, white for a coin, the interface colour otherwise.</summary>
    public static ColorPaletteColor GetColorPaletteColorForTileState(TileState tileState) => tileState switch
    {
        TileState.ShapeA => ColorPaletteColor.Color1ShapeA,
        TileState.ShapeB => ColorPaletteColor.Color1ShapeB,
        TileState.ShapeC => ColorPaletteColor.Color1ShapeC,
        TileState.ShapeD => ColorPaletteColor.Color1ShapeD,
        TileState.ShapeE => ColorPaletteColor.Color1ShapeE,
        TileState.Coin => ColorPaletteColor.Coin,
        _ => ColorPaletteColor.ColorA,
    };

    public Color GetColorForTileState(TileState tileState) => GetCurrentColorPalette().GetColor(GetColorPaletteColorForTileState(tileState));
}
