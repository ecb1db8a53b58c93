using System.Numerics;

namespace Dorvy.Engine;

/// <summary>
/// The orthographic camera, looking straight down the world's -y axis with +z up on screen.
/// Viewport coordinates run 0..1 and screen coordinates 0..pixels, both from the bottom-left.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>Effects the camera image is drawn through, in order.</summary>
    public List<ImageEffect> ImageEffects { get; } = new();

    protected internal override void Awake()
    {
        Scene.MainCamera ??= this;
    }

    protected internal override void OnDestroy()
    {
        if (Scene.MainCamera == this) Scene.MainCamera = null;
    }

    public Vector2 ScreenSize => Scene.ScreenSize;
    public float Aspect => ScreenSize.Y <= 0 ? 1f : ScreenSize.X / ScreenSize.Y;

    /// <summary>Half the width of the view in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 cam = Transform.Position;
        return new Vector3(
            (world.X - cam.X) / (2f * HalfWidth) + 0.5f,
            (world.Z - cam.Z) / (2f * OrthographicSize) + 0.5f,
            cam.Y - world.Y);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 cam = Transform.Position;
        return new Vector3(
            cam.X + (viewport.X - 0.5f) * 2f * HalfWidth,
            cam.Y - viewport.Z,
            cam.Z + (viewport.Y - 0.5f) * 2f * OrthographicSize);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * ScreenSize.X, v.Y * ScreenSize.Y, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / ScreenSize.X, screen.Y / ScreenSize.Y, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / ScreenSize.X, screen.Y / ScreenSize.Y, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * ScreenSize.X, viewport.Y * ScreenSize.Y, viewport.Z);

    /// <summary>A ray from the camera's plane straight down through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector3 origin = ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Ray(origin, -Vector3.UnitY);
    }

    /// <summary>The world-space rectangle the camera sees on the board plane: (minX, minZ, maxX, maxZ).</summary>
    public Vector4 VisibleWorldRect
    {
        get
        {
            Vector3 cam = Transform.Position;
            return new Vector4(cam.X - HalfWidth, cam.Z - OrthographicSize, cam.X + HalfWidth, cam.Z + OrthographicSize);
        }
    }
}
