using Dorvy.Engine;

namespace Dorvy.Game.Ui;

/// <summary>
/// The time a floating text is shown: when it has played out it is handed to the interface that showed it, which
/// parks it to show it again, or it is removed when nothing took it (a text made outside the interface).
/// </summary>
public sealed class FloatingTextLifetime : Component
{
    /// <summary>The template the text was made from and the interface's way of parking it, set when the interface made it.</summary>
    public ObjectTemplate? m_Template;
    public Action<FloatingTextLifetime>? m_Park;

    private Sequence? m_Sequence;
    private DelayedCall? m_Routine;

    /// <summary>The lifetime of a floating text's object, added the first time it is asked for.</summary>
    public static FloatingTextLifetime On(Component text) =>
        text.GetComponent<FloatingTextLifetime>() ?? text.SceneObject.AddComponent<FloatingTextLifetime>();

    /// <summary>Ends the showing after <paramref name="seconds"/> of game time (a showing under way is cut to that).</summary>
    public void EndAfter(float seconds)
    {
        m_Routine ??= new DelayedCall(PlayedOut);
        m_Sequence = RestartSequence(m_Sequence, m_Routine.Arm(Wait.Seconds(seconds)));
    }

    private void PlayedOut()
    {
        if (m_Park != null) m_Park(this);
        else Scene.Destroy(SceneObject);
    }
}
