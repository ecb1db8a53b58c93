namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>Stroke thickness of a symbol, plain and while hovered by a shape, for both thickness styles.</summary>
public sealed class ShapeThicknessDataObject
{
    public float ThicknessThin { get; set; }
    public float ThicknessThick { get; set; }
    public float ThicknessHoverThin { get; set; }
    public float ThicknessHoverThick { get; set; }

    /// <summary>(plain, hovered) for a thickness style; (0, 0) for any other value.</summary>
    public (float Normal, float Hover) GetThicknessValues(ShapeThicknessStyle style) => style switch
    {
        ShapeThicknessStyle.Thin => (ThicknessThin, ThicknessHoverThin),
        ShapeThicknessStyle.Thick => (ThicknessThick, ThicknessHoverThick),
        _ => (0f, 0f),
    };
}

/// <summary>Symbol geometry at one tile size.</summary>
public sealed class ShapeSizeDataObject
{
    public float Size { get; set; }
    public float Size2 { get; set; }
    public float OffsetY { get; set; }
    public ShapeThicknessDataObject ThicknessDataObject { get; set; } = new();
}

/// <summary>The geometry of one symbol: its hovered values and one size record per tile size.</summary>
public sealed class ShapeDataObject
{
    public float SizeHover { get; set; }
    public float Size2Hover { get; set; }
    public float OffsetYHover { get; set; }
    public ShapeSizeDataObject ExtraSmall { get; set; } = new();
    public ShapeSizeDataObject Small { get; set; } = new();
    public ShapeSizeDataObject Normal { get; set; } = new();

    public ShapeSizeDataObject? GetShapeSizeDataObject(TileSize tileSize) => tileSize switch
    {
        TileSize.ExtraSmall => ExtraSmall,
        TileSize.Small => Small,
        TileSize.Regular => Normal,
        _ => null,
    };
}

/// <summary>One set of tile look values: opacities, fades, roundness and the geometry of every symbol in both styles.</summary>
public sealed class TileShaderData
{
    public float RingOpacity;
    public float CoreOpacity;
    public float Fade;
    public float Outline;
    public float OutlineSize;
    public float BackFill;
    public float BackFillFade;
    public float ShapeFade;
    public float ShapeFadeOffset;
    public float ShapeInsetOpacity;
    public float Roundness;
    public float RoundnessInnerThin;
    public float RoundnessInnerThick;
    public ShapeDataObject? ShapeASizeData;
    public ShapeDataObject? ShapeBSizeData;
    public ShapeDataObject? ShapeCSizeData;
    public ShapeDataObject? ShapeDSizeData;
    public ShapeDataObject? ShapeESizeData;
    public ShapeDataObject? ShapeCoinSizeData;
    public ShapeDataObject? ShapeARoundedSizeData;
    public ShapeDataObject? ShapeBRoundedSizeData;
    public ShapeDataObject? ShapeCRoundedSizeData;
    public ShapeDataObject? ShapeDRoundedSizeData;
    public ShapeDataObject? ShapeERoundedSizeData;
    public ShapeDataObject? ShapeCoinRoundedSizeData;

    /// <summary>The inner roundness of the current thickness style (0 for a value outside the styles).</summary>
    public float GetRoundnessInner() => GetRoundnessInner(LookSettings.ShapeThicknessStyle);

    public float GetRoundnessInner(ShapeThicknessStyle style) => style switch
    {
        ShapeThicknessStyle.Thin => RoundnessInnerThin,
        ShapeThicknessStyle.Thick => RoundnessInnerThick,
        _ => 0f,
    };

    /// <summary>The symbol geometry of a tile state in the current shape style; null for states without a symbol.</summary>
    public ShapeDataObject? GetShapeDataObject(TileState tileState) => GetShapeDataObject(tileState, LookSettings.ShapeStyle);

    public ShapeDataObject? GetShapeDataObject(TileState tileState, ShapeStyle style)
    {
        bool rounded = style is ShapeStyle.Rounded or ShapeStyle.Jelly;
        if (style != ShapeStyle.Sharp && !rounded) return null;
        return tileState switch
        {
            TileState.ShapeA => rounded ? ShapeARoundedSizeData : ShapeASizeData,
            TileState.ShapeB => rounded ? ShapeBRoundedSizeData : ShapeBSizeData,
            TileState.ShapeC => rounded ? ShapeCRoundedSizeData : ShapeCSizeData,
            TileState.ShapeD => rounded ? ShapeDRoundedSizeData : ShapeDSizeData,
            TileState.ShapeE => rounded ? ShapeERoundedSizeData : ShapeESizeData,
            TileState.Coin => rounded ? ShapeCoinRoundedSizeData : ShapeCoinSizeData,
            _ => null,
        };
    }

    /// <summary>A copy sharing the geometry records (they are never changed at run time).</summary>
    public TileShaderData Clone() => (TileShaderData)MemberwiseClone();
}

/// <summary>The four look sets handed out together.</summary>
public sealed class TileShaderDataContainer
{
    public TileShaderDataContainer(TileShaderData normal, TileShaderData powerA, TileShaderData powerB, TileShaderData coin)
    {
        Normal = normal;
        PowerA = powerA;
        PowerB = powerB;
        Coin = coin;
    }

    public TileShaderData Normal { get; }
    public TileShaderData PowerA { get; }
    public TileShaderData PowerB { get; }
    public TileShaderData Coin { get; }

    /// <summary>The coin set for a coin, else the set of the power; null for a power outside the three.</summary>
    public TileShaderData? GetTileShaderDataWithTilePower(TilePower tilePower, bool isCoin)
    {
        if (isCoin) return Coin;
        return tilePower switch
        {
            TilePower.Normal => Normal,
            TilePower.PowerA => PowerA,
            TilePower.PowerB => PowerB,
            _ => null,
        };
    }
}
