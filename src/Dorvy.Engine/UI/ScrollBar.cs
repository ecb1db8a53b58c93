using System.Numerics;

namespace Dorvy.Engine;

/// <summary>
/// Shows where a vertical scroll list's view is: a thin track along the list's right edge with a thumb as long as
/// the view's share of the content, at the view's place. Both hide when everything fits. The track and the thumb
/// are images placed by this component (the track on its own object, the thumb a child of it).
/// </summary>
public sealed class ScrollBar : Component
{
    public ScrollList? m_List;
    public Image? m_Track;
    public Image? m_Thumb;

    /// <summary>The thumb never gets shorter than this, in canvas units, so it stays easy to see.</summary>
    public float m_MinThumbLength = 36f;

    protected internal override void LateUpdate()
    {
        if (m_List == null || m_Track == null || m_Thumb == null) return;
        var content = m_List.Content;
        bool show = content != null && m_List.CanScroll;
        if (m_Track.Enabled != show) m_Track.Enabled = show;
        if (m_Thumb.Enabled != show) m_Thumb.Enabled = show;
        if (!show) return;

        float track = m_Track.RectTransform.Size.Y;
        float share = MathUtil.Clamp01(m_List.RectTransform.Size.Y / MathF.Max(1f, content!.Size.Y));
        float length = MathF.Min(track, MathF.Max(m_MinThumbLength, track * share));
        float top = (track - length) * m_List.VerticalFraction;
        var thumb = m_Thumb.RectTransform;
        var position = new Vector2(0f, -top);
        if (thumb.AnchoredPosition != position) thumb.AnchoredPosition = position;
        if (MathF.Abs(thumb.SizeDelta.Y - length) > 0.01f) thumb.SizeDelta = new Vector2(thumb.SizeDelta.X, length);
    }
}
