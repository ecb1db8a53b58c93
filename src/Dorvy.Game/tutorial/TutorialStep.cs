using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tutorial;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Shapes;
using Dorvy.Game.Ui;

/// <summary>
/// One step of the tutorial and what the steps share: the sub-step sequencing driven by the continue button and by
/// the player's actions, the text and score presentation on the overlay, the practice boards, the tutorial's
/// placement, and the frame updates with shapes and with a score.
/// </summary>
/// <remarks>
/// Sub-steps: <see cref="StartStep"/> sets the progress index to −1 and calls the continue handler once. The
/// handler raises the index and runs the stage of its previous value (<see cref="RunStage"/>); a text stage runs
/// inside <see cref="RunTextSubStep"/> and ends with the continue button shown, an action stage sets up a shape and
/// waits for the release or rotation handler to call the continue handler (or to run its retry).
/// </remarks>
public abstract class TutorialStep : Component
{
    public const float TextSubStepContinueDelaySeconds = 0.25f;

    public Tutorial? m_Tutorial;
    public UITutorial? m_UITutorial;
    public UIScore? m_UIScore;
    public Board? m_Board;
    public TetrominoShelf? m_TetrominoShelf;
    public TetrominoController? m_TetrominoController;
    public Background? m_Background;
    public Background? m_Background2;
    public SceneObject? m_BoardBackgroundElement;
    public SceneObject? m_TetrominoBackgroundElement;
    public BackgroundGlow? m_BackgroundGlow;
    public AudioManager? m_AudioManager;

    protected int m_CurrentProgressIndex = -1;
    private bool m_IsContinueSubscribed;
    private bool m_IsReleaseSubscribed;
    private bool m_IsRotateSubscribed;

    public int CurrentProgressIndex => m_CurrentProgressIndex;

    /// <summary>The step begins: its handlers are subscribed and its first sub-step runs.</summary>
    public virtual void StartStep(Tutorial tutorial) => m_Tutorial = tutorial;

    public virtual void UpdateStep() { }

    /// <summary>The tutorial stops during this step: everything the step runs or shows goes.</summary>
    public virtual void StopStep()
    {
        StopAllSequences();
        UnsubscribeAll();
        m_UIScore?.Hide();
        m_TetrominoShelf?.Clear();
        SetBackgroundElements(false, false);
        m_BackgroundGlow?.OnBoardFinished();
    }

    /// <summary>Never called; a step ends through its continue handler.</summary>
    public virtual void EndStep() { }

    /// <summary>Runs what the stage before the raised index starts: a text sub-step, an action, or the step's end.</summary>
    protected abstract void RunStage(int stage);

    // ---- sequencing ----

    protected void BeginSubSteps()
    {
        m_CurrentProgressIndex = -1;
        OnContinueButton_Handler();
    }

    protected void OnContinueButton_Handler()
    {
        m_CurrentProgressIndex++;
        RunStage(m_CurrentProgressIndex - 1);
    }

    /// <summary>The text sub-step wrapper: the continue button shows once the sequence has ended and 0.25 s passed.</summary>
    protected void RunTextSubStep(IEnumerator<Wait> sequence) => StartSequence(TextSubStep_Routine(sequence, m_CurrentProgressIndex));

    private IEnumerator<Wait> TextSubStep_Routine(IEnumerator<Wait> sequence, int subStep)
    {
        m_UITutorial?.SetContinueButtonActive(false);
        yield return Wait.For(sequence);
        yield return Wait.Seconds(TextSubStepContinueDelaySeconds);
        m_UITutorial?.SetContinueButtonActive(true);
        m_Tutorial?.WriteProgressEvent(this, subStep, "continue");
    }

    /// <summary>An action sub-step: runs alone and leaves the continue button hidden.</summary>
    protected void RunActionSubStep(IEnumerator<Wait> sequence, string awaits)
    {
        m_UITutorial?.SetContinueButtonActive(false);
        StartSequence(ActionSubStep_Routine(sequence, m_CurrentProgressIndex, awaits));
    }

    private IEnumerator<Wait> ActionSubStep_Routine(IEnumerator<Wait> sequence, int subStep, string awaits)
    {
        yield return Wait.For(sequence);
        m_Tutorial?.WriteProgressEvent(this, subStep, awaits);
    }

