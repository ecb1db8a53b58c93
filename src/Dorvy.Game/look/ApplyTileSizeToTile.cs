using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;

/// <summary>Scales its object by the tile-size setting: 0.6 extra small, 0.8 small, 1 regular.</summary>
public sealed class ApplyTileSizeToTile : Component
{
    private SettingsManager? m_SubscribedSettings;

    public ResponsiveElementMode m_ResponsiveElementMode = ResponsiveElementMode.Delegate;

    public static float ScaleFor(TileSize tileSize) => tileSize switch
    {
        TileSize.ExtraSmall => 0.6f,
        TileSize.Small => 0.8f,
        _ => 1f,
    };

    public void UpdateManually() => Apply();

    protected override void Start()
    {
        if (m_ResponsiveElementMode == ResponsiveElementMode.Manual) return;
        if (m_ResponsiveElementMode == ResponsiveElementMode.Delegate) m_SubscribedSettings = LookSettings.Subscribe(Apply);
        Apply();
    }

    protected override void OnDestroy()
    {
        LookSettings.Unsubscribe(m_SubscribedSettings, Apply);
        m_SubscribedSettings = null;
    }

    private void Apply() => Transform.LocalScale = new Vector3(ScaleFor(LookSettings.TileSize));
}
