using Dorvy.Engine;

namespace Dorvy.Game.Tutorial;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Look;
using Dorvy.Game.Ui;

/// <summary>
/// On a new player's mode choice the tutorial button stands out: it takes the accent colour and glows gently
/// brighter and back. Checked each time the mode choice opens. (Its size stays, so scripts find it where it is.)
/// </summary>
public sealed class TutorialButtonHighlight : Component
{
    public const float GlowSpeed = 3f;
    public const float GlowStrength = 0.25f;

    public FirstSteps? m_FirstSteps;
    public Image? m_Image;
    public PaletteManager? m_PaletteManager;

    private bool m_IsHighlighted;
    private Color m_NormalColor;
    private Color m_Accent;
    private float m_Time;

    public bool IsHighlighted => m_IsHighlighted;

    protected override void OnEnable()
    {
        m_IsHighlighted = m_FirstSteps?.IsFirstPlay ?? false;
        m_Time = 0f;
        if (m_Image == null) return;
        if (m_IsHighlighted)
        {
            m_NormalColor = m_Image.Color;
            m_Accent = m_PaletteManager?.GetColor(InterfaceBuilder.AccentColor) ?? InterfaceBuilder.ButtonHoverColor;
            m_Image.Color = m_Accent;
        }
    }

    protected override void OnDisable()
    {
        if (m_IsHighlighted && m_Image != null) m_Image.Color = m_NormalColor;
        m_IsHighlighted = false;
    }

    protected override void LateUpdate()
    {
        if (!m_IsHighlighted || m_Image == null) return;
        m_Time += Time.DeltaTime;
        float glow = GlowStrength * (0.5f + 0.5f * MathF.Sin(m_Time * GlowSpeed));
        m_Image.Color = new Color(m_Accent.R + (1f - m_Accent.R) * glow, m_Accent.G + (1f - m_Accent.G) * glow,
            m_Accent.B + (1f - m_Accent.B) * glow, m_Accent.A);
    }
}