    // ---- handlers ----

    protected void SubscribeContinue()
    {
        if (m_UITutorial == null || m_IsContinueSubscribed) return;
        m_UITutorial.OnContinueButton += OnContinueButton_Handler;
        m_IsContinueSubscribed = true;
    }

    protected void SubscribeRelease()
    {
        if (m_TetrominoController == null || m_IsReleaseSubscribed) return;
        m_TetrominoController.OnTetrominoRelease += OnTetrominoRelease_Handler;
        m_IsReleaseSubscribed = true;
    }

    protected void SubscribeRotate()
    {
        if (m_TetrominoController == null || m_IsRotateSubscribed) return;
        m_TetrominoController.OnTetrominoRotate += OnTetrominoRotate_Handler;
        m_IsRotateSubscribed = true;
    }

    protected void UnsubscribeAll()
    {
        if (m_IsContinueSubscribed && m_UITutorial != null) m_UITutorial.OnContinueButton -= OnContinueButton_Handler;
        if (m_IsReleaseSubscribed && m_TetrominoController != null) m_TetrominoController.OnTetrominoRelease -= OnTetrominoRelease_Handler;
        if (m_IsRotateSubscribed && m_TetrominoController != null) m_TetrominoController.OnTetrominoRotate -= OnTetrominoRotate_Handler;
        m_IsContinueSubscribed = m_IsReleaseSubscribed = m_IsRotateSubscribed = false;
    }

    protected virtual void OnTetrominoRelease_Handler(Tetromino? tetromino) { }

    protected virtual void OnTetrominoRotate_Handler(Tetromino? tetromino) { }

    // ---- presentation ----

    /// <summary>Ready to show text: the score display gives way to the text panel.</summary>
    protected void ReadyToShowText()
    {
        m_UIScore?.Hide();
        m_UITutorial?.SetTutorialTextHeaderVisibility(true);
    }

    /// <summary>Ready to show scores: the text panel gives way to the score display.</summary>
    protected void ReadyToShowScores()
    {
        m_UITutorial?.SetTutorialTextHeaderVisibility(false);
        m_UIScore?.OnStart();
    }

    protected void ClearBothTexts()
    {
        m_UITutorial?.ClearTutorialTitleText();
        m_UITutorial?.ClearTutorialText();
    }

    protected IEnumerator<Wait> Title(string textId) =>
        m_UITutorial != null ? m_UITutorial.SetTutorialTitleText(textId) : Nothing();

    protected IEnumerator<Wait> Text(string textId) =>
        m_UITutorial != null ? m_UITutorial.SetTutorialText(textId) : Nothing();

    private static IEnumerator<Wait> Nothing()
    {
        yield break;
    }

    /// <summary>Renew text: both texts cleared, the panel shown, the title and then the body revealed.</summary>
    protected IEnumerator<Wait> RenewText_Routine(string titleId, string bodyId)
    {
        ClearBothTexts();
        ReadyToShowText();
        yield return Wait.For(Title(titleId));
        yield return Wait.Seconds(0.1f);
        yield return Wait.For(Text(bodyId));
    }

    protected void HideContinueButton() => m_UITutorial?.SetContinueButtonActive(false);

    protected void SetBackgroundElements(bool board, bool shelf)
    {
        m_BoardBackgroundElement?.SetActive(board);
        m_TetrominoBackgroundElement?.SetActive(shelf);
    }

    protected void SetShelfBackgroundElement(bool active) => m_TetrominoBackgroundElement?.SetActive(active);

    /// <summary>The score display starts and hides again, and the board's plate and the glow are readied.</summary>
    protected void StartPresentation()
    {
        m_UIScore?.OnStart();
        m_UIScore?.Hide();
        SetBackgroundElements(true, false);
        m_BackgroundGlow?.OnStart();
    }

    // ---- boards and shapes ----

    /// <summary>A random board of the layout's size, at once and without bombs.</summary>
    protected void RandomBoard(ObjectTemplate? layout)
    {
        var definition = Definition(layout);
        if (definition == null || m_Board == null) return;
        m_Board.Generate(definition, 0f, 0);
        m_Tutorial?.m_Game?.WriteLayoutEvent();
    }

