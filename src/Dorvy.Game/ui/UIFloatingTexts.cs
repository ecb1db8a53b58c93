using System.Globalization;
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Look;
using Dorvy.Game.Text;

/// <summary>The floating number of a scoring placement: it pops up in the colour it cleared and fades.</summary>
public sealed class UIScoreText : Component
{
    public Label? m_ScoreLabel;
    public AnimationCurve m_ScaleCurve = new(new Keyframe(0f, 0.6f), new Keyframe(0.15f, 1.15f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0.9f));
    public float m_Duration = 1.1f;
    public float m_ScaleValue = 1f;
    public Gradient m_AlphaGradient = new(new[] { new GradientColorKey(Color.White, 0f) },
        new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) });

    /// <summary>The palette the number takes its colour from, handed over by the template.</summary>
    public PaletteManager? m_Palettes;

    private Color m_Color = ColorPalette.Magenta;
    // The pop of the number shown now, stepped once a frame by one routine made once.
    private FrameSteps? m_ScaleRoutine;
    private Sequence? m_ScaleSequence;
    private TileState m_State;
    private ColorPalette? m_Palette;
    private int m_ScaleStep;
    private float m_Start;

    public Color CurrentColor => m_Color;

    public void SetPoints(int points, TileState state)
    {
        if (m_ScaleRoutine == null)
        {
            // A number's first showing makes what it needs: its pop, and room in its label for the longest number,
            // so a larger score shown by it later is written in place.
            m_ScaleRoutine = new FrameSteps(ScaleStep);
            m_ScoreLabel?.ReserveCharacters(HudText.NumberBufferLength);
        }
        Span<char> number = stackalloc char[HudText.NumberBufferLength];
        m_ScoreLabel?.SetText(number[..HudText.WriteNumber(number, points)]);
        (m_State, m_Palette, m_ScaleStep) = (state, Collaborator.Required(this, m_Palettes, nameof(m_Palettes)).GetCurrentColorPalette(), 0);
        m_ScaleSequence = RestartSequence(m_ScaleSequence, m_ScaleRoutine.Arm());
        FloatingTextLifetime.On(this).EndAfter(m_Duration);
    }

    /// <summary>One frame of the pop: hidden in the frame it is shown, then coloured by what it cleared, it swells and fades until it is parked.</summary>
    private bool ScaleStep()
    {
        if (m_ScaleStep == 0)
        {
            Transform.LocalScale = new Vector3(0f, 0f, 1f);
            m_ScaleStep = 1;
            return true;
        }
        if (m_ScaleStep == 1)
        {
            m_ScaleStep = 2;
            m_Start = Time.Time;
            var chosen = HudText.ScoreNumberColor(m_State, m_Palette!);
            if (chosen == null && BuildInfo.IsDevelopment) Log.Warning($"Wrong TileState passed down: {m_State}");
            m_Color = chosen ?? ColorPalette.Magenta;
            if (m_ScoreLabel != null) m_ScoreLabel.OutlineColor = HudText.OutlineOf(m_Color);
        }
        float t = (Time.Time - m_Start) / m_Duration;
        float scale = m_ScaleCurve.Evaluate(t) * m_ScaleValue;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (m_ScoreLabel != null) m_ScoreLabel.Color = new Color(m_Color.R, m_Color.G, m_Color.B, m_AlphaGradient.Evaluate(t).A);
        return true;
    }

}

