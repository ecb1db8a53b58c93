using R = Raylib_cs.Raylib;
using GB = Raylib_cs.GamepadButton;
using GA = Raylib_cs.GamepadAxis;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// Copies the first plugged-in gamepad into the engine's input state as the keys its buttons stand for
/// (<see cref="InputState.KeyOf"/>): the d-pad and the left stick as arrows, A, B, X, Y and Start. A pad plugged in
/// later is taken up; one pulled out lets go of everything it held.
/// </summary>
internal sealed class PadMapper
{
    private const int MaxPads = 4;
    /// <summary>How far the stick must lean to count as a d-pad direction.</summary>
    private const float StickThreshold = 0.5f;

    private static readonly (PadButton Button, GB Raylib)[] s_Buttons =
    {
        (PadButton.DpadUp, GB.LeftFaceUp), (PadButton.DpadDown, GB.LeftFaceDown), (PadButton.DpadLeft, GB.LeftFaceLeft),
        (PadButton.DpadRight, GB.LeftFaceRight), (PadButton.A, GB.RightFaceDown), (PadButton.B, GB.RightFaceRight),
        (PadButton.X, GB.RightFaceLeft), (PadButton.Y, GB.RightFaceUp), (PadButton.Start, GB.MiddleRight),
    };

    private readonly bool[] m_Held = new bool[s_Buttons.Length];
    private readonly List<PadButton> m_HeldList = new();
    private int m_Pad = -1;

    public void Poll(InputState input)
    {
        if (m_Pad >= 0 && !R.IsGamepadAvailable(m_Pad)) Disconnect(input);
        if (m_Pad < 0)
        {
            for (int i = 0; i < MaxPads; i++)
                if (R.IsGamepadAvailable(i)) { m_Pad = i; break; }
            if (m_Pad < 0) return;
            input.PadConnected = true;
        }
        float x = R.GetGamepadAxisMovement(m_Pad, GA.LeftX), y = R.GetGamepadAxisMovement(m_Pad, GA.LeftY);
        for (int i = 0; i < s_Buttons.Length; i++)
        {
            var (button, raylib) = s_Buttons[i];
            bool held = R.IsGamepadButtonDown(m_Pad, raylib) || Stick(button, x, y);
            if (held == m_Held[i]) continue;
            m_Held[i] = held;
            input.SetPadButton(button, held);
        }
    }

    private static bool Stick(PadButton button, float x, float y) => button switch
    {
        PadButton.DpadLeft => x < -StickThreshold,
        PadButton.DpadRight => x > StickThreshold,
        PadButton.DpadUp => y < -StickThreshold,
        PadButton.DpadDown => y > StickThreshold,
        _ => false,
    };

    private void Disconnect(InputState input)
    {
        m_HeldList.Clear();
        for (int i = 0; i < s_Buttons.Length; i++)
        {
            if (m_Held[i]) m_HeldList.Add(s_Buttons[i].Button);
            m_Held[i] = false;
        }
        input.DisconnectPad(m_HeldList);
        m_Pad = -1;
    }
}
