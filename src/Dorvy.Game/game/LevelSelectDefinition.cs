using Dorvy.Engine;

namespace Dorvy.Game.Game;

/// <summary>An authored grid of levels: its size, its group name, how many completed levels open it, and its cells.</summary>
public sealed class LevelSelectDefinition : Component
{
    public int m_Columns;
    public int m_Rows;
    public string m_BoardGroupName = "";
    public int m_CompletedLevelsCountToUnlock;
    public readonly List<LevelDefinition> m_LevelsList = new();
    private LevelDefinition?[,]? m_LevelsArr2d;

    public int Columns => m_Columns;
    public int Rows => m_Rows;
    public string BoardGroupName => m_BoardGroupName;
    public int CompletedLevelsCountToUnlock => m_CompletedLevelsCountToUnlock;
    public IReadOnlyList<LevelDefinition> LevelsList => m_LevelsList;

    /// <summary>The board layout of a cell, or null for a cell without a level (or outside the grid).</summary>
    public LevelBoardLayout? GetBoardDefinitionPrefabForIndexes(int columnIndex, int rowIndex)
    {
        if ((uint)columnIndex >= (uint)m_Columns || (uint)rowIndex >= (uint)m_Rows) return null;
        m_LevelsArr2d ??= BuildArray();
        return m_LevelsArr2d[columnIndex, rowIndex]?.BoardDefinitionPrefab;
    }

    private LevelDefinition?[,] BuildArray()
    {
        var arr = new LevelDefinition?[m_Columns, m_Rows];
        foreach (var level in m_LevelsList)
            if ((uint)level.ColumnIndex < (uint)m_Columns && (uint)level.RowIndex < (uint)m_Rows)
                arr[level.ColumnIndex, level.RowIndex] = level;
        return arr;
    }
}
