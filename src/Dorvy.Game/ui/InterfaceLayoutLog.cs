using System.Numerics;
using Dorvy.Engine;
using static Dorvy.Engine.EventLog;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>
/// Writes a "controls" event whenever the visible controls change — a screen appears, a panel opens, the window
/// is resized — with the game state and every visible button, toggle and slider by its object's name with its
/// rectangle in window pixels (x, y from the top-left, width, height), so scripted and real input can find them.
/// Where the board's cells and the shelf are is the controller's "layout" event.
/// </summary>
public sealed class InterfaceLayoutLog : Component
{
    public UI? m_UI;

    private readonly List<Selectable> m_Controls = new();
    private long m_WrittenSignature;
    private long m_PendingSignature;
    private bool m_HasWritten;
    private int m_StableFrames;

    /// <summary>Frames the controls must keep their places before they are written (lists lay out over a frame or two).</summary>
    public const int StableFramesBeforeWriting = 2;

    protected override void LateUpdate()
    {
        if (!Scene.Events.HasListeners) return;
        var canvas = GetComponent<Canvas>();
        if (canvas == null) return;
        m_Controls.Clear();
        Collect(SceneObject, m_Controls);
        long signature = Signature();
        if (m_HasWritten && signature == m_WrittenSignature) return;
        // Written once the layout has held for a few frames, after every follower and list has placed its controls.
        if (signature != m_PendingSignature)
        {
            m_PendingSignature = signature;
            m_StableFrames = 0;
            return;
        }
        if (++m_StableFrames < StableFramesBeforeWriting) return;
        m_WrittenSignature = signature;
        m_HasWritten = true;
        Write();
    }

    private long Signature()
    {
        var size = Scene.ScreenSize;
        long h = (long)size.X * 73856093L ^ (long)size.Y * 19349663L ^ m_Controls.Count;
        for (int i = 0; i < m_Controls.Count; i++)
        {
            var r = m_Controls[i].RectTransform.ScreenRect;
            h = h * 31 + (long)MathF.Round(r.X) * 7 + (long)MathF.Round(r.Y) * 13 + (long)MathF.Round(r.Width) * 17 + (long)MathF.Round(r.Height);
            h = h * 31 + m_Controls[i].Name.GetHashCode();
        }
        return h;
    }

    /// <summary>The interactable controls of the active branches, leaving out those scrolled out of their list.</summary>
    private static void Collect(SceneObject obj, List<Selectable> into)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable s && s.IsActiveAndEnabled && s.Interactable && IsInsideLists(s)) into.Add(s);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into);
    }

    private static bool IsInsideLists(Selectable s)
    {
        var rect = s.RectTransform.ScreenRect;
        for (var t = s.Transform.Parent; t != null; t = t.Parent)
        {
            var scroll = t.SceneObject.GetComponent<ScrollList>();
            if (scroll != null && !rect.Overlaps(scroll.RectTransform.ScreenRect)) return false;
        }
        return true;
    }

    private void Write()
    {
        float height = Scene.ScreenSize.Y;
        var controls = new List<KeyValuePair<string, object?>[]>(m_Controls.Count);
        foreach (var control in m_Controls)
        {
            var r = control.RectTransform.ScreenRect;
            string kind = control switch { Toggle => "toggle", Slider => "slider", _ => "button" };
            controls.Add(new[]
            {
                Field("name", control.Name),
                Field("kind", kind),
                Field("rect", new[] { r.X, height - (r.Y + r.Height), r.Width, r.Height }),
            });
        }
        Scene.Events.Write("controls",
            Field("state", Scene.GetSingleton<Game>()?.CurrentPageName),
            Field("screen", new[] { Scene.ScreenSize.X, Scene.ScreenSize.Y }),
            Field("controls", controls));
    }
}
