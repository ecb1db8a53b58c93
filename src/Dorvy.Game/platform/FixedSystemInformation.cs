namespace Dorvy.Game.Platform;

/// <summary>System information with values set by the caller (tests).</summary>
public sealed class FixedSystemInformation : ISystemInformation
{
    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;

    public string DeviceName { get; set; } = "test-device";

    public DeviceType DeviceType { get; set; } = DeviceType.Desktop;

    public bool? PrefersReducedMotion { get; set; }
}
