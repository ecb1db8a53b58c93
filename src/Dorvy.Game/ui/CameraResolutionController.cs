using Dorvy.Engine;

namespace Dorvy.Game.Ui;

/// <summary>Fits the orthographic camera so the board spans the shorter side of the window.</summary>
public sealed class CameraResolutionController : Component
{
    /// <summary>World units to show across the shorter side on a wide or tall window.</summary>
    public float m_BoardSize = 14f;
    /// <summary>World units on a nearly square window (ratio up to 1.5), where the shelf needs room beside the board.</summary>
    public float m_BoardSizeCloseToSquare = 17f;

    /// <summary>
    /// Half the world extent the board and the shelf beside it need across the window (landscape) or down it
    /// (portrait); on a nearly square window the view widens beyond the board size so the shelf is never cut.
    /// </summary>
    public float m_ContentHalfWidth = 10.3f;
    public float m_ContentHalfHeight = 10.9f;

    protected override void LateUpdate() => Refresh();

    /// <summary>Fits the camera to the window's size now.</summary>
    public void Refresh()
    {
        var camera = GetComponent<Camera>() ?? Scene.MainCamera;
        if (camera == null) return;
        camera.OrthographicSize = OrthographicSizeFor(Scene.ScreenSize.X, Scene.ScreenSize.Y);
    }

    public float OrthographicSizeFor(float width, float height)
    {
        if (width <= 0f || height <= 0f) return m_BoardSize / 2f;
        float boardSize = MathF.Max(width, height) / MathF.Min(width, height) <= 1.5f ? m_BoardSizeCloseToSquare : m_BoardSize;
        // The orthographic size is half the view height: in portrait the width is the shorter side, so the height
        // follows from the aspect; in landscape the height already is the shorter side.
        float size = width < height ? boardSize / 2f * height / width : boardSize / 2f;
        float content = width < height ? m_ContentHalfHeight : m_ContentHalfWidth * height / width;
        return MathF.Max(size, content);
    }
}
