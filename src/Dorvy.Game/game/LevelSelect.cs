using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Persistence;

/// <summary>
/// The table of levels, grouped into progressions, each level locked, available or completed; lays the current
/// progression out as a grid of level tiles and pages through the progressions. The table is saved with the save file.
/// </summary>
public sealed class LevelSelect : SaveLoadBehaviour
{
    public readonly List<LevelProgression> m_LevelProgressionList = new();
    public ObjectTemplate? m_LevelPrefab;

    private int m_CurrentLevelProgressionIndex;
    private int m_CurrentLevelProgressionLevelsCount;
    private int m_CurrentLevelProgressionLevelsCompletedCount;
    private string m_CurrentLevelProgressionBoardGroupName = "";
    private int m_CurrentCompletedLevelsCountToUnlock;
    private readonly List<Level> m_LevelsList = new();
    private readonly Dictionary<string, LevelSaveData> m_LevelsDataDict = new(StringComparer.Ordinal);

    public int CurrentLevelProgressionIndex => m_CurrentLevelProgressionIndex;
    public int CurrentLevelProgressionLevelsCount => m_CurrentLevelProgressionLevelsCount;
    public int CurrentLevelProgressionLevelsCompletedCount => m_CurrentLevelProgressionLevelsCompletedCount;
    public int CurrentCompletedLevelsCountToUnlock => m_CurrentCompletedLevelsCountToUnlock;

    /// <summary>The level tiles on screen.</summary>
    public IReadOnlyList<Level> Levels => m_LevelsList;

    /// <summary>The saved state of every level met so far, by save id.</summary>
    public IReadOnlyDictionary<string, LevelSaveData> LevelsData => m_LevelsDataDict;

    /// <summary>What the player still has to do to open the current progression, or how far into it they are ("3/5").</summary>
    public string CurrentLevelProgressionString
    {
        get
        {
            int completed = CompletedCount();
            int toUnlock = m_CurrentCompletedLevelsCountToUnlock;
            if (completed < toUnlock)
            {
                int more = toUnlock - completed;
                return "Complete " + more + " more " + (more == 1 ? "level" : "levels") + " to unlock";
            }
            return m_CurrentLevelProgressionLevelsCompletedCount + "/" + m_CurrentLevelProgressionLevelsCount;
        }
    }

    public string CurrentLevelProgressionBoardGroupName => m_CurrentLevelProgressionBoardGroupName;

    public override SaveDataObject? Save()
    {
        // Copies, so that writing the file on the worker never reads an entry the game is changing; the record and
        // its entries are the level select's own, written again for every save.
        var record = m_SavedRecord ??= new LevelSelectSDO { LevelsList = new List<LevelSaveData>() };
        var levels = record.LevelsList!;
        int count = 0;
        foreach (var entry in m_LevelsDataDict.Values)
        {
            if (count == levels.Count) levels.Add(new LevelSaveData());
            var copy = levels[count++];
            (copy.SaveObjectId, copy.LevelState, copy.LevelName) = (entry.SaveObjectId, entry.LevelState, entry.LevelName);
        }
        levels.RemoveRange(count, levels.Count - count);
        record.SaveObjectId = SaveObjectId;
        return record;
    }

    private LevelSelectSDO? m_SavedRecord;

    public override void OnLoad(SaveDataObject saveDataObject)
    {
        if (saveDataObject is not LevelSelectSDO record)
        {
            if (BuildInfo.IsDevelopment) Log.Error("SaveDataObject could not be cast to expected type: LevelSelectSDO.");
            return;
        }
        if (record.LevelsList == null) return;
        foreach (var entry in record.LevelsList)
        {
            if (entry == null || string.IsNullOrEmpty(entry.SaveObjectId)) continue;
            m_LevelsDataDict[entry.SaveObjectId] = new LevelSaveData { SaveObjectId = entry.SaveObjectId, LevelState = entry.LevelState };
        }
    }

