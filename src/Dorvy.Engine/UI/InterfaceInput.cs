using System.Numerics;

namespace Dorvy.Engine;

/// <summary>The topmost interface graphic under a point and the canvas it is on.</summary>
public readonly record struct InterfaceHit(Graphic Graphic, Canvas Canvas);

/// <summary>Hit tests against the scene's canvases: topmost canvas first, and within a canvas the last drawn first.</summary>
public static class InterfaceRaycast
{
    /// <summary>
    /// The topmost graphic at a screen point that catches the pointer: on an active object, enabled, a raycast
    /// target (or a label's link), inside the clip of every scroll list round it, not in a group that lets the
    /// pointer through.
    /// </summary>
    public static bool Raycast(Scene scene, Vector2 screen, out InterfaceHit hit)
    {
        var canvases = scene.Canvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var elements = canvases[c].GetElements();
            for (int i = elements.Count - 1; i >= 0; i--)
            {
                if (!IsHit(elements[i], screen)) continue;
                hit = new InterfaceHit(elements[i].Graphic, canvases[c]);
                return true;
            }
        }
        hit = default;
        return false;
    }

    /// <summary>Every graphic at a screen point that catches the pointer, topmost first.</summary>
    public static void RaycastAll(Scene scene, Vector2 screen, List<InterfaceHit> results)
    {
        var canvases = scene.Canvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var elements = canvases[c].GetElements();
            for (int i = elements.Count - 1; i >= 0; i--)
                if (IsHit(elements[i], screen)) results.Add(new InterfaceHit(elements[i].Graphic, canvases[c]));
        }
    }

    /// <summary>Whether the pointer at a screen point is over an interface element.</summary>
    public static bool IsPointerOverInterface(Scene scene, Vector2 screen) => Raycast(scene, screen, out _);

    private static bool IsHit(in CanvasElement e, Vector2 screen) =>
        e.BlocksPointer && (!e.IsClipped || e.ClipRect.Contains(screen)) && e.Graphic.IsRaycastHit(screen);
}

/// <summary>
/// The event system: once per frame it reads the scene's input and drives the interface — hover, press,
/// click on release over the same control, drags of sliders and scroll lists, the mouse wheel, links in labels,
/// and keyboard focus (Tab and Shift+Tab move it, Enter or Space activate, arrows move sliders).
/// The pointer is the first touch when there is one, else the mouse with its left button.
/// Its work for a frame is done on first need, so queries from any component's update see this frame's input.
/// </summary>
public sealed class InterfaceInput : Component
{
    private long m_ProcessedFrame = -1;
    private Graphic? m_PointerGraphic;
    private Vector2 m_PressPosition;
    private ScrollList? m_PressScroll;
    private bool m_Dragging;
    private Label? m_PressLinkLabel;
    private string? m_PressLinkId;
    private List<Selectable>? m_FocusOrder;

    /// <summary>Whether a pad's d-pad with nothing focused moves the focus to the first control (false while a board takes the arrows).</summary>
    public bool ArrowsStartFocus { get; set; } = true;

    /// <summary>Screen pixels the pointer must move before a press becomes a drag of a scroll list.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Raised when a link in a label is clicked: the label and the link's ID.</summary>
    public event Action<Label, string>? LinkClicked;

    /// <summary>The event system of a scene, if there is one.</summary>
    public static InterfaceInput? Of(Scene scene) => scene.GetSingleton<InterfaceInput>();

    /// <summary>The control under the pointer (interactable ones only).</summary>
    public Selectable? Hovered { get; private set; }

    /// <summary>The control the pointer went down on while it is held.</summary>
    public Selectable? Pressed { get; private set; }

    /// <summary>The control with the keyboard focus (also set by a press on a control, cleared by a press elsewhere).</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>The link under the pointer and its label.</summary>
    public string? HoveredLinkId { get; private set; }
    public Label? HoveredLinkLabel { get; private set; }

    /// <summary>Whether the pointer is over an interface element this frame.</summary>
    public bool IsPointerOverInterface
    {
        get
        {
            Process();
            return m_PointerGraphic != null;
        }
    }

    /// <summary>The topmost graphic under the pointer this frame.</summary>
    public Graphic? PointerGraphic
    {
        get
        {
            Process();
            return m_PointerGraphic;
        }
    }

    /// <summary>Whether a control has the focus.</summary>
    public bool HasSelection
    {
        get
        {
            Process();
            return Selected != null;
        }
    }

    /// <summary>Whether the pointer is over something that reacts to a click (for a hand cursor).</summary>
    public bool IsPointerOverClickable => Hovered != null || HoveredLinkId != null;

    protected internal override void Awake() => Scene.RegisterSingleton(this);

    protected internal override void Update() => Process();

