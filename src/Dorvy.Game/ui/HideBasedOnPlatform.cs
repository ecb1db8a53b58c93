using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Platform;

/// <summary>The two kinds of device a control may exist on.</summary>
public enum SimplifiedRuntimePlatform
{
    Mobile = 0,
    NonMobile = 1,
}

/// <summary>Hides its object on the kind of device it does not belong on.</summary>
public sealed class HideBasedOnPlatform : Component
{
    public SimplifiedRuntimePlatform m_HideOnPlatform = SimplifiedRuntimePlatform.Mobile;

    public static SimplifiedRuntimePlatform CurrentPlatform(ISystemInformation system) =>
        system.DeviceType == DeviceType.Handheld ? SimplifiedRuntimePlatform.Mobile : SimplifiedRuntimePlatform.NonMobile;

    protected override void Awake()
    {
        if (CurrentPlatform(PlatformServices.Instance.SystemInformation) == m_HideOnPlatform) SceneObject.SetActive(false);
    }
}
