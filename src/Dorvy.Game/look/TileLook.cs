using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>Small rules shared by everything that writes tile looks into materials.</summary>
public static class TileLook
{
    /// <summary>The five colours and coins carry a symbol whose look the sets describe.</summary>
    public static bool HasSymbol(TileState state) => state is >= TileState.ShapeA and <= TileState.ShapeE or TileState.Coin;

    /// <summary>Circle, triangle and square never wobble-turn; hexagon, diamond and coin may; other states leave the keyword alone.</summary>
    public static void ApplyRotationKeyword(Material material, TileState state)
    {
        switch (state)
        {
            case TileState.ShapeA:
            case TileState.ShapeB:
            case TileState.ShapeC:
                material.EnableKeyword(TileShaderProperty.KeywordNoRotation);
                break;
            case TileState.ShapeD:
            case TileState.ShapeE:
            case TileState.Coin:
                material.DisableKeyword(TileShaderProperty.KeywordNoRotation);
                break;
        }
    }

    /// <summary>Writes "_OffsetY" only into materials that have it.</summary>
    public static void SetOffsetY(Material material, float value)
    {
        if (material.HasProperty(TileShaderProperty.OffsetY)) material.SetFloat(TileShaderProperty.OffsetY, value);
    }
}
