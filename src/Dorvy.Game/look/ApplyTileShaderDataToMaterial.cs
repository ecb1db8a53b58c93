using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// Keeps a renderer's own material in the current tile look of one colour (effects and decorations
/// that look like tiles). An effect copy may follow only the geometry (<see cref="m_FxSubsetOnly"/>)
/// and keep its own size and opacities (<see cref="m_IsFxFade"/>).
/// </summary>
public sealed class ApplyTileShaderDataToMaterial : TileShaderDataApplicator
{
    private RendererMaterial m_OwnMaterial;

    public TileState m_TileState = TileState.ShapeA;
    public TilePower m_TilePower = TilePower.Normal;
    public bool m_IsCoin;
    public bool m_FxSubsetOnly;
    public bool m_IsFxFade;

    protected override void Apply(TileShaderDataContainer container)
    {
        var data = container.GetTileShaderDataWithTilePower(m_TilePower, m_IsCoin);
        var material = OwnMaterial();
        if (data == null || material == null || !TileLook.HasSymbol(m_TileState)) return;

        var shape = data.GetShapeDataObject(m_TileState);
        if (shape == null)
        {
            if (BuildInfo.IsDevelopment) Log.Info($"No ShapeDataObject found for TileState: {m_TileState}");
        }
        else if (shape.GetShapeSizeDataObject(LookSettings.TileSize) is { } size)
        {
            var (thickness, _) = size.ThicknessDataObject.GetThicknessValues(LookSettings.ShapeThicknessStyle);
            if (!m_IsFxFade) material.SetFloat(TileShaderProperty.Size, size.Size);
            material.SetFloat(TileShaderProperty.Thickness, thickness);
            TileLook.SetOffsetY(material, size.OffsetY);
            if (!m_IsFxFade)
            {
                material.SetFloat(TileShaderProperty.RingOpacity, data.RingOpacity);
                material.SetFloat(TileShaderProperty.CoreOpacity, data.CoreOpacity);
            }
            material.SetFloat(TileShaderProperty.Roundness, data.Roundness);
            material.SetFloat(TileShaderProperty.RoundnessInner, data.GetRoundnessInner());
            if (!m_FxSubsetOnly)
            {
                material.SetFloat(TileShaderProperty.Size2, size.Size2);
                material.SetFloat(TileShaderProperty.RingOpacity2, data.ShapeInsetOpacity);
                material.SetFloat(TileShaderProperty.Outline, data.Outline);
                material.SetFloat(TileShaderProperty.OutlineSize, data.OutlineSize);
                material.SetFloat(TileShaderProperty.BackFill, data.BackFill);
                material.SetFloat(TileShaderProperty.BackFillFade, data.BackFillFade);
                material.SetFloat(TileShaderProperty.ShapeFade, data.ShapeFade);
                material.SetFloat(TileShaderProperty.ShapeFadeOffset, data.ShapeFadeOffset);
                material.SetFloat(TileShaderProperty.Fade, data.Fade);
            }
        }
        TileLook.ApplyRotationKeyword(material, m_TileState);
    }

    private Material? OwnMaterial() => m_OwnMaterial.Get(GetComponent<QuadRenderer>());
}
