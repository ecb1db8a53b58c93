using Dorvy.Engine;

namespace Dorvy.Game.Progress;

/// <summary>
/// The link to the other phone platform's game service. That service does not exist on this platform: the
/// component registers itself and clears its status label; scores and achievements go through <see cref="GooglePlay"/>.
/// </summary>
public sealed class GameCenter : Component
{
    private string m_StatusLabelText = "";

    public static GameCenter? Instance => Scene.Current?.GetSingleton<GameCenter>();

    /// <summary>Always empty on this platform.</summary>
    public string StatusLabelText => m_StatusLabelText;

    protected override void Awake() => Scene.RegisterSingleton(this);

    protected override void Start() => m_StatusLabelText = "";
}
