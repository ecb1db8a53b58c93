using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress;

/// <summary>
/// Every call the shapes make into the rest of the game, in one place: the player's handedness and lift, the
/// rotation achievement, the tile and effect pools, and the sounds and screen pulses they ask for. The shapes know
/// neither the audio nor the screen effect: the composition root hands both to this component's events, and the
/// managers to its fields, when it builds the scene; the shelf hands this to every shape it makes.
/// </summary>
public sealed class ShapeFeedback : Component, IWiredComponent
{
    public const string SpawnTetrominoCue = SoundCue.SpawnTetromino;
    public const string RotateTetrominoCue = SoundCue.RotateTetromino;

    public SettingsManager? m_Settings;
    public AchievementManager? m_Achievements;
    public ObjectPoolManager? m_Pools;

    /// <summary>A cue to play at a world position.</summary>
    public event Action<string, Vector3>? SoundRequested;

    /// <summary>The screen distortion to move to a viewport point with a strength (0 releases it).</summary>
    public event Action<Vector2, float>? ScreenPulseRequested;

    public bool HasListeners => SoundRequested != null && ScreenPulseRequested != null;

    protected override void Awake() => Scene.RegisterSingleton(this);

    public void CheckWiring(WiringCheck check)
    {
        check.Require(this, m_Settings, nameof(m_Settings));
        check.Require(this, m_Achievements, nameof(m_Achievements));
        check.Require(this, m_Pools, nameof(m_Pools));
        check.Require(this, SoundRequested, "a listener of " + nameof(SoundRequested));
        check.Require(this, ScreenPulseRequested, "a listener of " + nameof(ScreenPulseRequested));
    }

    private SettingsManager Settings => Collaborator.Required(this, m_Settings, nameof(m_Settings));
    private ObjectPoolManager Pools => Collaborator.Required(this, m_Pools, nameof(m_Pools));

    public Handedness Handedness => Settings.Handedness;

    public OffsetStyle OffsetStyle => Settings.OffsetStyle;

    public void PlaySound(string cueId, Vector3 position) => SoundRequested?.Invoke(cueId, position);

    public void PulseScreen(Vector2 viewportPosition, float strength) => ScreenPulseRequested?.Invoke(viewportPosition, strength);

    public void PulseScreen(Vector3 viewportPosition, float strength) => PulseScreen(new Vector2(viewportPosition.X, viewportPosition.Y), strength);

    public void RotateTetrominoAchievement() => Collaborator.Required(this, m_Achievements, nameof(m_Achievements)).RotateTetromino();

    public SceneObject? GetTileObject(Vector3 position) => Pools.GetTileObject(position);

    public void GetTileDestroyFxObjectByTileState(TileState tileState, Vector3 position) =>
        Pools.GetTileDestroyFxObjectByTileState(tileState, position);

    public void GetSpawnTetrominoFxObject(Vector3 position) => Pools.GetSpawnTetrominoFxObject(position);
}
