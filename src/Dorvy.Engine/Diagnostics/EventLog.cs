namespace Dorvy.Engine;

/// <summary>One thing worth recording that happened in the game: a name and a few named values.</summary>
public readonly record struct GameEvent(long Frame, float Time, string Name, IReadOnlyList<KeyValuePair<string, object?>> Fields);

/// <summary>
/// The scene's record of notable moments (state changes, placements, scores, game ends). The app can write it
/// to a file; tests can read it. Nothing listens by default, and writing then costs nothing.
/// </summary>
public sealed class EventLog
{
    private readonly Scene m_Scene;

    internal EventLog(Scene scene) => m_Scene = scene;

    /// <summary>Raised once per written event.</summary>
    public event Action<GameEvent>? Written;

    public bool HasListeners => Written != null;

    public void Write(string name, params KeyValuePair<string, object?>[] fields)
    {
        var written = Written;
        if (written == null) return;
        written(new GameEvent(m_Scene.Time.FrameCount, m_Scene.Time.RealTime, name, fields));
    }

    public static KeyValuePair<string, object?> Field(string name, object? value) => new(name, value);
}
