using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;

/// <summary>
/// Holds the four tile look sets for the run, follows the shape style and inset settings, and tells
/// every tile and applicator when the look must be applied again.
/// </summary>
public sealed class TileShaderManager : Component
{
    /// <summary>Inset ring opacity of the plain and bomb sets while the inset setting is on.</summary>
    public const float ShapeInsetOpacityOn = 0.33f;

    private TileShaderData m_TileShaderData = new();
    private TileShaderData m_TilePowerShaderData = new();
    private TileShaderData m_TilePowerBShaderData = new();
    private TileShaderData m_TileCoinShaderData = new();
    // The four sets above, handed out as one (the container holds no state of its own).
    private TileShaderDataContainer? m_Container;
    private SettingsManager? m_SubscribedSettings;

    /// <summary>Raised with a new container of the four sets after every settings change.</summary>
    public event Action<TileShaderDataContainer>? OnTileShaderDataChanged;

    public static TileShaderManager? Instance => Scene.RequireCurrent().GetSingleton<TileShaderManager>();

    /// <summary>Sets the four look sets (scene data, usually from the tile looks content).</summary>
    public void SetTileShaderData(TileShaderDataContainer container)
    {
        m_TileShaderData = container.Normal;
        m_TilePowerShaderData = container.PowerA;
        m_TilePowerBShaderData = container.PowerB;
        m_TileCoinShaderData = container.Coin;
        m_Container = null;
    }

    /// <summary>
    /// A container holding the four current sets. Tiles ask for it on every highlight change, so it is kept until the
    /// sets are replaced or a settings change makes a new one.
    /// </summary>
    public TileShaderDataContainer GetCurrentTileShaderDataContainer() =>
        m_Container ??= new(m_TileShaderData, m_TilePowerShaderData, m_TilePowerBShaderData, m_TileCoinShaderData);

    public TileShaderData GetCurrentTileShaderData() => m_TileShaderData;

    public TileShaderData GetCurrentTilePowerShaderData() => m_TilePowerShaderData;

    protected override void Awake() => Scene.RegisterSingleton(this);

    protected override void Start() => m_SubscribedSettings = LookSettings.Subscribe(OnSettingsChanged_Handler);

    protected override void OnDestroy()
    {
        LookSettings.Unsubscribe(m_SubscribedSettings, OnSettingsChanged_Handler);
        m_SubscribedSettings = null;
    }

    private void OnSettingsChanged_Handler()
    {
        float inset = LookSettings.ToggleShapeInset ? ShapeInsetOpacityOn : 0f;
        m_TileShaderData.ShapeInsetOpacity = inset;
        m_TilePowerShaderData.ShapeInsetOpacity = inset;
        ApplyShapeStyleKeywords(Scene.ShaderGlobals, LookSettings.ShapeStyle);
        m_Container = null;
        OnTileShaderDataChanged?.Invoke(GetCurrentTileShaderDataContainer());
    }

    /// <summary>Jelly turns on both the jelly and the rounded variant, rounded only the rounded one, sharp neither.</summary>
    public static void ApplyShapeStyleKeywords(ShaderGlobals globals, ShapeStyle style)
    {
        switch (style)
        {
            case ShapeStyle.Jelly:
                globals.EnableKeyword(TileShaderProperty.KeywordShapesJelly);
                globals.EnableKeyword(TileShaderProperty.KeywordShapesRounded);
                break;
            case ShapeStyle.Rounded:
                globals.DisableKeyword(TileShaderProperty.KeywordShapesJelly);
                globals.EnableKeyword(TileShaderProperty.KeywordShapesRounded);
                break;
            case ShapeStyle.Sharp:
                globals.DisableKeyword(TileShaderProperty.KeywordShapesJelly);
                globals.DisableKeyword(TileShaderProperty.KeywordShapesRounded);
                break;
        }
    }
}
