using Dorvy.Engine;

namespace Dorvy.Game.Ui;

/// <summary>Raises its event in the frame the back key (Escape on the desktop) is released.</summary>
public sealed class MobileBackButtonHook : Component
{
    public event Action? m_BackButtonEvent;

    protected override void Update()
    {
        if (Scene.Input.GetKeyUp(Key.Escape)) m_BackButtonEvent?.Invoke();
    }
}
