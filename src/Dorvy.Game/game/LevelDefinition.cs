namespace Dorvy.Game.Game;

/// <summary>One cell of a level grid: the board layout played there.</summary>
public sealed class LevelDefinition
{
    public LevelBoardLayout? m_BoardDefinitionPrefab;
    public int m_ColumnIndex;
    public int m_RowIndex;

    public LevelBoardLayout? BoardDefinitionPrefab => m_BoardDefinitionPrefab;
    public int ColumnIndex => m_ColumnIndex;
    public int RowIndex => m_RowIndex;
}
