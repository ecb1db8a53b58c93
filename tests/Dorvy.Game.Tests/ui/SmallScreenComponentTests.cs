/*
 * Checks three small components, each alone in a headless scene: the back-button hook, the pane
 * sized to the view and the camera offset. Each test sets the component's fields, runs frames and
 * reads the result.
 */
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tests.UI;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Ui;

public class SmallScreenComponentTests
{
    [Fact]
    public void The_back_hook_fires_when_escape_is_released()
    {
        var host = new HeadlessHost(new Scene(seed: 7));
        var hook = host.Scene.CreateObject("Back").AddComponent<MobileBackButtonHook>();
        int fired = 0;
        hook.m_BackButtonEvent += () => fired++;
        bool held = true;
        // The driver captures the variable itself, so changing held below changes the input of the
        // following steps.
        host.InputDriver = input => input.SetKey(Key.Escape, held);
        host.Step(2);
        Assert.Equal(0, fired);
        held = false;
        // Two steps after the release must still give one call, so the hook reacts to the release
        // and not to each frame with the key up.
        host.Step(2);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void The_pane_fills_the_view_height()
    {
        var host = new HeadlessHost(new Scene(seed: 7));
        var camera = host.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 6f;
        host.Scene.MainCamera = camera;
        var pane = host.Scene.CreateObject("Pane").AddComponent<SizePaneToScreen>();
        host.Step(1);
        // An orthographic size of 6 is half the view height, so the pane is scaled to 12 on both X
        // and Z, with Y at 1.
        Assert.Equal(new Vector3(12f, 1f, 12f), pane.Transform.LocalScale);
    }

    [Fact]
    public void The_camera_glides_to_the_offset_while_the_reference_is_active_and_back()
    {
        var host = new HeadlessHost(new Scene(seed: 7));
        var reference = host.Scene.CreateObject("Reference");
        var offset = host.Scene.CreateObject("Camera").AddComponent<CameraOffsetController>();
        offset.m_ReferenceObject = reference;
        offset.m_NeutralPositionZ = 0f;
        offset.m_OffsetPositionZ = -2f;
        offset.m_PositionY = 10f;
        // One second must be enough for the glide to finish, since the position is compared
        // exactly: Z reaches -2 here and returns to 0 once the reference is inactive.
        host.RunFor(1f);
        Assert.Equal(new Vector3(0f, 10f, -2f), offset.Transform.Position);
        reference.SetActive(false);
        host.RunFor(1f);
        Assert.Equal(new Vector3(0f, 10f, 0f), offset.Transform.Position);
    }
}