    protected internal override void OnDisable()
    {
        SetHovered(null);
        SetPressed(null, false);
        Select(null);
        m_PointerGraphic = null;
        m_PressScroll = null;
        m_Dragging = false;
    }

    /// <summary>Gives a control the focus (null clears it); <paramref name="showFocus"/> as when it came from the keyboard.</summary>
    public void Select(Selectable? selectable, bool showFocus = false)
    {
        if (Selected != null && Selected != selectable)
        {
            Selected.HasFocus = false;
            Selected.IsFocusVisible = false;
        }
        Selected = selectable;
        if (selectable == null) return;
        selectable.HasFocus = true;
        selectable.IsFocusVisible = showFocus;
    }

    /// <summary>Moves the focus to the next (or previous) interactable control, in canvas order and then scene order.</summary>
    public void MoveFocus(bool backwards)
    {
        var order = m_FocusOrder ??= new List<Selectable>();
        order.Clear();
        var canvases = Scene.Canvases;
        for (int c = 0; c < canvases.Count; c++) CollectSelectables(canvases[c].SceneObject, canvases[c], order);
        if (order.Count == 0) return;
        int at = Selected == null ? -1 : order.IndexOf(Selected);
        int next = at < 0 ? (backwards ? order.Count - 1 : 0) : (at + (backwards ? order.Count - 1 : 1)) % order.Count;
        var target = order[next];
        Select(target, true);
        for (var t = target.Transform.Parent; t != null; t = t.Parent)
            t.SceneObject.GetComponent<ScrollList>()?.ScrollIntoView(target.RectTransform);
    }

