using Dorvy.Engine;

namespace Dorvy.Game.Audio;

/// <summary>Removes its object once a set number of seconds of game time has passed since it appeared.</summary>
public sealed class DestroyAfterDelay : Component
{
    public float m_Delay = 1f;

    protected override void Start() => StartSequence(DestroyLater_Routine());

    private IEnumerator<Wait> DestroyLater_Routine()
    {
        yield return Wait.Seconds(m_Delay);
        Scene.Destroy(SceneObject);
    }
}
