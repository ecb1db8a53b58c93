using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Look;

/// <summary>The values of one step of a tile-like decoration; the colour animator reads only <see cref="Color"/>.</summary>
public sealed record UniversalTileMaterialParameterData(
    Color Color,
    float Size = 0.3f,
    float Rotation = 0f,
    float Thickness = 0.04f,
    float Fade = 0.003f,
    int Sides = 48,
    float RingOpacity = 1f,
    float CoreOpacity = 0f);

/// <summary>Cycles a tile-like material's "_ColorTex" through a list of colours, easing from each entry to the next, forever.</summary>
public sealed class UniversalTileVisualAnimator : Component
{
    public const string ColorPropertyName = "_ColorTex";

    private RendererMaterial m_OwnMaterial;

    public List<UniversalTileMaterialParameterData> m_UniversalTileMaterialParameterDataList = new();
    public EaseStyle m_LerpType = EaseStyle.Linear;
    public float m_LerpCycleDuration = 1f;
    public int m_IndexA;
    public int m_IndexB = 1;

    protected override void Start() => Animate();

    /// <summary>Starts one more cycling sequence beside any that runs.</summary>
    public void Animate() => StartSequence(Cycle_Routine());

    private IEnumerator<Wait> Cycle_Routine()
    {
        var list = m_UniversalTileMaterialParameterDataList;
        if (list.Count == 0) yield break;
        var ease = EaseMethods.GetEase(m_LerpType) ?? EaseMethods.LinearEaseNone;
        while (true)
        {
            var a = list[m_IndexA % list.Count].Color.ToVector4();
            var b = list[m_IndexB % list.Count].Color.ToVector4();
            float start = Time.Time;
            while (true)
            {
                float t = m_LerpCycleDuration > 0f ? MathUtil.Clamp01((Time.Time - start) / m_LerpCycleDuration) : 1f;
                Vector4 c = EaseMethods.EaseVector4(ease, a, b, t, 1f);
                m_OwnMaterial.Get(GetComponent<QuadRenderer>())?.SetColor(ColorPropertyName, Color.FromVector4(c));
                if (t >= 1f) break;
                yield return Wait.Frame;
            }
            m_IndexA = (m_IndexA + 1) % list.Count;
            m_IndexB = (m_IndexB + 1) % list.Count;
            yield return Wait.Frame;
        }
    }
}
