using Dorvy.Engine;

namespace Dorvy.Game.Game;

/// <summary>One progression of the level select: the stored grid of its levels.</summary>
public sealed class LevelProgression
{
    /// <summary>Builds the progression's <see cref="LevelSelectDefinition"/>.</summary>
    public ObjectTemplate? LevelSelectDefinitionPrefab { get; set; }

    /// <summary>Authored alongside the grid; the grid's own unlock count is the one that counts.</summary>
    public int UnlockRequirement { get; set; }
}
