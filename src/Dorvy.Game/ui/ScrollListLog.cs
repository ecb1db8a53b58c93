using Dorvy.Engine;
using static Dorvy.Engine.EventLog;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>
/// Writes a "list" event for the scroll list on its object whenever the view has come to rest somewhere new (it
/// was scrolled, the entries changed, the window was resized): where the view is, how far it can go, and the
/// rectangles of the view and of the last entry in window pixels, so a script can tell whether the end is in sight.
/// </summary>
public sealed class ScrollListLog : Component
{
    private long m_Written = long.MinValue;
    private long m_Pending = long.MinValue;
    private int m_StableFrames;

    protected override void OnDisable() => m_Written = m_Pending = long.MinValue;

    protected override void LateUpdate()
    {
        if (!Scene.Events.HasListeners) return;
        var scroll = GetComponent<ScrollList>();
        if (scroll?.Content == null) return;
        var last = LastEntry(scroll.Content);
        long signature = Signature(scroll, last);
        if (signature == m_Written) return;
        if (signature != m_Pending)
        {
            m_Pending = signature;
            m_StableFrames = 0;
            return;
        }
        if (++m_StableFrames < InterfaceLayoutLog.StableFramesBeforeWriting) return;
        m_Written = signature;
        Write(scroll, last);
    }

    private static RectTransform? LastEntry(RectTransform content)
    {
        var children = content.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var obj = children[i].SceneObject;
            if (obj.ActiveSelf && !obj.IsDestroyed && obj.GetComponent<RectTransform>() is { } rect) return rect;
        }
        return null;
    }

    private long Signature(ScrollList scroll, RectTransform? last)
    {
        var size = Scene.ScreenSize;
        long h = (long)size.X * 73856093L ^ (long)size.Y * 19349663L;
        h = h * 31 + (long)MathF.Round(scroll.ScrollOffset.Y);
        h = h * 31 + (long)MathF.Round(scroll.MaxScrollOffset.Y);
        if (last != null) h = h * 31 + (long)MathF.Round(last.ScreenRect.Y) + 7;
        return h;
    }

    private void Write(ScrollList scroll, RectTransform? last)
    {
        float height = Scene.ScreenSize.Y;
        Scene.Events.Write("list",
            Field("state", Scene.GetSingleton<Game>()?.CurrentPageName),
            Field("name", SceneObject.Name),
            Field("offset", scroll.ScrollOffset.Y),
            Field("max", scroll.MaxScrollOffset.Y),
            Field("viewport", WindowRect(scroll.RectTransform.ScreenRect, height)),
            Field("last", last == null ? null : WindowRect(last.ScreenRect, height)));
    }

    private static float[] WindowRect(Rect r, float height) => new[] { r.X, height - (r.Y + r.Height), r.Width, r.Height };
}
