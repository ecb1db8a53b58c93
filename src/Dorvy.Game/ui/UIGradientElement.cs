using Dorvy.Engine;

namespace Dorvy.Game.Ui;

/// <summary>A strip of one to four colours drawn by its image through a private gradient material.</summary>
public sealed class UIGradientElement : Component
{
    public const int MaxColors = 4;

    public List<float> m_Positions = new();
    public List<Color> m_Colors = new();
    public int m_ElementCount;
    public Material? m_Material;
    public bool m_HasNewMaterial;

    private readonly float[] m_PositionsScratch = new float[MaxColors];
    private readonly Color[] m_ColorsScratch = new Color[MaxColors];

    protected override void Start() => EnsureMaterial();

    /// <summary>The strip's material, made on first use from the image's own (or a new gradient material).</summary>
    public Material EnsureMaterial()
    {
        if (m_HasNewMaterial && m_Material != null) return m_Material;
        var image = GetComponent<Image>();
        m_Material = image?.Material is { } shared ? new Material(shared) : new Material(ScreenShaders.CreateGradientStripShader());
        if (image != null) image.Material = m_Material;
        m_HasNewMaterial = true;
        return m_Material;
    }

    /// <summary>Shows 1 to 4 colours spread evenly; any other count leaves the strip as it is.</summary>
    public void SetColorsList(List<Color> colors)
    {
        var positions = HudText.GradientPositions(colors.Count);
        if (positions == null)
        {
            if (BuildInfo.IsDevelopment) Log.Warning("Amount of colors is not acceptable.");
            return;
        }
        m_Colors = colors;
        m_ElementCount = colors.Count;
        m_Positions.Clear();
        for (int i = 0; i < positions.Count; i++) m_Positions.Add(positions[i]);
        while (m_Positions.Count < MaxColors) m_Positions.Add(-1f);
        while (m_Colors.Count < MaxColors) m_Colors.Add(Color.Clear);
    }

    protected override void Update()
    {
        if (m_Positions.Count == 0 || m_Colors.Count == 0) return;
        var material = EnsureMaterial();
        for (int i = 0; i < MaxColors; i++)
        {
            m_PositionsScratch[i] = i < m_Positions.Count ? m_Positions[i] : -1f;
            m_ColorsScratch[i] = i < m_Colors.Count ? m_Colors[i] : Color.Clear;
        }
        material.SetFloatArray("_PositionsArr", m_PositionsScratch);
        material.SetColorArray("_ColorsArr", m_ColorsScratch);
        material.SetInt("_ElementCount", m_ElementCount);
    }
}
