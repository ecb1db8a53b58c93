using Dorvy.Engine;

namespace Dorvy.Game.Audio;

/// <summary>
/// The time a sound cue's object is out: from each time it becomes active until its clip has played out. Then it
/// is handed to the audio manager, which parks it to play it again, or removed when no manager took it.
/// </summary>
public sealed class SoundCueLifetime : Component
{
    public float m_Delay = 1f;

    /// <summary>Parks the played-out object; set by the audio manager that made it.</summary>
    public Action<SceneObject>? m_Park;

    private Sequence? m_Sequence;
    private DelayedCall? m_Routine;

    protected override void OnEnable()
    {
        m_Routine ??= new DelayedCall(PlayedOut);
        m_Sequence = RestartSequence(m_Sequence, m_Routine.Arm(Wait.Seconds(m_Delay)));
    }

    private void PlayedOut()
    {
        if (m_Park != null) m_Park(SceneObject);
        else Scene.Destroy(SceneObject);
    }
}
