namespace Dorvy.Game.Core;

/// <summary>
/// Records made ahead for lists that gain one entry per finished game (and drop one once full), so the frame in
/// which a game ends takes a record made at start-up, or one a list has dropped, instead of making one. Used on one
/// thread, or under its owner's lock.
/// </summary>
public sealed class SpareRecords<T> where T : class, new()
{
    private readonly Stack<T> m_Spares;

    public SpareRecords(int count)
    {
        m_Spares = new Stack<T>(count);
        for (int i = 0; i < count; i++) m_Spares.Push(new T());
    }

    public int Count => m_Spares.Count;

    /// <summary>A spare record, or a new one when none is left; the caller sets every field of it.</summary>
    public T Take() => m_Spares.Count > 0 ? m_Spares.Pop() : new T();

    /// <summary>A record no list holds any more, to be taken again.</summary>
    public void GiveBack(T record) => m_Spares.Push(record);
}
