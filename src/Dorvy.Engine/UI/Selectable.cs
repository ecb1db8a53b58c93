using System.Numerics;

namespace Dorvy.Engine;

public enum SelectableState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// A control the pointer and the keyboard reach (button, toggle, slider). It tints its target graphic by
/// state; <see cref="InterfaceInput"/> tells it about hover, presses, clicks and keyboard focus.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? m_TargetGraphic;
    private bool m_TintStarted;

    /// <summary>Whether the control reacts at all (it still catches the pointer when it does not).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => m_TargetGraphic != null && !m_TargetGraphic.IsDestroyed ? m_TargetGraphic : m_TargetGraphic = GetComponent<Graphic>();
        set => m_TargetGraphic = value;
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f, 1f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f, 1f);
    public Color SelectedColor { get; set; } = new(0.92f, 0.92f, 0.92f, 1f);
    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>Seconds a change of tint takes (real time).</summary>
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>The pointer is over this control.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on this control and is still held over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>This control has the keyboard focus (Enter or Space activates it).</summary>
    public bool HasFocus { get; internal set; }

    /// <summary>The focus came from the keyboard, so it is shown (a pointer click focuses without showing it).</summary>
    public bool IsFocusVisible { get; internal set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Interactable, enabled, active, and not inside a group that is switched off.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }

    public SelectableState State
    {
        get
        {
            if (!IsInteractable()) return SelectableState.Disabled;
            if (IsPressed) return SelectableState.Pressed;
            if (IsHovered) return SelectableState.Highlighted;
            if (HasFocus && IsFocusVisible) return SelectableState.Selected;
            return SelectableState.Normal;
        }
    }

    /// <summary>The tint of a state.</summary>
    public Color ColorOf(SelectableState state) => state switch
    {
        SelectableState.Highlighted => HighlightedColor,
        SelectableState.Pressed => PressedColor,
        SelectableState.Selected => SelectedColor,
        SelectableState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    // ---- what the event system calls ----

    protected internal virtual void OnPointerDown(Vector2 screen) { }
    protected internal virtual void OnPointerDrag(Vector2 screen) { }
    protected internal virtual void OnPointerUp(Vector2 screen) { }

    /// <summary>Released over the same control it went down on.</summary>
    protected internal virtual void OnPointerClick() { }

    /// <summary>Enter or Space while focused.</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>An arrow key while focused; true when the control used it.</summary>
    protected internal virtual bool OnMove(int dx, int dy) => false;

    /// <summary>Whether the control follows the pointer while held (a slider), so no scroll list takes the drag.</summary>
    protected internal virtual bool HandlesDrag => false;

    protected internal override void LateUpdate() => UpdateTint(false);

    protected internal override void OnDisable()
    {
        IsHovered = IsPressed = HasFocus = IsFocusVisible = false;
        UpdateTint(true);
    }

    /// <summary>Moves the target graphic's tint towards the colour of the current state.</summary>
    protected void UpdateTint(bool instant)
    {
        var graphic = TargetGraphic;
        if (graphic == null) return;
        Color target = ColorOf(State);
        if (instant || !m_TintStarted || FadeDuration <= 0f)
        {
            graphic.Tint = target;
            m_TintStarted = true;
            return;
        }
        float step = Time.UnscaledDeltaTime / FadeDuration;
        Color current = graphic.Tint;
        graphic.Tint = new Color(
            MathUtil.MoveTowards(current.R, target.R, step), MathUtil.MoveTowards(current.G, target.G, step),
            MathUtil.MoveTowards(current.B, target.B, step), MathUtil.MoveTowards(current.A, target.A, step));
    }
}

/// <summary>A control that raises <see cref="OnClick"/> when clicked or activated from the keyboard.</summary>
public sealed class Button : Selectable
{
    public event Action? OnClick;

    /// <summary>Clicks the button as the player would (nothing happens when it is not interactable).</summary>
    public void Click()
    {
        if (IsInteractable()) OnClick?.Invoke();
    }

    protected internal override void OnPointerClick() => Click();
    protected internal override void OnSubmit() => Click();
}

