using Dorvy.Engine;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Persistence;
using Dorvy.Game.Shapes;

/// <summary>
/// The game in progress kept across quitting: written after each placement once the next shape is on the shelf,
/// when the game pauses and when the app closes; cleared when a game starts afresh, finishes or is left. Continue
/// on the main screen takes it up exactly, paused, and the random generators pick up where they stood when play
/// runs again. A file that cannot be one of this build's games is refused and kept aside.
/// </summary>
public sealed partial class Game
{
    /// <summary>More draws than any real session makes; a file claiming more is not taken at its word.</summary>
    public const long MaxSavedRandomDraws = 200_000_000;
    public const int MaxSavedTilePoolSize = 10_000;

    private SavedGameFile? m_SavedGameFile;
    private SavedGame? m_PendingRestore;
    private SavedGame? m_RandomOnResume;
    /// <summary>The deal of the shape placed last (0: none): the shelf deals its shape objects again, so the deal tells a fresh shape.</summary>
    private int m_LastPlacedDealId;
    private bool m_SaveAfterPlacement;

    /// <summary>Where the game in progress is kept (set by the composition root).</summary>
    public SavedGameFile? SavedGameFile { get => m_SavedGameFile; set => m_SavedGameFile = value; }

    public bool HasSavedGame => m_SavedGameFile?.Exists ?? false;

    /// <summary>Raised when a game in progress could not be taken up: the reason, and where the file was kept aside.</summary>
    public event Action<string, string?>? SavedGameRefused;

    /// <summary>Continue: takes the game in progress up, paused; false (with the notice raised) when it cannot be.</summary>
    public bool ContinueSavedGame()
    {
        if (m_IsChangingGameState || m_SavedGameFile == null) return false;
        var saved = m_SavedGameFile.Read(CheckSavedGame, out var problem, out var keptAside);
        if (saved == null)
        {
            if (problem != null)
            {
                Log.Warning("The game in progress cannot be resumed: " + problem + (keptAside != null ? " Kept as " + Path.GetFileName(keptAside) + "." : ""));
                SavedGameRefused?.Invoke(problem, keptAside);
            }
            return false;
        }
        m_PendingRestore = saved;
        SelectMode(ModeOf(saved.Mode));
        ChangeGameState(GameState.Game);
        return true;
    }

