using Dorvy.Engine;

namespace Dorvy.Game.Audio;

/// <summary>Starts the audio source of its object as soon as the object appears in the scene.</summary>
public sealed class PlaySoundOnCreate : Component
{
    protected override void OnEnable() => GetComponent<AudioSource>()?.Play();
}