    /// <summary>A practice board: the hand-made layout exactly, at once.</summary>
    protected void PracticeBoard(ObjectTemplate? layout)
    {
        var definition = Definition(layout);
        if (definition == null || m_Board == null) return;
        m_Board.GenerateFromDefinition(definition, 0f);
        m_Tutorial?.m_Game?.WriteLayoutEvent();
    }

    private BoardDefinition? Definition(ObjectTemplate? layout)
    {
        if (layout == null)
        {
            Log.Error($"The tutorial step '{Name}' has no board layout.");
            return null;
        }
        return Game.GetBoardDefinitionFromPrefab(layout);
    }

    /// <summary>Spawn: the shape pointing up at the shelf's anchor, without a next shape.</summary>
    protected void Spawn(TetrominoShape shape) => m_TetrominoShelf?.SpawnTetromino(shape, TetrominoDirection.Up, false);

    protected void ClearShelf() => m_TetrominoShelf?.Clear();

    protected void ClearBoard() => m_Board?.Clear();

    // ---- the tutorial's placement ----

    /// <summary>
    /// A released shape is evaluated without a mode (no bombs are earned) and without the game's last-moment
    /// correction; a match pulses the screen and both background layers. Null when it missed the board.
    /// </summary>
    protected BoardEvaluationResult? EvaluateTutorialPlacement(Tetromino? tetromino, UIFeedbackMethod? feedback)
    {
        if (tetromino == null || tetromino.IsDestroyed || m_Board == null) return null;
        var result = m_Board.EvaluateAndUpdate(tetromino, null, feedback);
        if (!result.Success)
        {
            if (BuildInfo.IsDevelopment) Log.Info("Shape not placed correctly.");
            return null;
        }
        if (result.AllTilesMatch)
        {
            var position = tetromino.Position;
            Game.PulseScreen(position, 1f, 0.15f);
            m_Background?.PulseBackground(position, result.MatchedTileState, FeedbackImportance.Normal);
            m_Background2?.PulseBackground(position, result.MatchedTileState, FeedbackImportance.Normal);
        }
        return result;
    }

    /// <summary>A scored placement: the tutorial mode scores it, a floating number rises and the score display punches.</summary>
    protected void ScoreTutorialPlacement(TutorialMode? mode, Vector3 position, BoardEvaluationResult result)
    {
        if (mode == null) return;
        var score = mode.OnScorePoints(result);
        m_UITutorial?.OnScorePoints(position, score.TileCount, result.MatchedTileState);
        m_UIScore?.OnScorePoints();
    }

    // ---- frame updates ----

    /// <summary>With shapes but no score: the player's input, and the preview of a held shape.</summary>
    protected void UpdateWithShapes()
    {
        m_TetrominoController?.UpdateControl();
        var shape = HeldShape();
        if (shape != null) m_Board?.EvaluateAndUpdateVisual(shape);
        else m_Board?.ClearHighlight();
    }

    /// <summary>With a score: the mode and the score display follow the preview of the held shape, then the player's input.</summary>
    protected void UpdateWithScore(TutorialMode? mode)
    {
        if (mode == null) return;
        mode.OnUpdateVisual();
        var shape = HeldShape();
        BoardVisualEvaluationResult preview = default;
        if (shape != null && m_Board != null) preview = m_Board.EvaluateAndUpdateVisual(shape);
        else m_Board?.ClearHighlight();
        mode.OnUpdateVisualBoardResults(preview);
        m_BackgroundGlow?.OnUpdateVisualBoardResults(preview);
        m_TetrominoController?.UpdateControl();
        mode.OnUpdate();
        m_UIScore?.UpdateScoreUI(mode.DisplayScore, mode.DisplayScoreExtras, mode.ScoredTilesPercentage, mode.ScoredPoints,
            mode.CurrentTilesPercentage, mode.CurrentTilesStateList, mode.CurrentTilesAwardPowerB, mode.CurrentMatchedPowerCount,
            mode.CurrentTilesAwardPowerACount, mode.CurrentScoreMultiplier > 1f, mode.CurrentScoreMultiplier, false, -1f, 0);
    }

    private Tetromino? HeldShape()
    {
        var shape = m_TetrominoController?.CurrentTetromino;
        return shape != null && !shape.IsDestroyed && shape.SceneObject.ActiveInHierarchy ? shape : null;
    }
}
