using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game;

/// <summary>
/// A short swell of a text (or any interface element) when its value changes: it scales up and eases back
/// to its resting size. Restarting it mid-way starts again from the top.
/// </summary>
public sealed class TextPunch : Component
{
    public float m_Scale = 1.25f;
    public float m_Duration = 0.25f;
    private float m_Elapsed = float.MaxValue;

    public bool IsAnimating => m_Elapsed < m_Duration;

    public void Animate() => m_Elapsed = 0f;

    protected override void Update()
    {
        if (m_Elapsed >= m_Duration) return;
        m_Elapsed += Time.DeltaTime;
        float t = Math.Clamp(m_Elapsed / m_Duration, 0f, 1f);
        float ease = 1f - (1f - t) * (1f - t) * (1f - t);
        float scale = float.Lerp(m_Scale, 1f, ease);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}

/// <summary>
/// Eases the alpha of a graphic back to its base alpha at a constant rate; callers raise
/// <see cref="m_CurrentValue"/> to show it and can hold it with <see cref="CanUpdate"/>.
/// </summary>
public sealed class AlphaApproach : Component
{
    public Graphic? m_Graphic;
    public float m_BaseAlpha;
    public float m_Speed = 1.5f;
    public float m_CurrentValue;
    public bool CanUpdate = true;

    /// <summary>Sets the alpha at once and shows it.</summary>
    public void SetAlpha(float alpha)
    {
        m_CurrentValue = alpha;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (CanUpdate)
        {
            float step = m_Speed * Time.DeltaTime;
            m_CurrentValue = m_CurrentValue > m_BaseAlpha
                ? MathF.Max(m_BaseAlpha, m_CurrentValue - step)
                : MathF.Min(m_BaseAlpha, m_CurrentValue + step);
        }
        Apply();
    }

    private void Apply()
    {
        var graphic = m_Graphic ??= GetComponent<Graphic>();
        if (graphic == null) return;
        var c = graphic.Color;
        if (c.A != m_CurrentValue) graphic.Color = new Color(c.R, c.G, c.B, m_CurrentValue);
    }
}
