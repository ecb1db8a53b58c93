namespace Dorvy.Game.Text;

/// <summary>Text ids of the frame pacing settings.</summary>
public static partial class TextIds
{
    /// <summary>VSync</summary>
    public const string SettingsVSync = "Vs5Yn2cQ";
    /// <summary>Frame rate limit</summary>
    public const string SettingsFrameRateCap = "Fr8Cp3tL";
    /// <summary>60 FPS</summary>
    public const string FrameRateCap60 = "Fp60Xq7m";
    /// <summary>30 FPS</summary>
    public const string FrameRateCap30 = "Fp30Kd4w";
    /// <summary>120 FPS</summary>
    public const string FrameRateCap120 = "Fp12Rt9v";
    /// <summary>Unlimited</summary>
    public const string FrameRateUnlimited = "Un9Lm2sB";
}