    /// <summary>Lays out the current progression as a grid of level tiles, each showing its saved state.</summary>
    public void Reset()
    {
        if (m_LevelProgressionList.Count == 0)
        {
            if (BuildInfo.IsDevelopment) Log.Warning("The level select has no progressions to show.");
            return;
        }
        m_CurrentLevelProgressionIndex = Math.Clamp(m_CurrentLevelProgressionIndex, 0, m_LevelProgressionList.Count - 1);
        var template = m_LevelProgressionList[m_CurrentLevelProgressionIndex].LevelSelectDefinitionPrefab;
        var layoutObject = template == null ? null : Scene.Instantiate(template);
        var layout = layoutObject?.GetComponent<LevelSelectDefinition>();
        Clear();
        if (layout == null || m_LevelPrefab == null)
        {
            if (BuildInfo.IsDevelopment) Log.Error("The level select needs a level grid for each progression and a level tile template.");
            Scene.Destroy(layoutObject);
            return;
        }

        bool unlocked = CompletedCount() >= layout.CompletedLevelsCountToUnlock;
        var newState = unlocked ? LevelState.Available : LevelState.Locked;
        int columns = layout.Columns, rows = layout.Rows;
        for (int column = 0; column < columns; column++)
        {
            int animationOffset = 0;
            for (int row = 0; row < rows; row++, animationOffset += column)
            {
                var board = layout.GetBoardDefinitionPrefabForIndexes(column, row);
                if (board == null) continue;
                var position = new Vector3(column - (columns - 1) * 0.5f, 0f, rows - row - 1 - (rows - 1) * 0.5f);
                var level = CreateLevel(position, column, row);
                if (level == null) continue;
                level.Initialize(board, newState);
                level.UpdateLevelStateWithAnimation(newState, animationOffset);
                if (m_LevelsDataDict.TryGetValue(level.BoardSaveObjectId, out var saved))
                {
                    var savedState = (LevelState)saved.LevelState;
                    var state = !unlocked ? LevelState.Locked : savedState == LevelState.Locked ? LevelState.Available : savedState;
                    level.UpdateLevelStateWithAnimation(state, animationOffset);
                    saved.LevelName = level.BoardName;
                }
                else
                {
                    m_LevelsDataDict[level.BoardSaveObjectId] = new LevelSaveData
                    {
                        SaveObjectId = level.BoardSaveObjectId,
                        LevelState = (int)level.LevelState,
                        LevelName = level.BoardName,
                    };
                }
                m_LevelsList.Add(level);
            }
        }

        int completedHere = 0;
        foreach (var level in m_LevelsList)
            if (level.LevelState == LevelState.Completed) completedHere++;
        m_CurrentLevelProgressionLevelsCount = m_LevelsList.Count;
        m_CurrentLevelProgressionLevelsCompletedCount = completedHere;
        m_CurrentLevelProgressionBoardGroupName = layout.BoardGroupName;
        m_CurrentCompletedLevelsCountToUnlock = layout.CompletedLevelsCountToUnlock;
        Scene.Destroy(layoutObject);
    }

    /// <summary>Removes the level tiles from the screen.</summary>
    public void Clear()
    {
        foreach (var level in m_LevelsList)
            if (level.SceneObject is { IsDestroyed: false } obj) Scene.Destroy(obj);
        m_LevelsList.Clear();
    }

    /// <summary>Forgets every level's state, writes the default save file and, once it is written, lays the progression out again.</summary>
    public void ClearSaveData()
    {
        m_LevelsDataDict.Clear();
        var saves = SaveLoadManager.Instance;
        if (saves == null)
        {
            if (BuildInfo.IsDevelopment) Log.Warning("No save manager: the cleared level table is not written.");
            Reset();
            return;
        }
        // A save already under way would refuse this one and the grid would never be laid out again: wait for it.
        if (saves.IsSaving) StartSequence(SaveWhenFree_Routine(saves));
        else saves.Save(SaveLoadManager.DefaultSaveFileName, Reset);
    }

    private IEnumerator<Wait> SaveWhenFree_Routine(SaveLoadManager saves)
    {
        yield return Wait.Until(() => !saves.IsSaving);
        saves.Save(SaveLoadManager.DefaultSaveFileName, Reset);
    }

    public void OnButtonLevelSelectPreviousProgression() => MoveProgression(-1);

    public void OnButtonLevelSelectNextProgression() => MoveProgression(1);

    /// <summary>Stores a new state for a level met before.</summary>
    public void UpdateSaveDataForLevel(Level level, LevelState levelState)
    {
        if (m_LevelsDataDict.TryGetValue(level.BoardSaveObjectId, out var entry))
        {
            entry.LevelState = (int)levelState;
            return;
        }
        if (BuildInfo.IsDevelopment) Log.Error("Should not be possible.");
    }

    private void MoveProgression(int step)
    {
        int count = m_LevelProgressionList.Count;
        if (count == 0) return;
        m_CurrentLevelProgressionIndex = ((m_CurrentLevelProgressionIndex + step) % count + count) % count;
        Reset();
    }

    private int CompletedCount()
    {
        int completed = 0;
        foreach (var entry in m_LevelsDataDict.Values)
            if (entry.LevelState == (int)LevelState.Completed) completed++;
        return completed;
    }

    private Level? CreateLevel(Vector3 position, int column, int row)
    {
        var obj = Scene.Instantiate(m_LevelPrefab!, position, Quaternion.Identity);
        if (BuildInfo.IsDevelopment) obj.Name = "level [ " + column + " , " + row + " ]";
        var level = obj.GetComponent<Level>();
        if (level == null)
        {
            if (BuildInfo.IsDevelopment) Log.Error("The level tile template '" + obj.Name + "' has no Level.");
            Scene.Destroy(obj);
        }
        return level;
    }
}
