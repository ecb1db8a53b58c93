using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Shapes;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress;

/// <summary>
/// Every call the shapes make into other parts of the game (settings, sounds, achievements, the tile
/// and effect pools, the screen distortion), in one place. A missing manager is not an error here:
/// the settings fall back to the defaults of a new settings file and the rest is skipped, so shapes
/// also run in small scenes.
/// </summary>
internal static class ShapeCallsOut
{
    public const string SpawnTetrominoCue = SoundCue.SpawnTetromino;
    public const string RotateTetrominoCue = SoundCue.RotateTetromino;

    public static Handedness Handedness => SettingsManager.Instance?.Handedness ?? Handedness.Right;

    public static OffsetStyle OffsetStyle => SettingsManager.Instance?.OffsetStyle ?? OffsetStyle.Regular;

    /// <summary>A small scene without the game's feedback hears and shows nothing; the game's scene always has it.</summary>
    private static ShapeFeedback? Feedback => Scene.Current?.GetSingleton<ShapeFeedback>();

    public static void PlaySound(string cueId, Vector3 position) => Feedback?.PlaySound(cueId, position);

    public static void RotateTetrominoAchievement() => AchievementManager.Instance?.RotateTetromino();

    /// <summary>
    /// Moves the screen distortion to a viewport point with a strength (0 releases it); nothing happens when
    /// the main camera has no distortion effect.
    /// </summary>
    public static void PulseScreen(Vector3 viewportPosition, float strength) =>
        Feedback?.PulseScreen(new Vector2(viewportPosition.X, viewportPosition.Y), strength);

    public static SceneObject? GetTileObject(Vector3 position) => ObjectPoolManager.Instance?.GetTileObject(position);

    public static void GetTileDestroyFxObjectByTileState(TileState tileState, Vector3 position) =>
        ObjectPoolManager.Instance?.GetTileDestroyFxObjectByTileState(tileState, position);

    public static void GetSpawnTetrominoFxObject(Vector3 position) => ObjectPoolManager.Instance?.GetSpawnTetrominoFxObject(position);

    public static T RandomItem<T>(List<T> list) => list.RandomItem();
}
