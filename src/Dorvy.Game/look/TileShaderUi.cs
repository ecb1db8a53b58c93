/*
 * Puts the tile look on interface images in two ways. ApplyTileShaderDataToImageMaterial is run by
 * its base class and writes a look set into the material its Image already has, for the state
 * chosen in its fields. ImageShapeMaterialController acts when UpdateShapeMaterial is called: it
 * copies the base material of a state and power into its own instance, lays the palette colour and
 * look values over it and gives it to the Image. Both choose the set by power and coin flag, and
 * read the shape and thickness styles from LookSettings at the moment of writing.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>Keeps an interface image's material in the tile look of one colour (a symbol drawn in the interface).</summary>
public sealed class ApplyTileShaderDataToImageMaterial : TileShaderDataApplicator
{

    public TileState m_TileState = TileState.ShapeA;
    public bool m_IsPowerTile;
    /// <summary>
    /// Chooses the look set, but has no effect while m_IsCoin is true, since the coin set then
    /// wins.
    /// </summary>
    public TilePower m_TilePower = TilePower.Normal;
    /// <summary>
    /// When true the symbol keeps the geometry of m_ConstantTileSize; otherwise it takes that of
    /// LookSettings.TileSize.
    /// </summary>
    public bool m_SetConstantSize;
    public TileSize m_ConstantTileSize = TileSize.Regular;
    /// <summary>
    /// Chooses the coin look set only. The geometry still follows m_TileState, so a full coin look
    /// needs TileState.Coin there too.
    /// </summary>
    public bool m_IsCoin;

    protected override void Apply(TileShaderDataContainer container)
    {
        var material = GetComponent<Image>()?.Material;
        var data = container.GetTileShaderDataWithTilePower(m_TilePower, m_IsCoin);
        // Checked before the first write, so a missing material or set, or a state without a
        // symbol, leaves the material untouched.
        if (material == null || data == null || !TileLook.HasSymbol(m_TileState)) return;
        material.SetFloat(TileShaderProperty.RingOpacity, data.RingOpacity);
        material.SetFloat(TileShaderProperty.CoreOpacity, data.CoreOpacity);
        material.SetFloat(TileShaderProperty.Fade, data.Fade);
        material.SetFloat(TileShaderProperty.Outline, data.Outline);
        material.SetFloat(TileShaderProperty.OutlineSize, data.OutlineSize);
        material.SetFloat(TileShaderProperty.BackFill, data.BackFill);
        material.SetFloat(TileShaderProperty.BackFillFade, data.BackFillFade);
        material.SetFloat(TileShaderProperty.ShapeFade, data.ShapeFade);
        material.SetFloat(TileShaderProperty.ShapeFadeOffset, data.ShapeFadeOffset);
        // The inset opacity of the set drives the shader's second ring.
        material.SetFloat(TileShaderProperty.RingOpacity2, data.ShapeInsetOpacity);
        material.SetFloat(TileShaderProperty.Roundness, data.Roundness);
        material.SetFloat(TileShaderProperty.RoundnessInner, data.GetRoundnessInner());
        // The state has a symbol by now, so null here comes from a shape style or tile size
        // outside the known ones, or from a set without that geometry.
        var size = data.GetShapeDataObject(m_TileState)?.GetShapeSizeDataObject(m_SetConstantSize ? m_ConstantTileSize : LookSettings.TileSize);
        // The look values above stay written; only the size, thickness and offset keep what the
        // material had.
        if (size == null) return;
        material.SetFloat(TileShaderProperty.Size, size.Size);
        material.SetFloat(TileShaderProperty.Size2, size.Size2);
        // Only the plain thickness is used, as this component has no hover state.
        material.SetFloat(TileShaderProperty.Thickness, size.ThicknessDataObject.GetThicknessValues(LookSettings.ShapeThicknessStyle).Normal);
        TileLook.SetOffsetY(material, size.OffsetY);
    }
}

/// <summary>Draws one tile symbol on an interface image, in the interface colour, with a material of its own.</summary>
public sealed class ImageShapeMaterialController : Component, IWiredComponent
{
    public const string CustomInstanceSuffix = "(custom_forced_instance)";

    // Where the symbol's material, colour and look come from; handed over when the image is built.
    public MaterialManager? m_Materials;
    public PaletteManager? m_Palettes;
    public TileShaderManager? m_TileShaders;

    /// <summary>Adds the controller to an interface object of a built scene, handing it the scene's look managers.</summary>
    public static ImageShapeMaterialController AddTo(SceneObject obj)
    {
        var controller = obj.AddComponent<ImageShapeMaterialController>();
        // UpdateShapeMaterial needs all three managers, while Awake touches only the Image, so
        // they can be set after the component is added.
        controller.m_Materials = obj.Scene.RequireSingleton<MaterialManager>();
        controller.m_Palettes = obj.Scene.RequireSingleton<PaletteManager>();
        controller.m_TileShaders = obj.Scene.RequireSingleton<TileShaderManager>();
        return controller;
    }

    public void CheckWiring(WiringCheck check)
    {
        // A controller added without AddTo has these fields empty unless its builder sets them,
        // and the check reports them by name.
        check.Require(this, m_Materials, nameof(m_Materials));
        check.Require(this, m_Palettes, nameof(m_Palettes));
        check.Require(this, m_TileShaders, nameof(m_TileShaders));
    }

    /// <summary>
    /// With -1 in both state and power, the first request gets past the equality check in
    /// UpdateShapeMaterial. Left at 0, a first request for the state and power of value 0 would
    /// pass for one already drawn.
    /// </summary>
    private TileState m_TileState = (TileState)(-1);
    private TilePower m_TilePower = (TilePower)(-1);
    private bool m_IsCoin;
    private Image? m_Image;
    private Material? m_OwnMaterial;
    /// <summary>
    /// The source name seen last and the name made from it are kept, so the suffix is not joined on
    /// again at each change of look.
    /// </summary>
    private string? m_OwnMaterialSourceName;
    private string? m_OwnMaterialName;

    public Image? Image => m_Image;

    /// <summary>The look last asked for: the colour, power and coin flag of the symbol drawn.</summary>
    public TileState TileState => m_TileState;
    public TilePower TilePower => m_TilePower;
    public bool IsCoin => m_IsCoin;

    /// <summary>
    /// Stays null on an object without an Image; UpdateShapeMaterial and SetVisibility then draw
    /// nothing.
    /// </summary>
    protected override void Awake() => m_Image = GetComponent<Image>();

    public void UpdateShapeMaterial(TileState tileState, TilePower tilePower, bool isCoin)
    {
        // Repeating the current request costs only this comparison and writes nothing to the
        // material.
        if (tileState == m_TileState && tilePower == m_TilePower && isCoin == m_IsCoin) return;
        m_TileState = tileState;
        m_TilePower = tilePower;
        m_IsCoin = isCoin;
        var source = Collaborator.Required(this, m_Materials, nameof(m_Materials)).GetMaterialForShapeWithPower(tileState, tilePower);
        if (source == null || m_Image == null) return;
        // The icon keeps one material of its own and copies each new look into it, unless the look draws with another shader.
        if (m_OwnMaterial == null || m_OwnMaterial.Shader != source.Shader) m_OwnMaterial = new Material(source);
        else m_OwnMaterial.CopyPropertiesFrom(source);
        var material = m_OwnMaterial;
        // Compares the string objects, not their text; another object with equal text only causes
        // the same name to be built again.
        if (!ReferenceEquals(m_OwnMaterialSourceName, source.Name))
        {
            m_OwnMaterialSourceName = source.Name;
            m_OwnMaterialName = BuildInfo.IsDevelopment ? source.Name + CustomInstanceSuffix : source.Name;
        }
        // Set on each pass, because an instance just created above needs the name even when the
        // kept one is still right.
        material.Name = m_OwnMaterialName!;

        // These writes must follow the copy from the source material, which would otherwise
        // replace them. The colour is the palette's ColorA for each state, not the state's own
        // colour that a tile on the board gets.
        material.SetColor(TileShaderProperty.Color, Collaborator.Required(this, m_Palettes, nameof(m_Palettes)).GetCurrentColorPalette().ColorA);
        // Fixed at 1 in place of the set's CoreOpacity, and outside the null check so that it
        // holds without a set too.
        material.SetFloat(TileShaderProperty.CoreOpacity, 1f);
        var data = Collaborator.Required(this, m_TileShaders, nameof(m_TileShaders)).GetCurrentTileShaderDataContainer().GetTileShaderDataWithTilePower(tilePower, isCoin);
        // There is no set for a power outside the known three unless isCoin is true; the symbol
        // then keeps the base material's values.
        if (data != null)
        {
            material.SetFloat(TileShaderProperty.RingOpacity, data.RingOpacity);
            material.SetFloat(TileShaderProperty.Fade, data.Fade);
            material.SetFloat(TileShaderProperty.Outline, data.Outline);
            material.SetFloat(TileShaderProperty.OutlineSize, data.OutlineSize);
            material.SetFloat(TileShaderProperty.BackFill, data.BackFill);
            material.SetFloat(TileShaderProperty.BackFillFade, data.BackFillFade);
            // Replaces the set's ShapeFade: 0 for a coin and 1 for other symbols.
            material.SetFloat(TileShaderProperty.ShapeFade, isCoin ? 0f : 1f);
            material.SetFloat(TileShaderProperty.ShapeFadeOffset, data.ShapeFadeOffset);
            material.SetFloat(TileShaderProperty.RingOpacity2, data.ShapeInsetOpacity);
            material.SetFloat(TileShaderProperty.Roundness, data.Roundness);
            material.SetFloat(TileShaderProperty.RoundnessInner, data.GetRoundnessInner());
            // Held at Regular, so the icon's geometry does not follow the tile size setting.
            var size = data.GetShapeDataObject(tileState)?.GetShapeSizeDataObject(TileSize.Regular);
            if (size != null)
            {
                material.SetFloat(TileShaderProperty.Size, size.Size);
                material.SetFloat(TileShaderProperty.Size2, size.Size2);
                material.SetFloat(TileShaderProperty.Thickness, size.ThicknessDataObject.GetThicknessValues(LookSettings.ShapeThicknessStyle).Normal);
                TileLook.SetOffsetY(material, size.OffsetY);
            }
        }
        // Assigned once the values are written; an early return above leaves the Image with the
        // material it had.
        m_Image.Material = material;
    }

    public void SetVisibility(bool visible)
    {
        // Hides through the image's tint alone, so the material and the recorded look stay and
        // showing it again needs no new UpdateShapeMaterial call.
        if (m_Image != null) m_Image.Color = visible ? Color.White : Color.Clear;
    }
}
