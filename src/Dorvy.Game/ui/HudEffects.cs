using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

/// <summary>Effects that the score displays place on the board under an interface anchor.</summary>
public static class HudEffects
{
    /// <summary>
    /// One frame later, the anchor's screen point is taken down onto the board plane and the effect is
    /// created there (Y = 0, no rotation).
    /// </summary>
    public static IEnumerator<Wait> SpawnFxPrefabAtUIAnchorPosition_Routine(Scene scene, Canvas? canvas, Transform anchor, ObjectTemplate prefab)
    {
        yield return Wait.Frame;
        var camera = scene.MainCamera;
        if (camera == null || anchor.SceneObject.IsDestroyed) yield break;
        Vector2 screen = anchor.SceneObject.GetComponent<RectTransform>() is { } rect
            ? rect.ScreenPosition
            : new Vector2(camera.WorldToScreenPoint(anchor.Position).X, camera.WorldToScreenPoint(anchor.Position).Y);
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        scene.Instantiate(prefab, new Vector3(world.X, 0f, world.Z), Quaternion.Identity);
    }
}
