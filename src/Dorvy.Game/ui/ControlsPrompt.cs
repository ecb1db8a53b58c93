using Dorvy.Game.Text;
using Dorvy.Engine;

namespace Dorvy.Game;

/// <summary>
/// The line of controls under the board: the keyboard's keys, or the pad's buttons once a pad was the last device
/// to move a shape or a menu (and the keys again when the keyboard is used).
/// </summary>
public sealed class ControlsPrompt : Component
{
    public TetrominoController? m_Controller;
    private bool m_ShowsPad;
    private TetrominoController? m_Subscribed;

    public bool ShowsPad => m_ShowsPad;

    protected override void OnEnable()
    {
        m_Subscribed = m_Controller;
        if (m_Subscribed != null) m_Subscribed.HeldCommandSource += OnCommandSource_Handler;
        Show(m_ShowsPad);
    }

    protected override void OnDisable()
    {
        if (m_Subscribed != null) m_Subscribed.HeldCommandSource -= OnCommandSource_Handler;
        m_Subscribed = null;
    }

    /// <summary>A shape or menu command came from a pad (true) or the keyboard (false).</summary>
    public void OnCommandSource_Handler(bool pad)
    {
        if (pad != m_ShowsPad) Show(pad);
    }

    private void Show(bool pad)
    {
        m_ShowsPad = pad;
        GetComponent<TextApplicator>()?.SetTextId(pad ? TextIds.PromptPad : TextIds.PromptKeyboard, true);
    }
}
