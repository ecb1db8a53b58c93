namespace Dorvy.Game.Shapes;

/// <summary>
/// The repeat of a held direction: one step when it is pressed, then after a pause one step every interval
/// while it stays held, as a text cursor moves. Counted in real seconds.
/// </summary>
public sealed class HeldShapeRepeat
{
    public const float FirstRepeatDelaySeconds = 0.3f;
    public const float RepeatIntervalSeconds = 0.09f;

    private int m_Dx;
    private int m_Dy;
    private float m_Until;

    /// <summary>The step of this frame for the held direction (dx, dy), given whether it was just pressed.</summary>
    public (int Dx, int Dy) Step(int dx, int dy, bool pressedNow, float realDeltaTime)
    {
        if (dx == 0 && dy == 0)
        {
            m_Dx = m_Dy = 0;
            return (0, 0);
        }
        if (pressedNow || dx != m_Dx || dy != m_Dy)
        {
            m_Dx = dx;
            m_Dy = dy;
            m_Until = FirstRepeatDelaySeconds;
            return pressedNow ? (dx, dy) : (0, 0);
        }
        m_Until -= realDeltaTime;
        if (m_Until > 0f) return (0, 0);
        m_Until += RepeatIntervalSeconds;
        return (dx, dy);
    }
}