    /// <summary>Writes the game in progress when it stands still between placements; otherwise the last one written stays.</summary>
    public void SaveGameInProgress()
    {
        if (!IsBetweenPlacements() || FirstLayout() == null) return;
        var file = m_SavedGameFile!;
        // The game is captured into a kept record the worker is done with (there always is one: it writes one while
        // at most one more waits), so a placement right after another is written at once and nothing is made.
        int slot = file.FreeRecord();
        var saved = CaptureSavedGame(file.Record(slot), slot);
        if (!m_SavedGameRecordsFilled)
        {
            // The first capture fills the other records too, so their lists have their room before play needs them.
            m_SavedGameRecordsFilled = true;
            for (int other = 0; other < SavedGameFile.RecordCount; other++)
                if (other != slot && file.IsFree(other)) CaptureSavedGame(file.Record(other), other);
        }
        try
        {
            file.Write(saved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The game in progress could not be written: " + e.Message);
        }
    }

    private void ClearSavedGame()
    {
        m_SaveAfterPlacement = false;
        m_RandomOnResume = null;
        m_SavedGameFile?.Clear();
    }

    /// <summary>A placement has been scored: the game is written once the next shape is on the shelf.</summary>
    private void OnPlacementForSavedGame(Tetromino placed)
    {
        m_LastPlacedDealId = placed.DealId;
        m_SaveAfterPlacement = true;
    }

    private void UpdateSavedGame()
    {
        if (m_SaveAfterPlacement && IsBetweenPlacements())
        {
            m_SaveAfterPlacement = false;
            SaveGameInProgress();
        }
    }

    /// <summary>Play stands between two placements: a fresh shape on the shelf, no power still at work, no countdown.</summary>
    private bool IsBetweenPlacements()
    {
        if (m_SavedGameFile == null || m_CurrentGameState != GameState.Game || m_IsChangingGameState || m_IsBuffering) return false;
        if (m_CurrentGameMode == null || m_Board == null || m_TetrominoShelf == null || m_RandomOnResume != null) return false;
        var shape = m_TetrominoShelf.CurrentTetromino;
        if (shape == null || shape.IsDestroyed || !shape.IsDealt || shape.DealId == m_LastPlacedDealId) return false;
        if (m_Board.IsApplyingMultiFramePower || m_Board.Tiles.Count != m_Board.Columns * m_Board.Rows) return false;
        return m_CurrentGameMode is not ScoringGameMode { IsCountingDown: true };
    }

    /// <summary>
    /// The game as it stands, written into the kept record <paramref name="saved"/> of <paramref name="slot"/> (every
    /// field of it anew). Each record has one mode state per mode, so the fields another mode does not have stay at
    /// zero, and a next shape of its own.
    /// </summary>
    private SavedGame CaptureSavedGame(SavedGame saved, int slot)
    {
        var mode = m_CurrentGameMode!;
        var shelf = m_TetrominoShelf!;
        var current = shelf.CurrentTetromino!;
        var definition = FirstLayout()!;
        saved.Version = SavedGame.CurrentVersion;
        saved.Mode = mode.Mode;
        var board = saved.Board;
        board.LayoutName = definition.Value.Name;
        board.Columns = m_Board!.Columns;
        board.Rows = m_Board.Rows;
        m_Board.CaptureTiles(board.Tiles);
        saved.Current.Shape = current.TetrominoShape;
        saved.Current.Direction = current.TetrominoDirection;
        if (shelf.NextTetromino is { } next)
        {
            var shape = m_SavedNextShapes[slot];
            shape.Shape = next.TetrominoShape;
            shape.Direction = next.TetrominoDirection;
            saved.Next = shape;
        }
        else
        {
            saved.Next = null;
        }
        saved.Random = Scene.Random.State;
        saved.CollectionRandom = Scene.CollectionRandom.State;
        saved.TilePoolSize = Pools.TileObjectPool?.Objects.Count ?? 0;
        saved.Seed = m_CurrentSeed;
        saved.SeedKind = m_CurrentSeedKind;
        saved.DailyDay = m_CurrentDailyDay;
        saved.DealRandom = m_Board.m_DealRandom?.State;
        saved.ShapeRandom = shelf.m_ShapeRandom?.State;
        saved.Achievements = Achievements.CaptureGameProgress(mode.Mode, saved.Achievements ?? new List<SavedAchievement>());
        saved.ModeState = m_SavedModeStates[slot, (int)mode.Mode];
        mode.CaptureState(saved.ModeState);
        return saved;
    }

    // The parts each kept record of the game in progress is lent: its next shape and a mode state for every mode.
    private readonly SavedShape[] m_SavedNextShapes = NewEach<SavedShape>(SavedGameFile.RecordCount);
    private readonly SavedModeState[,] m_SavedModeStates = NewModeStates();
    private bool m_SavedGameRecordsFilled;

    private static T[] NewEach<T>(int count) where T : new()
    {
        var items = new T[count];
        for (int i = 0; i < count; i++) items[i] = new T();
        return items;
    }

    private static SavedModeState[,] NewModeStates()
    {
        var modes = Enum.GetValues<GameModes>().Length;
        var states = new SavedModeState[SavedGameFile.RecordCount, modes];
        for (int slot = 0; slot < SavedGameFile.RecordCount; slot++)
            for (int mode = 0; mode < modes; mode++) states[slot, mode] = new SavedModeState();
        return states;
    }

    /// <summary>Builds the game written down: board, mode, display and shelf at once, without the start countdown.</summary>
    private void RestoreSavedGame(SavedGame saved)
    {
        var mode = m_CurrentGameMode;
        var definition = m_BoardDefinitionPrefabs.Count > 0 ? GetBoardDefinitionFromPrefab(m_BoardDefinitionPrefabs[0]) : null;
        if (m_Board == null || mode == null || definition == null) return;
        Pools.TileObjectPool?.EnsureCount(saved.TilePoolSize);
        m_Board.RestoreTiles(definition, saved.Board.Tiles);
        m_LevelSelect?.Clear();
        m_BoardBackgroundElement?.SetActive(true);
        m_TetrominoBackgroundElement?.SetActive(true);
        m_BackgroundGlow?.OnStart();
        mode.OnStart(0f, 0f);
        mode.RestoreState(saved.ModeState);
        // The mode's start has begun the achievements' count afresh; they take up where the game stood.
        if (saved.Achievements != null) Achievements.RestoreGameProgress(saved.Mode, saved.Achievements);
        m_UI?.OnBoardRestored();
        SubscribeReleaseHandler();
        m_TetrominoShelf?.RestoreTetrominoes(saved.Current.Shape, saved.Current.Direction, saved.Next?.Shape, saved.Next?.Direction ?? default);
        m_LastPlacedDealId = 0;
        (m_CurrentSeed, m_CurrentSeedKind, m_CurrentDailyDay) = (saved.Seed, saved.SeedKind, saved.DailyDay);
        SeedChosen?.Invoke();
        m_RandomOnResume = saved;
        WriteLayoutEvent();
    }

    /// <summary>When play runs again after a Continue, the generators stand where they stood when the game was written.</summary>
    private void ApplyRandomOnResume()
    {
        if (m_RandomOnResume is not { } saved) return;
        m_RandomOnResume = null;
        Scene.Random.Restore(saved.Random);
        Scene.CollectionRandom.Restore(saved.CollectionRandom);
        if (m_Board != null) m_Board.m_DealRandom = Restored(saved.DealRandom);
        if (m_TetrominoShelf != null) m_TetrominoShelf.m_ShapeRandom = Restored(saved.ShapeRandom);
    }

    private static RandomSource? Restored(RandomState? state)
    {
        if (state is not { } s) return null;
        var source = new RandomSource(s.Seed == 0 ? 1 : s.Seed);
        source.Restore(s);
        return source;
    }

    /// <summary>Why a game written down cannot be taken up by this build, or null when it can.</summary>
    public string? CheckSavedGame(SavedGame saved)
    {
        if (saved.Version != SavedGame.CurrentVersion) return $"it was written in format {saved.Version}, and this version of the game reads format {SavedGame.CurrentVersion}";
        var mode = ModeOf(saved.Mode);
        if (mode == null) return $"its mode '{saved.Mode}' is not one of the game's modes";
        var layout = FirstLayout();
        if (layout == null) return "the game has no board layout";
        var board = saved.Board;
        if (board == null || board.Columns != layout.Value.Columns || board.Rows != layout.Value.Rows || board.LayoutName != layout.Value.Name)
            return $"it is for another board ({board?.Columns}×{board?.Rows} '{board?.LayoutName}', this game plays {layout.Value.Columns}×{layout.Value.Rows} '{layout.Value.Name}')";
        string? tiles = CheckTiles(board);
        if (tiles != null) return tiles;
        if (saved.Current == null || !ShapeExists(saved.Current)) return "its current shape is not one of the game's shapes";
        if (saved.Next != null && !ShapeExists(saved.Next)) return "its next shape is not one of the game's shapes";
        if (!IsPlausible(saved.Random) || !IsPlausible(saved.CollectionRandom) ||
            (saved.DealRandom is { } deal && !IsPlausible(deal)) || (saved.ShapeRandom is { } shapes && !IsPlausible(shapes)))
            return "its random generators stand at impossible places";
        if (!Enum.IsDefined(saved.SeedKind)) return "its seed is of an unknown kind";
        if (saved.TilePoolSize < 0 || saved.TilePoolSize > MaxSavedTilePoolSize) return "its tile pool size is impossible";
        if (saved.Achievements != null && Achievements.CheckGameProgress(saved.Achievements) is { } achievements) return achievements;
        return saved.ModeState == null ? "it holds no mode state" : mode.CheckState(saved.ModeState);
    }

    private static string? CheckTiles(SavedBoard board)
    {
        if (board.Tiles == null || board.Tiles.Count != board.Columns * board.Rows) return "its board does not have one tile per cell";
        var seen = new bool[board.Columns, board.Rows];
        foreach (var t in board.Tiles)
        {
            if (t.Column < 0 || t.Column >= board.Columns || t.Row < 0 || t.Row >= board.Rows || seen[t.Column, t.Row])
                return $"its board has a tile outside the board or two in one cell ({t.Column}, {t.Row})";
            seen[t.Column, t.Row] = true;
            bool shapeTile = Tile.IsShapeState(t.State);
            if (!shapeTile && t.State is not (TileState.Coin or TileState.BlockStatic or TileState.BlockDynamic))
                return $"its board has a tile in a state no board tile takes ({t.State})";
            if (!Enum.IsDefined(t.Power) || (t.Power != TilePower.Normal && !shapeTile))
                return $"its board has an impossible bomb ({t.Power} on {t.State})";
        }
        return null;
    }

    private bool ShapeExists(SavedShape shape) =>
        m_TetrominoShelf != null && Enum.IsDefined(shape.Shape) && Enum.IsDefined(shape.Direction) &&
        TetrominoShelf.GetTetrominoDefinitionPrefabWithShapeAndDirection(m_TetrominoShelf.TetrominoDefinitionPrefabs, shape.Shape, shape.Direction) != null;

    private static bool IsPlausible(RandomState state) => state.Draws >= 0 && state.Draws <= MaxSavedRandomDraws;

    private GameMode? ModeOf(GameModes mode) => mode switch
    {
        GameModes.Blitz => m_BlitzGameMode,
        GameModes.Normal => m_NormalGameMode,
        GameModes.Zen => m_ZenGameMode,
        _ => null,
    };

    /// <summary>The size and name of the layout every game is played on.</summary>
    private (int Columns, int Rows, string Name)? FirstLayout()
    {
        if (m_BoardDefinitionPrefabs.Count == 0) return null;
        // Read once per layout template: the game is written after every placement, and building the layout's
        // object each time would make (and then remove) a scene object on those frames.
        var template = m_BoardDefinitionPrefabs[0];
        if (ReferenceEquals(template, m_FirstLayoutTemplate)) return m_FirstLayout;
        var definition = GetBoardDefinitionFromPrefab(template);
        if (definition == null) return null;
        var layout = (definition.Columns, definition.Rows, definition.BoardName);
        Scene.Destroy(definition.SceneObject);
        m_FirstLayoutTemplate = template;
        m_FirstLayout = layout;
        return layout;
    }

    private ObjectTemplate? m_FirstLayoutTemplate;
    private (int Columns, int Rows, string Name)? m_FirstLayout;
}