    private static void CollectSelectables(SceneObject obj, Canvas canvas, List<Selectable> into)
    {
        if (!obj.ActiveInHierarchy) return;
        var own = obj.GetComponent<Canvas>();
        if (own != null && own != canvas) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable s && s.IsInteractable()) into.Add(s);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectSelectables(children[i].SceneObject, canvas, into);
    }

    /// <summary>Does this frame's work, once; later calls in the same frame do nothing.</summary>
    public void Process()
    {
        if (m_ProcessedFrame == Time.FrameCount || !IsActiveAndEnabled) return;
        m_ProcessedFrame = Time.FrameCount;
        // One event system per scene: a second one would click every button twice.
        if (Scene.GetSingleton<InterfaceInput>() != this) return;
        var input = Input;

        if (Selected != null && !Selected.IsInteractable()) Select(null);
        if (Pressed != null && !Pressed.IsInteractable()) SetPressed(null, false);

        ReadPointer(input, out Vector2 position, out bool present, out bool held, out bool down, out bool up, out bool canceled);

        Graphic? graphic = null;
        if (present && InterfaceRaycast.Raycast(Scene, position, out var hit)) graphic = hit.Graphic;
        m_PointerGraphic = graphic;

        Selectable? over = graphic == null ? null : FindSelectable(graphic);
        SetHovered(over);
        string? link = null;
        Label? linkLabel = null;
        if (graphic is Label label)
        {
            link = label.FindLinkAt(position);
            if (link != null) linkLabel = label;
        }
        HoveredLinkId = link;
        HoveredLinkLabel = linkLabel;

        if (graphic != null && input.ScrollDelta != 0f) FindScrollList(graphic)?.ScrollWheel(input.ScrollDelta);

        if (down)
        {
            m_PressPosition = position;
            m_Dragging = false;
            m_PressScroll = graphic == null ? null : FindScrollList(graphic);
            m_PressScroll?.StopMovement();
            m_PressLinkLabel = linkLabel;
            m_PressLinkId = link;
            SetPressed(over, true);
            Select(over);
            over?.OnPointerDown(position);
        }

        if (held || down)
        {
            if (Pressed != null && Pressed.HandlesDrag)
            {
                if (!down) Pressed.OnPointerDrag(position);
            }
            else if (!m_Dragging && m_PressScroll != null && Vector2.Distance(position, m_PressPosition) >= DragThreshold)
            {
                m_Dragging = true;
                m_PressScroll.BeginDrag(m_PressPosition);
                SetPressed(null, false);
                m_PressLinkId = null;
            }
            if (m_Dragging) m_PressScroll?.Drag(position);
        }

        if (up) Release(position, over, link, linkLabel, canceled);

        if (Pressed != null) Pressed.IsPressed = Pressed == over;

        ProcessKeys(input);
    }

    private void Release(Vector2 position, Selectable? over, string? link, Label? linkLabel, bool canceled)
    {
        if (m_Dragging)
        {
            m_PressScroll?.EndDrag();
        }
        else
        {
            var pressed = Pressed;
            if (pressed != null)
            {
                pressed.OnPointerUp(position);
                if (!canceled && pressed == over) pressed.OnPointerClick();
            }
            if (!canceled && m_PressLinkId != null && linkLabel == m_PressLinkLabel && link == m_PressLinkId)
            {
                m_PressLinkLabel!.RaiseLinkClicked(link);
                LinkClicked?.Invoke(m_PressLinkLabel, link);
            }
        }
        SetPressed(null, false);
        m_PressScroll = null;
        m_Dragging = false;
        m_PressLinkLabel = null;
        m_PressLinkId = null;
    }

    private void ProcessKeys(InputState input)
    {
        if (input.GetKeyDown(Key.Tab)) MoveFocus(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift));
        var selected = Selected;
        if (selected != null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)))
        {
            selected.IsFocusVisible = true;
            selected.OnSubmit();
        }
        int dx = (input.GetKeyDown(Key.Right) ? 1 : 0) - (input.GetKeyDown(Key.Left) ? 1 : 0);
        int dy = (input.GetKeyDown(Key.Up) ? 1 : 0) - (input.GetKeyDown(Key.Down) ? 1 : 0);
        bool moved = (dx != 0 || dy != 0) && selected != null && selected.OnMove(dx, dy);
        // A pad's d-pad walks the controls as Tab does, where the control has no use for it (and, with nothing
        // focused, starts where a first Tab would), unless the screen keeps its arrows for itself (a board in play).
        if (!moved && (dx != 0 || dy != 0) && input.LastInputWasPad && (selected != null || ArrowsStartFocus))
        {
            MoveFocus(dx < 0 || dy > 0);
            moved = true;
        }
        ProcessScrollKeys(input, moved ? 0 : dy);
    }

    /// <summary>Page Up / Page Down, Home / End and the arrows not taken by a control scroll the list in use.</summary>
    private void ProcessScrollKeys(InputState input, int dy)
    {
        bool any = dy != 0 || input.GetKeyDown(Key.PageUp) || input.GetKeyDown(Key.PageDown) || input.GetKeyDown(Key.Home) || input.GetKeyDown(Key.End);
        if (!any) return;
        var list = KeyboardScrollList();
        if (list == null) return;
        if (dy != 0) list.ScrollLines(-dy);
        if (input.GetKeyDown(Key.PageDown)) list.ScrollPages(1f);
        if (input.GetKeyDown(Key.PageUp)) list.ScrollPages(-1f);
        if (input.GetKeyDown(Key.Home)) list.ScrollToEdge(false);
        if (input.GetKeyDown(Key.End)) list.ScrollToEdge(true);
    }

    /// <summary>The list round the focused control, else the one on show that has something to scroll.</summary>
    private ScrollList? KeyboardScrollList()
    {
        if (Selected != null)
        {
            for (var t = Selected.Transform.Parent; t != null; t = t.Parent)
            {
                var around = t.SceneObject.GetComponent<ScrollList>();
                if (around != null && around.IsActiveAndEnabled) return around;
            }
        }
        // Only on a key press, so the search may allocate.
        var lists = Scene.FindAll<ScrollList>();
        for (int i = lists.Count - 1; i >= 0; i--)
            if (lists[i].IsActiveAndEnabled && lists[i].CanScroll) return lists[i];
        return null;
    }

    private static void ReadPointer(InputState input, out Vector2 position, out bool present, out bool held, out bool down,
        out bool up, out bool canceled)
    {
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            position = t.Position;
            present = true;
            down = t.Phase == TouchPhase.Began;
            canceled = t.Phase == TouchPhase.Canceled;
            up = t.Phase == TouchPhase.Ended || canceled;
            held = !up;
            return;
        }
        position = input.MousePosition;
        held = input.GetMouseButton(MouseButton.Left);
        down = input.GetMouseButtonDown(MouseButton.Left);
        up = input.GetMouseButtonUp(MouseButton.Left);
        canceled = false;
        present = input.MouseInWindow || held || up;
    }

    /// <summary>The control a graphic belongs to: the nearest one on it or its parents, when it reacts.</summary>
    private static Selectable? FindSelectable(Graphic graphic)
    {
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Selectable s && s.IsActiveAndEnabled) return s.IsInteractable() ? s : null;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private static ScrollList? FindScrollList(Graphic graphic)
    {
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            var scroll = t.SceneObject.GetComponent<ScrollList>();
            if (scroll != null && scroll.IsActiveAndEnabled) return scroll;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private void SetHovered(Selectable? s)
    {
        if (Hovered == s) return;
        if (Hovered != null) Hovered.IsHovered = false;
        Hovered = s;
        if (s != null) s.IsHovered = true;
    }

    private void SetPressed(Selectable? s, bool pressed)
    {
        if (Pressed != null && Pressed != s) Pressed.IsPressed = false;
        Pressed = s;
        if (s != null) s.IsPressed = pressed;
    }
}
