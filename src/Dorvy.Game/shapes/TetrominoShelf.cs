namespace Dorvy.Game;

/// <summary>The shelf beside the board holding the current shape, its shadow and the next shape.</summary>
public sealed class TetrominoShelf : Dorvy.Engine.Component
{
    /// <summary>The first definition of the list with the given kind and direction, or null when the list has none.</summary>
    public static TetrominoDefinition? GetTetrominoDefinitionPrefabWithShapeAndDirection(
        IReadOnlyList<TetrominoDefinition> tetrominoDefinitionPrefabsList, TetrominoShape tetrominoShape,
        TetrominoDirection tetrominoDirection)
    {
        for (int i = 0; i < tetrominoDefinitionPrefabsList.Count; i++)
        {
            var definition = tetrominoDefinitionPrefabsList[i];
            if (definition.TetrominoShape == tetrominoShape && definition.TetrominoDirection == tetrominoDirection)
                return definition;
        }
        return null;
    }
}
