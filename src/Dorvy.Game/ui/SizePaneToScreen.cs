using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

/// <summary>
/// Scales its unit quad to the main camera's view height every frame. Quads lie in the board plane, so the
/// two axes of the plane (X and Z) take the size.
/// </summary>
public sealed class SizePaneToScreen : Component
{
    protected override void Update()
    {
        var camera = Scene.MainCamera;
        if (camera == null) return;
        float size = 2f * camera.OrthographicSize;
        Transform.LocalScale = new Vector3(size, 1f, size);
    }
}
