using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Look;

/// <summary>A soft glow behind the board in the colour the held shape would clear.</summary>
public sealed class BackgroundGlow : Component, IWiredComponent
{
    public QuadRenderer? m_Renderer;
    public PaletteManager? m_Palettes;

    public void CheckWiring(WiringCheck check)
    {
        check.Require(this, m_Renderer, nameof(m_Renderer));
        check.Require(this, m_Palettes, nameof(m_Palettes));
    }

    private static readonly Color s_Clear = new(0f, 0f, 0f, 0f);

    public static Shader CreateGlowShader() => new("Glow", new[] { new ShaderProperty("_Color", ShaderPropertyType.Color, s_Clear) });

    public void OnStart() => ClearGlow();

    public void OnBoardFinished() => ClearGlow();

    public void OnUpdateVisualBoardResults(BoardVisualEvaluationResult result)
    {
        if (result.MatchedAllTilesMatch)
        {
            if (result.FirstMatchedTileHighlightTileState is TileState state) Glow(state);
            else ClearGlow();
            return;
        }
        if (result.AllTilesUnique || result.MatchedPowerCount == 4)
        {
            // Without a first matched state the glow stays as it was.
            if (result.FirstMatchedTileHighlightTileState is TileState state) Glow(state);
            return;
        }
        ClearGlow();
    }

    private void Glow(TileState state)
    {
        var colour = Collaborator.Required(this, m_Palettes, nameof(m_Palettes)).GetColorForTileState(state);
        m_Renderer?.Material?.SetColor("_Color", colour);
        if (m_Renderer != null) m_Renderer.Visible = colour.A > 0f;
    }

    // A clear glow is not drawn at all: it would shade a large part of the screen to change nothing. (Before the
    // first board it is drawn clear, so its shader is ready by the time it first lights.)
    private void ClearGlow()
    {
        m_Renderer?.Material?.SetColor("_Color", s_Clear);
        if (m_Renderer != null) m_Renderer.Visible = false;
    }
}
