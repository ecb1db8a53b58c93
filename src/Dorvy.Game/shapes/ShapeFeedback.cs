using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Shapes;

/// <summary>
/// The sounds and screen pulses the shapes ask for. The shapes know neither the audio nor the screen effect:
/// the composition root hands both to this component's events when it builds the scene.
/// </summary>
public sealed class ShapeFeedback : Component
{
    /// <summary>A cue to play at a world position.</summary>
    public event Action<string, Vector3>? SoundRequested;

    /// <summary>The screen distortion to move to a viewport point with a strength (0 releases it).</summary>
    public event Action<Vector2, float>? ScreenPulseRequested;

    public bool HasListeners => SoundRequested != null && ScreenPulseRequested != null;

    protected override void Awake() => Scene.RegisterSingleton(this);

    public void PlaySound(string cueId, Vector3 position) => SoundRequested?.Invoke(cueId, position);

    public void PulseScreen(Vector2 viewportPosition, float strength) => ScreenPulseRequested?.Invoke(viewportPosition, strength);
}
