using Dorvy.Engine;

namespace Dorvy.Game.Audio;

/// <summary>Marks a sound template with the cue name the game plays it by.</summary>
public sealed class SoundFxCue : Component
{
    public string m_CueId = "";

    public string CueId => m_CueId;
}
