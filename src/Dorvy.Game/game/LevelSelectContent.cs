using Dorvy.Engine;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;

/// <summary>The progressions of content/levels: each a grid of levels, each level a board layout of content/levels/boards.</summary>
public sealed class LevelSelectContentData
{
    [JsonPropertyName("progressions"), JsonRequired] public List<LevelProgressionData> Progressions { get; set; } = new();
}

public sealed class LevelProgressionData
{
    [JsonPropertyName("boardGroupName"), JsonRequired] public string BoardGroupName { get; set; } = "";
    [JsonPropertyName("columns"), JsonRequired] public int Columns { get; set; }
    [JsonPropertyName("rows"), JsonRequired] public int Rows { get; set; }
    [JsonPropertyName("completedLevelsCountToUnlock")] public int CompletedLevelsCountToUnlock { get; set; }
    [JsonPropertyName("unlockRequirement")] public int UnlockRequirement { get; set; }
    [JsonPropertyName("levels"), JsonRequired] public List<LevelCellData> Levels { get; set; } = new();
}

public sealed class LevelCellData
{
    [JsonPropertyName("column"), JsonRequired] public int Column { get; set; }
    [JsonPropertyName("row"), JsonRequired] public int Row { get; set; }
    /// <summary>File name (without extension) of the board layout in content/levels/boards.</summary>
    [JsonPropertyName("board"), JsonRequired] public string Board { get; set; } = "";
    /// <summary>The id the level's state is saved under; never changes once shipped.</summary>
    [JsonPropertyName("saveObjectId"), JsonRequired] public string SaveObjectId { get; set; } = "";
}

/// <summary>
/// Loads and checks the level progressions: every level lies inside its grid, no cell holds two levels,
/// every save id is given once, and every board layout exists and is complete.
/// </summary>
public static class LevelSelectContent
{
    public const string ProgressionsFile = "levels/progressions.json";
    public const string BoardsFolder = "levels/boards";

    public static List<LevelProgression> Load(ContentLoader loader)
    {
        var data = loader.Load(ProgressionsFile, GameContentJson.Default.LevelSelectContentData);
        var layouts = new Dictionary<string, BoardLayoutData>(StringComparer.Ordinal);
        BoardLayoutData LayoutOf(string board)
        {
            if (layouts.TryGetValue(board, out var known)) return known;
            string file = BoardsFolder + "/" + board + ".json";
            // A board that is not there is the fault of the progression naming it.
            if (!loader.Exists(file)) throw new ContentException(ProgressionsFile, $"a level names the board '{board}', but {file} is missing");
            var layout = loader.Load(file, BoardLayouts.Reader);
            BoardLayouts.Validate(file, layout);
            layouts[board] = layout;
            return layout;
        }
        return Build(data, LayoutOf);
    }

    /// <summary>The progressions of checked data, with each board name resolved to its layout.</summary>
    public static List<LevelProgression> Build(LevelSelectContentData data, Func<string, BoardLayoutData> layoutOf)
    {
        Validate(ProgressionsFile, data);
        var progressions = new List<LevelProgression>(data.Progressions.Count);
        foreach (var progression in data.Progressions)
        {
            var levels = new List<(LevelCellData Cell, LevelBoardLayout Layout)>(progression.Levels.Count);
            foreach (var cell in progression.Levels) levels.Add((cell, new LevelBoardLayout(cell.SaveObjectId, layoutOf(cell.Board))));
            progressions.Add(new LevelProgression
            {
                LevelSelectDefinitionPrefab = ToTemplate(progression, levels),
                UnlockRequirement = progression.UnlockRequirement,
            });
        }
        return progressions;
    }

    public static void Validate(string file, LevelSelectContentData data)
    {
        if (data.Progressions.Count == 0) throw new ContentException(file, "no progression found");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in data.Progressions)
        {
            string name = p.BoardGroupName;
            if (p.Columns < 1 || p.Rows < 1) throw new ContentException(file, $"progression '{name}' has a size of {p.Columns} x {p.Rows}");
            if (p.CompletedLevelsCountToUnlock < 0) throw new ContentException(file, $"progression '{name}' asks for {p.CompletedLevelsCountToUnlock} completed levels");
            var taken = new bool[p.Columns, p.Rows];
            foreach (var level in p.Levels)
            {
                if (level.Column < 0 || level.Column >= p.Columns || level.Row < 0 || level.Row >= p.Rows)
                    throw new ContentException(file, $"progression '{name}' has a level at ({level.Column}, {level.Row}) outside its {p.Columns} x {p.Rows} grid");
                if (taken[level.Column, level.Row])
                    throw new ContentException(file, $"progression '{name}' holds two levels at ({level.Column}, {level.Row})");
                taken[level.Column, level.Row] = true;
                if (!IsPlainName(level.Board))
                    throw new ContentException(file, $"progression '{name}' names the board '{level.Board}' (letters, digits, '_' and '-' only)");
                if (string.IsNullOrWhiteSpace(level.SaveObjectId) || !ids.Add(level.SaveObjectId))
                    throw new ContentException(file, $"progression '{name}' has the level save id '{level.SaveObjectId}' empty or twice");
            }
        }
    }

    /// <summary>The id the game's level select saves its table under; never changes once shipped.</summary>
    public const string LevelSelectSaveObjectId = "de190c06-895b-48da-89a5-33d65b20afa7";

    /// <summary>The game's level select: the shipped progressions, the level tile template and its save id.</summary>
    public static LevelSelect AddTo(Scene scene, ContentLoader loader)
    {
        var select = scene.CreateObject("LevelSelect").AddComponent<LevelSelect>();
        select.SetSaveObjectId(LevelSelectSaveObjectId);
        select.m_LevelProgressionList.AddRange(Load(loader));
        select.m_LevelPrefab = LevelTemplate();
        return select;
    }

    /// <summary>The template of one tile of the level grid: a quad that shows the level's look.</summary>
    public static ObjectTemplate LevelTemplate() => new("Level", scene =>
    {
        var obj = scene.CreateObject("Level");
        obj.AddComponent<QuadRenderer>();
        obj.AddComponent<Level>();
        return obj;
    });

    private static ObjectTemplate ToTemplate(LevelProgressionData progression, List<(LevelCellData Cell, LevelBoardLayout Layout)> levels) =>
        new("LevelSelectDefinition " + progression.BoardGroupName, scene =>
        {
            var obj = scene.CreateObject("LevelSelectDefinition " + progression.BoardGroupName);
            var definition = obj.AddComponent<LevelSelectDefinition>();
            definition.m_Columns = progression.Columns;
            definition.m_Rows = progression.Rows;
            definition.m_BoardGroupName = progression.BoardGroupName;
            definition.m_CompletedLevelsCountToUnlock = progression.CompletedLevelsCountToUnlock;
            foreach (var (cell, layout) in levels)
                definition.m_LevelsList.Add(new LevelDefinition { m_BoardDefinitionPrefab = layout, m_ColumnIndex = cell.Column, m_RowIndex = cell.Row });
            return obj;
        });

    private static bool IsPlainName(string name)
    {
        if (name.Length == 0) return false;
        foreach (char ch in name)
            if (!char.IsAsciiLetterOrDigit(ch) && ch != '_' && ch != '-') return false;
        return true;
    }
}
