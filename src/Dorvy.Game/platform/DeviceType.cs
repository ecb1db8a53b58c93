namespace Dorvy.Game.Platform;

/// <summary>The kind of device the game runs on.</summary>
public enum DeviceType
{
    Unknown,
    Handheld,
    Console,
    Desktop,
}
