using System.Numerics;
using Dorvy.Engine;
using static Dorvy.Engine.EventLog;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Shapes;
using Dorvy.Game.Ui;

/// <summary>What the controller writes to the event log: where things are on screen, placements and game ends.</summary>
public sealed partial class Game
{
    private Vector2 m_LoggedScreenSize;

    /// <summary>
    /// The page on show by name, as the event log writes it: the state's name, except that the progress state's
    /// high-score list is "HighScores" (the same state also shows the achievements).
    /// </summary>
    public string CurrentPageName =>
        m_CurrentGameState == GameState.Achievements && m_UI?.CurrentProgressPanel == ProgressPanel.HighScores
            ? "HighScores" : GameStateNames.Of(m_CurrentGameState);

    protected override void LateUpdate()
    {
        if (!Scene.Events.HasListeners) return;
        if (Scene.ScreenSize != m_LoggedScreenSize) WriteLayoutEvent();
    }

    /// <summary>
    /// Where the board is on screen, so scripted input can find it: the board cells while a board is in play and
    /// the shelf anchors. Written when a screen has been shown, when a game starts or ends, and when the window
    /// changes size. The clickable controls are the interface's own "controls" event.
    /// </summary>
    internal void WriteLayoutEvent()
    {
        var camera = Scene.MainCamera;
        if (!Scene.Events.HasListeners || camera == null) return;
        m_LoggedScreenSize = Scene.ScreenSize;
        // The anchors and the camera follow the window in their own late updates; log where they are now.
        m_TetrominoShelf?.GetComponent<ShelfLayout>()?.Refresh();
        camera.GetComponent<CameraResolutionController>()?.Refresh();
        // One entry per cell: column, row, then its rectangle as x, y, width, height.
        var cells = new List<float[]>();
        bool boardInPlay = m_Board != null && m_CurrentGameState is GameState.Game or GameState.Tutorial;
        for (int column = 0; boardInPlay && column < m_Board!.Columns; column++)
        for (int row = 0; row < m_Board.Rows; row++)
        {
            var rect = ScreenRect(camera, m_Board.GetCellPosition(column, row), 1f);
            cells.Add(new float[] { column, row, rect[0], rect[1], rect[2], rect[3] });
        }
        Scene.Events.Write("layout",
            Field("state", CurrentPageName),
            Field("screen", new[] { Scene.ScreenSize.X, Scene.ScreenSize.Y }),
            Field("cells", cells),
            Field("shelf", boardInPlay ? AnchorRect(camera, m_TetrominoShelf?.TetrominoAnchor) : null),
            Field("next", boardInPlay ? AnchorRect(camera, m_TetrominoShelf?.NextTetrominoAnchor) : null));
    }

    private float[]? AnchorRect(Camera camera, Transform? anchor) =>
        anchor == null ? null : ScreenRect(camera, anchor.Position, 4f);

    /// <summary>A square of world size around a point as [x, y, width, height] in window pixels, top-left origin.</summary>
    private float[] ScreenRect(Camera camera, Vector3 centre, float size)
    {
        var a = camera.WorldToScreenPoint(centre + new Vector3(-size / 2f, 0f, size / 2f));
        var b = camera.WorldToScreenPoint(centre + new Vector3(size / 2f, 0f, -size / 2f));
        float left = MathF.Min(a.X, b.X), right = MathF.Max(a.X, b.X);
        float top = Scene.ScreenSize.Y - MathF.Max(a.Y, b.Y), bottom = Scene.ScreenSize.Y - MathF.Min(a.Y, b.Y);
        return new[] { left, top, right - left, bottom - top };
    }

    private void WritePlacementEvent(BoardEvaluationResult r, ScorePointsResult score)
    {
        if (!Scene.Events.HasListeners) return;
        Scene.Events.Write("placement",
            Field("success", r.Success), Field("allTilesMatch", r.AllTilesMatch), Field("boardPoints", r.BoardPoints),
            Field("scoredTilesCount", r.ScoredTilesCount), Field("scoredTilesPercentage", r.ScoredTilesPercentage),
            Field("scoredPowerCount", r.ScoredPowerCount), Field("scoredPowerBCount", r.ScoredPowerBCount),
            Field("matchedTileState", r.MatchedTileState.ToString()), Field("extensionBonusCount", r.ExtensionBonusCount),
            Field("allTilesUnique", r.AllTilesUnique), Field("points", score.Points), Field("tileCount", score.TileCount));
    }

    private void WriteGameEndEvent()
    {
        if (!Scene.Events.HasListeners || m_CurrentGameMode == null) return;
        ulong score = m_CurrentGameMode is ScoringGameMode scoring ? scoring.Score : 0;
        Scene.Events.Write("game_end", Field("mode", m_CurrentGameMode.Mode.ToString()), Field("score", score));
    }
}
