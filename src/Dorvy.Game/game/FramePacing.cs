using Dorvy.Engine;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;

/// <summary>
/// Applies the player's frame pacing, vertical sync and the frame-rate limit, to the running scene whenever the
/// settings change (and once they are loaded), so a choice on the settings screen takes effect at once.
/// </summary>
public sealed class FramePacing : Component
{
    public SettingsManager? m_Settings;

    public static FramePacing AddTo(SceneObject owner, SettingsManager settings)
    {
        var pacing = owner.AddComponent<FramePacing>();
        pacing.m_Settings = settings;
        settings.OnSettingsChanged += pacing.Apply;
        return pacing;
    }

    protected override void OnDestroy()
    {
        if (m_Settings != null) m_Settings.OnSettingsChanged -= Apply;
    }

    /// <summary>Frames a second of a limit; -1 for no limit.</summary>
    public static int FramesPerSecond(FrameRateCap cap) => cap switch
    {
        FrameRateCap.Cap30 => 30,
        FrameRateCap.Cap120 => 120,
        FrameRateCap.Unlimited => -1,
        _ => 60,
    };

    public void Apply()
    {
        var settings = m_Settings;
        if (settings == null) return;
        Scene.VSyncCount = settings.ToggleVSync ? 1 : 0;
        Scene.TargetFrameRate = FramesPerSecond(settings.FrameRateCap);
    }
}
