using System.Collections;
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>
/// An effect that a score display places on the board under one of its interface anchors: one frame after it is
/// asked for, the anchor's screen point is taken down onto the board plane and the effect is taken from its pool
/// there (Y = 0, no rotation). Made once per display and anchor; effects asked for while one frame is awaited all
/// appear at its end, as each would after its own frame, so a placement's effects make no routine and no object.
/// </summary>
public sealed class HudBurstRoutine(Component owner, Transform anchor, ObjectPool pool) : IEnumerator<Wait>
{
    private Sequence? m_Sequence;
    private int m_Pending;
    private bool m_Waited;

    /// <summary>The pool the effect comes from; its template is the display's effect template.</summary>
    public ObjectPool Pool => pool;

    /// <summary>Asks for one more effect at the end of this frame's wait.</summary>
    public void Spawn()
    {
        m_Pending++;
        if (m_Sequence is { IsRunning: true }) return;
        m_Waited = false;
        m_Sequence = owner.RestartSequence(m_Sequence, this);
    }

    public Wait Current => Wait.Frame;
    object IEnumerator.Current => Wait.Frame;

    public bool MoveNext()
    {
        if (!m_Waited)
        {
            m_Waited = true;
            return true;
        }
        int count = m_Pending;
        m_Pending = 0;
        if (count > 0 && BoardPointUnderAnchor() is { } at)
            for (int i = 0; i < count; i++) pool.GetObjectFromPoolAtPosition(at);
        return false;
    }

    private Vector3? BoardPointUnderAnchor()
    {
        var camera = owner.Scene.MainCamera;
        if (camera == null || anchor.SceneObject.IsDestroyed) return null;
        Vector2 screen = anchor.SceneObject.GetComponent<RectTransform>() is { } rect
            ? rect.ScreenPosition
            : new Vector2(camera.WorldToScreenPoint(anchor.Position).X, camera.WorldToScreenPoint(anchor.Position).Y);
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Vector3(world.X, 0f, world.Z);
    }

    public void Reset() => m_Waited = false;

    /// <summary>A stopped wait places nothing: the effects asked for go with it.</summary>
    public void Dispose()
    {
        m_Pending = 0;
        m_Waited = true;
    }
}
