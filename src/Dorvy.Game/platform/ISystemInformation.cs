namespace Dorvy.Game.Platform;

/// <summary>What the game asks the system about itself: language, device name and device type.</summary>
public interface ISystemInformation
{
    SystemLanguage SystemLanguage { get; }

    /// <summary>The name the user gave the device; written beside each high score.</summary>
    string DeviceName { get; }

    DeviceType DeviceType { get; }

    /// <summary>Whether the desktop asks applications to keep motion down; null where the desktop does not say.</summary>
    bool? PrefersReducedMotion { get; }
}
