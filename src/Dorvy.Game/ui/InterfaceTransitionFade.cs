using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;

/// <summary>
/// Fades the interface out while the covering transition closes and back while it opens, so the menus go
/// under the cover with the board, and keeps its controls from reacting while the state changes.
/// </summary>
public sealed class InterfaceTransitionFade : Component
{
    public Game? m_Game;

    /// <summary>Cover size at which the interface has faded out completely.</summary>
    public float m_FadedAtSize = 0.9f;

    protected override void LateUpdate()
    {
        var group = GetComponent<CanvasGroup>();
        if (group == null) return;
        var transition = m_Game?.m_MainTransitionController?.m_PP_Transition;
        float alpha = 1f;
        if (transition != null && transition.IsEffectEnabled)
            alpha = 1f - MathUtil.Clamp01(transition.m_Size / m_FadedAtSize);
        group.Alpha = alpha * alpha;
        group.Interactable = !(m_Game?.IsChangingGameState ?? false);
    }
}
