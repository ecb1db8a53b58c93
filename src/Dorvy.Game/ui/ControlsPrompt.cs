using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Text;

/// <summary>
/// The line of controls under the board: the keyboard's keys, or the pad's buttons once a pad's button was the last
/// pressed (and the keys again once a key is).
/// </summary>
public sealed class ControlsPrompt : Component
{
    private bool m_ShowsPad;
    private bool m_Shown;

    public bool ShowsPad => m_ShowsPad;

    protected override void Update()
    {
        bool pad = Input.LastInputWasPad;
        if (m_Shown && pad == m_ShowsPad) return;
        m_Shown = true;
        m_ShowsPad = pad;
        GetComponent<TextApplicator>()?.SetTextId(pad ? TextIds.PromptPad : TextIds.PromptKeyboard, true);
    }
}