/// <summary>Which way the background of a floating message opens.</summary>
public enum AnimationDirection
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>A floating message over the board: the text swells in on a band that opens behind it, then both fade.</summary>
public sealed class UIMessageText : Component
{
    public Label? m_TextLabel;
    public Transform? m_TextTransform;
    public AnimationCurve m_TextScaleCurve = new(new Keyframe(0f, 0.7f), new Keyframe(0.12f, 1.08f), new Keyframe(0.25f, 1f), new Keyframe(1f, 1f));
    public Image? m_BackgroundImage;
    public float m_Duration = 1.4f;
    public float m_ScaleValue = 1f;
    public Gradient m_TextAlphaGradient = new(new[] { new GradientColorKey(Color.White, 0f) },
        new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.08f), new GradientAlphaKey(1f, 0.75f), new GradientAlphaKey(0f, 1f) });
    public Gradient m_BackgroundAlphaGradient = new(new[] { new GradientColorKey(Color.White, 0f) },
        new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.22f, 0.1f), new GradientAlphaKey(0.22f, 0.7f), new GradientAlphaKey(0f, 1f) });
    public Transform? m_BackgroundTransform;
    public AnimationCurve m_BackgroundScaleCurve = new(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0.2f));
    public AnimationDirection m_AnimationDirection = AnimationDirection.Vertical;
    public FontMaterialAlternative m_FontMaterialAlternative = FontMaterialAlternative.LargeText;

    public void SetText(string text, Color color, bool useEnglishFontOverride)
    {
        if (m_TextLabel != null)
        {
            TextApplicator.ApplyLanguageDependentFont(UILabelText.On(m_TextLabel), m_FontMaterialAlternative, useEnglishFontOverride);
            m_TextLabel.Text = text;
        }
        Show(color);
    }

    /// <summary>
    /// Room a message keeps for texts given as characters (a time warning with its figures, in the longest
    /// language), made at its first such showing, so a longer one later is written in place.
    /// </summary>
    public const int CharacterRoom = 128;

    /// <summary>The message as characters (tags are not read), in the language's own font.</summary>
    public void SetText(ReadOnlySpan<char> characters, Color color)
    {
        if (m_TextLabel != null)
        {
            TextApplicator.ApplyLanguageDependentFont(UILabelText.On(m_TextLabel), m_FontMaterialAlternative, false);
            if (!m_HasCharacterRoom) m_TextLabel.ReserveCharacters(CharacterRoom);
            m_HasCharacterRoom = true;
            m_TextLabel.SetText(characters);
        }
        Show(color);
    }

    private bool m_HasCharacterRoom;

    private void Show(Color color)
    {
        (m_Color, m_Begun) = (color, false);
        m_ScaleRoutine ??= new FrameSteps(ScaleStep);
        m_ScaleSequence = RestartSequence(m_ScaleSequence, m_ScaleRoutine.Arm());
        FloatingTextLifetime.On(this).EndAfter(m_Duration);
    }

    // The swell of the message shown now, stepped once a frame by one routine made once.
    private FrameSteps? m_ScaleRoutine;
    private Sequence? m_ScaleSequence;
    private Color m_Color;
    private bool m_Begun;
    private float m_Start;

    /// <summary>One frame of the message: the text swells and the band opens, then both fade, until it is parked.</summary>
    private bool ScaleStep()
    {
        var color = m_Color;
        if (!m_Begun)
        {
            m_Begun = true;
            m_Start = Time.Time;
        }
        float t = (Time.Time - m_Start) / m_Duration;
        float scale = m_TextScaleCurve.Evaluate(t) * m_ScaleValue;
        if (m_TextTransform != null) m_TextTransform.LocalScale = new Vector3(scale, scale, 1f);
        if (m_TextLabel != null) m_TextLabel.Color = new Color(color.R, color.G, color.B, m_TextAlphaGradient.Evaluate(t).A);
        if (m_BackgroundTransform != null)
        {
            float b = m_BackgroundScaleCurve.Evaluate(t);
            var s = m_BackgroundTransform.LocalScale;
            m_BackgroundTransform.LocalScale = m_AnimationDirection == AnimationDirection.Vertical ? new Vector3(s.X, b, s.Z) : new Vector3(b, s.Y, s.Z);
        }
        if (m_BackgroundImage != null) m_BackgroundImage.Color = new Color(color.R, color.G, color.B, m_BackgroundAlphaGradient.Evaluate(t).A);
        return true;
    }

}

/// <summary>A bar as thick as the player's chosen line weight.</summary>
public sealed class UIProgressBar : Component
{
    public float m_ThicknessThin = 4f;
    public float m_ThicknessThick = 8f;
    public RectTransform? m_RectTransform;
    /// <summary>Where the chosen line weight is read, handed over by whoever builds the bar.</summary>
    public Persistence.SettingsManager? m_SettingsManager;

    protected override void Start() => m_RectTransform = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (m_RectTransform == null) return;
        var style = Collaborator.Required(this, m_SettingsManager, nameof(m_SettingsManager)).ShapeThicknessStyle;
        float height = style == ShapeThicknessStyle.Thin ? m_ThicknessThin : m_ThicknessThick;
        var size = m_RectTransform.SizeDelta;
        if (size.Y != height) m_RectTransform.SizeDelta = new Vector2(size.X, height);
    }
}
