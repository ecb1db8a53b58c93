/*
 * Drives a headless scene frame by frame and checks what the pointer, wheel, touch and keys do to
 * interface elements. Tests build boxes through InterfaceFixture, whose Mouse, Click and Key set a
 * driver, step the host and clear the driver again; a few tests set Driver and step by hand where
 * they need touch, wheel or several events in one frame. Points go through
 * InterfaceFixture.Screen, which holds only for a 1280 × 800 screen at scale 1, with y pointing
 * up. Every test makes its own scene, so no state passes from one to another.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Engine.Tests.UI;

/// <summary>
/// Covers picking: the raycast on its own, then the input component that reports it, then the
/// canvas draw list that has to agree with it on order and clipping.
/// </summary>
public class HitTestTests
{
    /// <summary>
    /// Two overlapping boxes "Back" (drawn first) and "Front" on the main canvas, a box "Over" on a canvas with a
    /// higher sort order, and a scroll list whose content runs below its viewport.
    /// </summary>
    public sealed class Picture
    {
        public readonly InterfaceFixture F = new();
        public readonly Image Back, Front, Over, Inside, Below;
        public readonly ScrollList Scroll;
        public readonly Canvas Top;

        public Picture()
        {
            // Back covers x from -200 to 0 and Front from -100 to 100, so -50 lies on both and
            // -150 on Back alone. Over covers 40 to 80, inside Front. The cases depend on these
            // spans, so moving a box changes which points are shared.
            Back = F.Box<Image>("Back", new(-100, 0), new(200, 200));
            Front = F.Box<Image>("Front", new(0, 0), new(200, 200));
            Top = F.NewCanvas("Top", 5);
            Over = F.Box<Image>("Over", new(60, 0), new(40, 40), Top.Transform);
            Scroll = F.Box<ScrollList>("List", new(400, 0), new(100, 100));
            // The content is 300 high in a viewport of 100, which leaves 200 to scroll.
            var content = F.Rect("Content", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 300), Scroll.Transform);
            Scroll.Content = content;
            // Inside covers 10 to 90 below the content's top and Below covers 210 to 290. The
            // list's centre is 50 below its top edge, so it meets Inside at offset 0 and Below at
            // offset 200, where it falls on 250.
            Inside = F.Rect("Inside", new(0, 1), new(1, 1), new Vector2(0, -50), new Vector2(0, 80), content.Transform)
                .SceneObject.AddComponent<Image>();
            Below = F.Rect("Below", new(0, 1), new(1, 1), new Vector2(0, -250), new Vector2(0, 80), content.Transform)
                .SceneObject.AddComponent<Image>();
        }

        public string? HitAt(Vector2 screen) =>
            InterfaceRaycast.Raycast(F.Scene, screen, out var hit) ? hit.Graphic.Name : null;
    }

    /// <summary>
    /// Each change runs on a new Picture after it is fully built, so a row can switch off, reorder
    /// or add one thing without affecting the others. A null expectation means that the raycast
    /// finds nothing at the point.
    /// </summary>
    public static TheoryData<string, Action<Picture>, Vector2, string?> Cases => new()
    {
        // name, change to the picture, point (from the screen centre), expected topmost hit
        { "front box over back box", _ => { }, new(-50, 0), "Front" },
        { "back box alone", _ => { }, new(-150, 0), "Back" },
        { "nothing there", _ => { }, new(-300, 0), null },
        { "higher canvas wins", _ => { }, new(60, 0), "Over" },
        { "canvas order decides, not creation", p => p.Top.SortOrder = -1, new(60, 0), "Front" },
        { "inactive object is not hit", p => p.Front.SceneObject.SetActive(false), new(-50, 0), "Back" },
        { "inactive parent hides the child", p => p.Top.SceneObject.SetActive(false), new(60, 0), "Front" },
        { "disabled graphic is not hit", p => p.Front.Enabled = false, new(-50, 0), "Back" },
        { "not a raycast target", p => p.Front.RaycastTarget = false, new(-50, 0), "Back" },
        { "group letting the pointer through", p => p.Front.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false, new(-50, 0), "Back" },
        { "disabled canvas", p => p.Top.Enabled = false, new(60, 0), "Front" },
        { "scroll content in view", _ => { }, new(400, 0), "Inside" },
        { "scroll content clipped below the viewport", _ => { }, new(400, -160), null },
        { "scrolled into view", p => p.Scroll.ScrollOffset = new Vector2(0, 200), new(400, 0), "Below" },
        { "label is no target by default", p => p.F.Box<Label>("Text", new(-150, 0), new(50, 50)).Text = "x", new(-150, 0), "Back" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Topmost_element_is_hit(string name, Action<Picture> change, Vector2 point, string? expected)
    {
        var p = new Picture();
        change(p);
        Assert.Equal(expected, p.HitAt(InterfaceFixture.Screen(point.X, point.Y)));
        Assert.NotNull(name);
    }

    /// <summary>
    /// At 2560 × 1600 the scale is 2, so a box 90 to 110 units right of the centre covers 180 to
    /// 220 pixels. The offset of 100 pixels would hit only if the scale were ignored.
    /// </summary>
    [Fact]
    public void Hits_follow_the_canvas_scale()
    {
        var f = new InterfaceFixture(2560, 1600);
        f.Box<Image>("Box", new(100, 0), new(20, 20));
        Assert.True(InterfaceRaycast.IsPointerOverInterface(f.Scene, new Vector2(1280 + 200, 800)));
        Assert.False(InterfaceRaycast.IsPointerOverInterface(f.Scene, new Vector2(1280 + 100, 800)));
    }

    [Fact]
    public void Event_system_reports_the_pointer_over_the_interface()
    {
        var p = new Picture();
        // The input component takes up the pointer during a frame, so its properties are read only
        // after Mouse has stepped the host.
        p.F.Mouse(InterfaceFixture.Screen(-50, 0), false);
        Assert.True(p.F.Input!.IsPointerOverInterface);
        Assert.Equal("Front", p.F.Input.PointerGraphic!.Name);
        p.F.Mouse(InterfaceFixture.Screen(-300, 0), false);
        Assert.False(p.F.Input.IsPointerOverInterface);
    }

    [Fact]
    public void Draw_list_is_in_hierarchy_order_and_carries_clip_and_alpha()
    {
        var p = new Picture();
        // The group sits on the list's object while the alpha is read on a descendant image, which
        // shows that group alpha is passed down the hierarchy.
        p.Scroll.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var names = new List<string>();
        foreach (var e in p.F.Canvas.GetElements()) names.Add(e.Graphic.Name);

        // "Over" is missing because it belongs to the Top canvas, and this list covers the main
        // canvas only. "List" is missing because its object carries no graphic.
        Assert.Equal(new[] { "Back", "Front", "Inside" }, names); // "Below" lies wholly outside the viewport
        var inside = p.F.Canvas.GetElements()[2];
        Assert.True(inside.IsClipped);
        Assert.Equal(p.Scroll.RectTransform.ScreenRect, inside.ClipRect);
        Assert.Equal(0.5f, inside.Color.A);
    }
}

/// <summary>
/// Covers buttons, toggles and sliders under mouse, touch and keyboard, including who receives the
/// focus and who keeps a drag.
/// </summary>
public class ControlTests
{
    [Fact]
    public void Button_clicks_on_release_over_itself()
    {
        var f = new InterfaceFixture();
        var button = f.Box<Image>("Play", Vector2.Zero, new(100, 50)).SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        var on = InterfaceFixture.Screen(0, 0);

        // Three separate frames let the test see each stage: hover without a press, the press that
        // must not click yet, and the release that does.
        f.Mouse(on, false);
        Assert.True(button.IsHovered);
        f.Mouse(on, true);
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);
        f.Mouse(on, false);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// The button covers 100 × 50 around the centre, so (10, 5) is still on it and (300, 0) is well
    /// off. Both ends of the gesture must be on the button for a click to count.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, bool, int> Presses => new()
    {
        // name, press point, release point, interactable, clicks
        { "press and release on it", new(0, 0), new(10, 5), true, 1 },
        { "dragged off before release", new(0, 0), new(300, 0), true, 0 },
        { "pressed elsewhere, released on it", new(300, 0), new(0, 0), true, 0 },
        { "not interactable", new(0, 0), new(0, 0), false, 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Button_clicks_only_for_a_press_and_release_on_it(string name, Vector2 press, Vector2 release, bool interactable, int expected)
    {
        var f = new InterfaceFixture();
        var button = f.Box<Image>("Button", Vector2.Zero, new(100, 50)).SceneObject.AddComponent<Button>();
        button.Interactable = interactable;
        int clicks = 0;
        button.OnClick += () => clicks++;

        f.Mouse(InterfaceFixture.Screen(press.X, press.Y), true);
        // The pointer travels with the button still held and is released a frame later, so the
        // move is seen as a drag and not merged with the release.
        f.Mouse(InterfaceFixture.Screen(release.X, release.Y), true);
        f.Mouse(InterfaceFixture.Screen(release.X, release.Y), false);

        Assert.Equal(expected, clicks);
        Assert.NotNull(name);
    }

    [Fact]
    public void Button_on_a_child_graphic_and_touch_input()
    {
        var f = new InterfaceFixture();
        var button = f.Box<Image>("Button", Vector2.Zero, new(100, 50)).SceneObject.AddComponent<Button>();
        // The icon lies over the button's centre and has no Button of its own, so the touch lands
        // on the icon and the click has to reach the button on its parent.
        f.Rect("Icon", new(0.5f), new(0.5f), Vector2.Zero, new(20, 20), button.Transform).SceneObject.AddComponent<Image>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        var at = InterfaceFixture.Screen(0, 0);

        // Touch 0 goes down in one frame and up in the next. The mouse is never used, so the click
        // can come only from the touch path.
        f.Driver = s => s.TouchDown(0, at);
        f.Host.Step();
        f.Driver = s => s.TouchUp(0);
        f.Host.Step();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_tints_its_graphic_by_state()
    {
        var f = new InterfaceFixture();
        var image = f.Box<Image>("Button", Vector2.Zero, new(100, 50));
        var button = image.SceneObject.AddComponent<Button>();
        // With no fade the new colour is complete in the same frame; otherwise the exact
        // comparisons below would meet a colour on its way.
        button.FadeDuration = 0;
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        button.DisabledColor = new Color(1, 1, 1, 0.25f);

        f.Mouse(InterfaceFixture.Screen(0, 0), true);
        Assert.Equal(SelectableState.Pressed, button.State);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), image.Tint);
        // The button is disabled while still held down, and the next frame must show the disabled
        // colour. The image is otherwise opaque, so the drawn alpha equals the 0.25 of that
        // colour.
        button.Interactable = false;
        f.Mouse(InterfaceFixture.Screen(0, 0), false);
        Assert.Equal(0.25f, image.DrawColor.A);
    }

    /// <summary>
    /// The order is A, B, C with B disabled, so forward and backward steps go between A and C only.
    /// Each Key call runs two frames, one with the key tapped and one that lets go of held
    /// modifiers.
    /// </summary>
    [Fact]
    public void Tab_moves_the_focus_and_enter_activates()
    {
        var f = new InterfaceFixture();
        var a = f.Box<Image>("A", new(-200, 0), new(50, 50)).SceneObject.AddComponent<Button>();
        var b = f.Box<Image>("B", new(0, 0), new(50, 50)).SceneObject.AddComponent<Button>();
        var c = f.Box<Image>("C", new(200, 0), new(50, 50)).SceneObject.AddComponent<Toggle>();
        b.Interactable = false;
        int clicksA = 0;
        a.OnClick += () => clicksA++;

        f.Key(Key.Tab);
        Assert.Same(a, f.Input!.Selected);
        Assert.True(a.IsFocusVisible);
        f.Key(Key.Tab); // skips the disabled button
        Assert.Same(c, f.Input.Selected);
        f.Key(Key.Space);
        Assert.True(c.IsOn);
        f.Key(Key.Tab); // wraps round
        Assert.Same(a, f.Input.Selected);
        f.Key(Key.Tab, Key.LeftShift);
        Assert.Same(c, f.Input.Selected);
        // Focus is on C here, so this wraps to A once more and Enter must count as A's single
        // click.
        f.Key(Key.Tab);
        f.Key(Key.Enter);
        Assert.Equal(1, clicksA);
    }

    /// <summary>
    /// A click selects the button but shows no focus mark, unlike Tab. The last step only presses
    /// and never releases, so the focus has to be cleared by the press itself.
    /// </summary>
    [Fact]
    public void A_click_focuses_unseen_and_a_press_on_nothing_clears_the_focus()
    {
        var f = new InterfaceFixture();
        var button = f.Box<Image>("Button", Vector2.Zero, new(100, 50)).SceneObject.AddComponent<Button>();

        f.Click(InterfaceFixture.Screen(0, 0));
        Assert.True(f.Input!.HasSelection);
        Assert.False(button.IsFocusVisible);
        f.Mouse(InterfaceFixture.Screen(400, 300), true);
        Assert.False(f.Input.HasSelection);
    }

    [Fact]
    public void Toggles_flip_and_a_group_keeps_one_on()
    {
        var f = new InterfaceFixture();
        var group = f.Scene.CreateObject("Group").AddComponent<ToggleGroup>();
        var a = f.Box<Image>("A", new(-100, 0), new(50, 50)).SceneObject.AddComponent<Toggle>();
        var b = f.Box<Image>("B", new(100, 0), new(50, 50)).SceneObject.AddComponent<Toggle>();
        var changes = new List<string>();
        a.OnValueChanged += v => changes.Add($"a={v}");
        b.OnValueChanged += v => changes.Add($"b={v}");
        // A is switched on silently before it joins the group, so the list of changes is still
        // empty when the first click comes.
        a.SetIsOnWithoutNotify(true);
        a.Group = group;
        b.Group = group;

        f.Click(InterfaceFixture.Screen(100, 0));
        // The toggle that goes off reports before the one that goes on. Handlers of the group can
        // therefore rely on this order, and the test fixes it.
        Assert.Equal(new[] { "a=False", "b=True" }, changes);
        f.Click(InterfaceFixture.Screen(100, 0)); // the only one on stays on
        Assert.True(b.IsOn);
        // The same click that was refused a moment ago now turns B off, which leaves the group
        // with no active toggle.
        group.AllowSwitchOff = true;
        f.Click(InterfaceFixture.Screen(100, 0));
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void Slider_follows_press_and_drag_in_whole_numbers()
    {
        var f = new InterfaceFixture();
        var slider = f.Box<Image>("Slider", Vector2.Zero, new(200, 20)).SceneObject.AddComponent<Slider>();
        var fill = f.Rect("Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, slider.Transform);
        slider.FillRect = fill;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged += values.Add;

        // The slider covers x from -100 to 100, so -40 is 60 of 200 units along, or 3 on a range
        // of 0 to 10. The press alone sets the value, without a drag.
        f.Mouse(InterfaceFixture.Screen(-40, 0), true); // 30 % along
        f.Mouse(InterfaceFixture.Screen(150, 0), true); // dragged past the end
        f.Mouse(InterfaceFixture.Screen(150, 0), false);

        // The drag to 150 is held at the maximum, and the release there adds no third entry
        // because the value stays at 10.
        Assert.Equal(new[] { 3f, 10f }, values);
        Assert.Equal(200, fill.Size.X, 3);
        // The press has already focused the slider, so the arrow key reaches it. With whole
        // numbers one step is 1, and the fill's right anchor follows as 9 / 10.
        f.Key(Key.Left);
        Assert.Equal(9, slider.Value);
        Assert.Equal(0.9f, fill.AnchorMax.X, 4);
    }

    [Fact]
    public void Slider_inside_a_scroll_list_keeps_its_drag()
    {
        var f = new InterfaceFixture();
        var scroll = f.Box<Image>("List", Vector2.Zero, new(300, 200)).SceneObject.AddComponent<ScrollList>();
        var content = f.Rect("Content", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(0, 600), scroll.Transform);
        scroll.Content = content;
        // The slider's centre is 100 below the content's top, which is the list's middle line at y
        // = 0. It spans the full 300 units, from -150 to 150.
        var slider = f.Rect("Slider", new(0, 1), new(1, 1), new(0, -100), new(0, 20), content.Transform).SceneObject.AddComponent<Slider>();
        slider.SceneObject.AddComponent<Image>();

        f.Mouse(InterfaceFixture.Screen(-150, 0), true);
        // The pointer moves 150 across and 60 up. Across gives the slider half its range; the
        // upward part would scroll the 400 units of spare content if the list took the drag.
        f.Mouse(InterfaceFixture.Screen(0, 60), true);
        f.Mouse(InterfaceFixture.Screen(0, 60), false);

        Assert.Equal(0.5f, slider.Value, 3);
        Assert.Equal(Vector2.Zero, scroll.ScrollOffset);
    }
}

/// <summary>
/// Covers scrolling by wheel, drag, fling and focus, and links inside label text. The scroll tests
/// share one list built by List.
/// </summary>
public class ScrollAndLinkTests
{
    /// <summary>
    /// Builds a list 200 high with six items of 90 and gaps of 10, so the content is 590 high and
    /// the offset runs from 0 to 390. It returns the first item's button for tests that press on
    /// it.
    /// </summary>
    private static (InterfaceFixture F, ScrollList Scroll, Button Item) List()
    {
        var f = new InterfaceFixture();
        var scroll = f.Box<Image>("List", Vector2.Zero, new(300, 200)).SceneObject.AddComponent<ScrollList>();
        var content = f.Rect("Content", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, scroll.Transform);
        scroll.Content = content;
        var layout = content.SceneObject.AddComponent<VerticalLayout>();
        layout.Spacing = 10;
        Button? first = null;
        for (int i = 0; i < 6; i++)
        {
            var item = f.Rect($"Item{i}", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(0, 90), content.Transform);
            item.SceneObject.AddComponent<Image>();
            var button = item.SceneObject.AddComponent<Button>();
            first ??= button;
        }
        // Lays the items out at once, so that sizes and positions can be read before any frame has
        // run.
        layout.Rebuild();
        return (f, scroll, first!);
    }

    [Fact]
    public void Layout_stacks_the_items_and_sizes_the_content()
    {
        var (_, scroll, _) = List();
        Assert.Equal(6 * 90 + 5 * 10, scroll.Content!.Size.Y, 3);
        Assert.Equal(new Vector2(0, 590 - 200), scroll.MaxScrollOffset);
        var third = scroll.Content.Transform.GetChild(2).SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(300, third.Size.X, 3);
        // The list's top edge is at 400 + 100 in canvas coordinates, which count from the bottom,
        // and two items with their gaps take 200 off that.
        Assert.Equal(400 + 100 - 200, third.CanvasRect.YMax, 3); // two items and two gaps below the list's top edge
    }

    [Fact]
    public void Wheel_scrolls_within_the_content()
    {
        var (f, scroll, _) = List();
        scroll.ScrollSensitivity = 100;

        // A negative wheel delta moves down the content: two notches of 100 give 200. The later
        // frames set no mouse position, so the pointer is still over the list.
        f.Driver = s => { s.SetMousePosition(InterfaceFixture.Screen(0, 0)); s.ScrollDelta = -2; };
        f.Host.Step();
        Assert.Equal(200, scroll.ScrollOffset.Y, 3);
        // Five more notches would reach 700 and stop at 390; ten back up would go below zero and
        // stop at 0.
        f.Driver = s => s.ScrollDelta = -5;
        f.Host.Step();
        Assert.Equal(390, scroll.ScrollOffset.Y, 3);
        f.Driver = s => s.ScrollDelta = 10;
        f.Host.Step();
        Assert.Equal(0, scroll.ScrollOffset.Y, 3);
    }

    [Fact]
    public void Dragging_scrolls_and_cancels_the_press_on_an_item()
    {
        var (f, scroll, item) = List();
        // Without inertia the offset stays exactly where the drag left it, so it can be compared
        // with the 50 units moved.
        scroll.Inertia = false;
        int clicks = 0;
        item.OnClick += () => clicks++;

        // The first item covers y from 10 to 100, so the press lands on it. The drag ends at 130,
        // above the list's edge, and must still be followed.
        f.Mouse(InterfaceFixture.Screen(0, 80), true);
        f.Mouse(InterfaceFixture.Screen(0, 130), true);
        f.Mouse(InterfaceFixture.Screen(0, 130), false);

        Assert.Equal(0, clicks);
        Assert.Equal(50, scroll.ScrollOffset.Y, 3);
    }

    [Fact]
    public void Content_glides_after_a_fling_and_stops_at_the_end()
    {
        var (f, scroll, _) = List();
        f.Mouse(InterfaceFixture.Screen(0, -80), true);
        // Moves 20 units in each of four frames, so there is speed left at release. The drag
        // covers only 80 of the 390 units, which leaves room to glide.
        for (int i = 1; i <= 4; i++) f.Mouse(InterfaceFixture.Screen(0, -80 + i * 20), true);
        f.Mouse(InterfaceFixture.Screen(0, 0), false);
        float released = scroll.ScrollOffset.Y;

        f.Host.Step(30);
        Assert.True(scroll.ScrollOffset.Y > released);
        // Long enough for the glide to run out; the offset must not pass the end.
        f.Host.Step(600);
        Assert.True(scroll.ScrollOffset.Y <= scroll.MaxScrollOffset.Y);
    }

    [Fact]
    public void Focus_scrolls_a_hidden_item_into_view()
    {
        var (f, scroll, _) = List();
        var last = scroll.Content!.Transform.GetChild(5).SceneObject.GetComponent<Button>()!;
        // Six steps go from no focus to the sixth item. Its lower edge is the content's end at
        // 590, so showing it whole in a view of 200 needs an offset of 390.
        for (int i = 0; i < 6; i++) f.Key(Key.Tab);
        Assert.Same(last, f.Input!.Selected);
        Assert.Equal(390, scroll.ScrollOffset.Y, 3);
    }

    [Fact]
    public void Links_are_found_under_the_pointer_and_raise_a_click()
    {
        var f = new InterfaceFixture();
        f.Scene.TextMeasurer = new InterfaceFixture.MonoMeasurer(1f);
        f.Box<Image>("Panel", Vector2.Zero, new(400, 100));
        var label = f.Box<Label>("About", Vector2.Zero, new(100, 40));
        label.FontSize = 10;
        label.Text = "Read <link=site>our page</link> now"; // wraps: "Read our" / "page now"
        var clicked = new List<string>();
        label.LinkClicked += clicked.Add;
        f.Input!.LinkClicked += (l, id) => clicked.Add(l.Name + ":" + id);
        // The label's top-left corner is at (-50, 20) from the centre; lines are 10 high.
        Vector2 onOur = InterfaceFixture.Screen(-50 + 65, 15);
        // Characters are 10 wide, so 65 along the first line is the "u" of "our" and 15 along the
        // second is the "a" of "page". The same 15 on the first line falls on "Read", outside the
        // link.
        Vector2 onPage = InterfaceFixture.Screen(-50 + 15, 5);
        Vector2 onRead = InterfaceFixture.Screen(-50 + 15, 15);

        Assert.Equal("site", label.FindLinkAt(onOur));
        Assert.Equal("site", label.FindLinkAt(onPage));
        Assert.Null(label.FindLinkAt(onRead));
        var rects = new List<Rect>();
        label.GetLinkRects("site", rects);
        // The link is split by the wrap, so it has one rectangle on each line.
        Assert.Equal(2, rects.Count);

        f.Mouse(onRead, false);
        Assert.Equal("Panel", f.Input.PointerGraphic!.Name); // plain text lets the pointer through
        f.Click(onPage);
        // The label raises its own event before the input component raises the scene-wide one.
        Assert.Equal(new[] { "site", "About:site" }, clicked);
    }
}

/// <summary>
/// Covers keyboard scrolling and the scroll bar on a plain list, with no items that could take the
/// focus unless a test adds one.
/// </summary>
public class ScrollKeysAndBarTests
{
    /// <summary>
    /// The content is 1000 high in a view of 200, so the offset ends at 800. The sensitivity of 50
    /// is the distance of one arrow key.
    /// </summary>
    private static (InterfaceFixture F, ScrollList Scroll) List()
    {
        var f = new InterfaceFixture();
        var scroll = f.Box<Image>("List", Vector2.Zero, new(300, 200)).SceneObject.AddComponent<ScrollList>();
        scroll.ScrollSensitivity = 50;
        scroll.Content = f.Rect("Content", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(0, 1000), scroll.Transform);
        return (f, scroll);
    }

    /// <summary>
    /// Keys are pressed in order from offset 0, and the offset is held at both ends: after End,
    /// further steps down stay at 800, and Up brings 800 - 50 = 750.
    /// </summary>
    public static TheoryData<Key[], float> KeyCases => new()
    {
        { [Key.End], 800f },
        { [Key.End, Key.Home], 0f },
        { [Key.PageDown], 150f },
        { [Key.PageDown, Key.PageDown, Key.PageUp], 150f },
        { [Key.Down, Key.Down], 100f },
        { [Key.End, Key.Up], 750f },
        { [Key.End, Key.PageDown, Key.Down], 800f },
        { [Key.Up, Key.PageUp], 0f },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Keys_scroll_the_list_on_show_within_its_ends(Key[] keys, float expected)
    {
        var (f, scroll) = List();
        foreach (var key in keys) f.Key(key);
        Assert.Equal(expected, scroll.ScrollOffset.Y, 3);
    }

    /// <summary>
    /// The focused slider is given the left arrow, but paging keys still go to the list. Only the
    /// 150 of PageDown may show in the offset.
    /// </summary>
    [Fact]
    public void Arrows_a_focused_slider_takes_do_not_scroll()
    {
        var (f, scroll) = List();
        var slider = f.Rect("Slider", new(0, 1), new(1, 1), new(0, -100), new(0, 20), scroll.Content!.Transform).SceneObject.AddComponent<Slider>();
        slider.SceneObject.AddComponent<Image>();
        f.Input!.Select(slider, true);
        f.Key(Key.Left);
        f.Key(Key.PageDown);
        Assert.Equal(150f, scroll.ScrollOffset.Y, 3);
    }

    [Fact]
    public void Bar_thumb_shows_the_share_and_place_of_the_view_and_hides_when_all_fits()
    {
        var (f, scroll) = List();
        var track = f.Rect("Track", new(1, 0), new(1, 1), Vector2.Zero, new(6, 0), scroll.Transform);
        var trackImage = track.SceneObject.AddComponent<Image>();
        // Anchor and pivot are both at the top left, so the thumb's y position is minus its
        // distance from the top of the track.
        var thumbRect = f.Rect("Thumb", new(0, 1), new(0, 1), Vector2.Zero, new(6, 10), track.Transform);
        thumbRect.Pivot = new Vector2(0, 1);
        var thumb = thumbRect.SceneObject.AddComponent<Image>();
        var bar = track.SceneObject.AddComponent<ScrollBar>();
        bar.m_List = scroll;
        bar.m_Track = trackImage;
        bar.m_Thumb = thumb;

        // The bar takes its state from the list during a frame, so a step is needed before reading
        // it, and again after the content changes size.
        f.Host.Step();
        Assert.True(thumb.Enabled);
        Assert.Equal(40f, thumbRect.SizeDelta.Y, 3); // a fifth of the 200 high track
        f.Key(Key.End);
        // The thumb is 40 high on a track of 200, which leaves 160 to travel; at the end of the
        // list it has used it all.
        Assert.Equal(-160f, thumbRect.AnchoredPosition.Y, 3);

        // Content of 150 fits the view of 200, so there is nothing to scroll and both images are
        // switched off.
        scroll.Content!.SizeDelta = new Vector2(0, 150);
        f.Host.Step();
        Assert.False(thumb.Enabled);
        Assert.False(trackImage.Enabled);
    }
}

/// <summary>
/// Covers how the input component and rect transforms behave in unusual setups.
/// </summary>
public class EventSystemSetupTests
{
    [Fact]
    public void A_second_event_system_does_not_click_twice()
    {
        var f = new InterfaceFixture();
        // The fixture has already made one input component, so the scene now holds two. The
        // scene's lookup returns the later one, and a click still counts once.
        var second = f.Scene.CreateObject("Second").AddComponent<InterfaceInput>();
        var button = f.Box<Image>("Button", Vector2.Zero, new(100, 50)).SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick += () => clicks++;

        f.Click(InterfaceFixture.Screen(0, 0));

        Assert.Equal(1, clicks);
        Assert.Same(second, InterfaceInput.Of(f.Scene));
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_click()
    {
        var f = new InterfaceFixture();
        var button = f.Box<Image>("Button", Vector2.Zero, new(100, 50)).SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick += () => clicks++;

        // Both changes are made before the frame runs, so the button is already up when the frame
        // looks at it. The press must be noticed all the same, and nothing may stay pressed
        // afterwards.
        f.Driver = s =>
        {
            s.SetMousePosition(InterfaceFixture.Screen(0, 0));
            s.SetMouseButton(MouseButton.Left, true);
            s.SetMouseButton(MouseButton.Left, false);
        };
        f.Host.Step();
        f.Driver = null;
        f.Host.Step();

        Assert.Equal(1, clicks);
        Assert.Null(f.Input!.Pressed);
    }

    [Fact]
    public void A_second_rect_transform_on_one_object_is_refused()
    {
        var f = new InterfaceFixture();
        var image = f.Box<Image>("Image", Vector2.Zero, new(10, 10));
        // Box has already put a RectTransform on the object through Rect, so this would be the
        // second.
        Assert.Throws<ComponentException>(() => image.SceneObject.AddComponent<RectTransform>());
    }
}