/// <summary>An on/off control; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable
{
    private bool m_IsOn;
    private ToggleGroup? m_Group;

    /// <summary>Raised with the new value whenever <see cref="IsOn"/> changes.</summary>
    public event Action<bool>? OnValueChanged;

    /// <summary>The graphic shown only while on (a check mark).</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/> (to show a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup? Group
    {
        get => m_Group;
        set
        {
            if (m_Group == value) return;
            m_Group?.m_Toggles.Remove(this);
            m_Group = value;
            if (value == null) return;
            value.m_Toggles.Add(this);
            if (m_IsOn) value.TurnOthersOff(this, true);
        }
    }

    protected internal override void OnPointerClick() => Flip();
    protected internal override void OnSubmit() => Flip();

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (Checkmark != null) Checkmark.Enabled = m_IsOn;
    }

    protected internal override void OnDestroy() => Group = null;

    private void Flip()
    {
        if (!IsInteractable()) return;
        if (m_IsOn && m_Group != null && !m_Group.AllowSwitchOff) return;
        IsOn = !m_IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (m_IsOn == value) return;
        m_IsOn = value;
        if (Checkmark != null) Checkmark.Enabled = value;
        if (value) m_Group?.TurnOthersOff(this, notify);
        if (notify) OnValueChanged?.Invoke(value);
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one when switching off is not allowed).</summary>
public sealed class ToggleGroup : Component
{
    internal readonly List<Toggle> m_Toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => m_Toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in m_Toggles) if (t.IsOn) return t;
            return null;
        }
    }

    internal void TurnOthersOff(Toggle keep, bool notify)
    {
        for (int i = 0; i < m_Toggles.Count; i++)
        {
            var t = m_Toggles[i];
            if (t == keep || !t.IsOn) continue;
            if (notify) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
        }
    }
}

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the slider's rectangle.</summary>
public sealed class Slider : Selectable
{
    private float m_MinValue;
    private float m_MaxValue = 1f;
    private float m_Value;
    private bool m_WholeNumbers;
    private RectTransform? m_FillRect;
    private RectTransform? m_HandleRect;

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes.</summary>
    public event Action<float>? OnValueChanged;

    /// <summary>Stretched from the left edge to the value (its anchors are set).</summary>
    public RectTransform? FillRect { get => m_FillRect; set { m_FillRect = value; UpdateVisuals(); } }

    /// <summary>Placed at the value (its horizontal anchors are set).</summary>
    public RectTransform? HandleRect { get => m_HandleRect; set { m_HandleRect = value; UpdateVisuals(); } }

    public float MinValue { get => m_MinValue; set { m_MinValue = value; Set(m_Value, true); } }
    public float MaxValue { get => m_MaxValue; set { m_MaxValue = value; Set(m_Value, true); } }
    public bool WholeNumbers { get => m_WholeNumbers; set { m_WholeNumbers = value; Set(m_Value, true); } }

    public float Value
    {
        get => m_Value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 … 1.</summary>
    public float NormalizedValue
    {
        get => m_MaxValue == m_MinValue ? 0f : MathUtil.InverseLerp(m_MinValue, m_MaxValue, m_Value);
        set => Value = MathUtil.LerpUnclamped(m_MinValue, m_MaxValue, MathUtil.Clamp01(value));
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected internal override bool HandlesDrag => true;
    protected internal override void OnPointerDown(Vector2 screen) => SetFromPointer(screen);
    protected internal override void OnPointerDrag(Vector2 screen) => SetFromPointer(screen);

    protected internal override bool OnMove(int dx, int dy)
    {
        if (dx == 0 || !IsInteractable()) return false;
        float step = m_WholeNumbers ? 1f : (m_MaxValue - m_MinValue) * 0.1f;
        Value = m_Value + dx * step;
        return true;
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable()) return;
        Rect r = RectTransform.ScreenRect;
        if (r.Width <= 0f) return;
        NormalizedValue = (screen.X - r.X) / r.Width;
    }

    private float Clamp(float v)
    {
        float lo = MathF.Min(m_MinValue, m_MaxValue), hi = MathF.Max(m_MinValue, m_MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (m_WholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void Set(float value, bool notify)
    {
        float v = Clamp(value);
        bool changed = v != m_Value;
        m_Value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged?.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = new Vector2(n, 1f);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }
}
