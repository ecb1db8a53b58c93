using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Tutorial;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;
using Dorvy.Game.Text;
using Dorvy.Game.Ui;

/// <summary>
/// The tutorial's overlay: the panel with its title and body text, which the steps reveal letter by letter, the
/// continue button the steps wait for, and the floating numbers of the tutorial's placements.
/// </summary>
public sealed class UITutorial : Component
{
    public const string ButtonClickCue = SoundCue.ButtonClick;

    public Tutorial? m_Tutorial;
    public SceneObject? m_ContinueButton;
    public UIText? m_TutorialTitleText;
    public UIText? m_TutorialText;
    public SceneObject? m_TutorialTextHeaderObject;
    public Canvas? m_InGameCanvas;
    public Transform? m_FeedbackObjectParent;
    public ObjectTemplate? m_ScoreTextPrefab;
    public TextManager? m_TextManager;
    public AudioManager? m_AudioManager;

    /// <summary>The continue button was pressed while a step listens for it.</summary>
    public event Action? OnContinueButton;

    public bool IsContinueButtonActive => m_ContinueButton?.ActiveSelf ?? false;
    public bool IsTextHeaderVisible => m_TutorialTextHeaderObject?.ActiveSelf ?? false;
    public string TitleText => m_TutorialTitleText?.TextContent?.Text ?? "";
    public string BodyText => m_TutorialText?.TextContent?.Text ?? "";

    /// <summary>
    /// Bound to the continue button: with a step listening, the click sounds and the step goes on. A press while the
    /// button is hidden (a text still being written, an action running) does nothing, so no sub-step is skipped.
    /// </summary>
    public void ContinueButtonPressed()
    {
        if (OnContinueButton == null || !IsContinueButtonActive) return;
        m_AudioManager?.PlaySound(ButtonClickCue);
        OnContinueButton.Invoke();
    }

    /// <summary>Shows or hides the continue button; a shown button takes the keyboard focus, so Enter or Space press it.</summary>
    public void SetContinueButtonActive(bool active)
    {
        if (m_ContinueButton == null) return;
        m_ContinueButton.SetActive(active);
        var button = m_ContinueButton.GetComponent<Selectable>();
        var events = InterfaceInput.Of(Scene);
        if (events == null || button == null) return;
        if (active) events.Select(button);
        else if (events.Selected == button) events.Select(null);
    }

    public void ClearTutorialTitleText() => Clear(m_TutorialTitleText);

    public void ClearTutorialText() => Clear(m_TutorialText);

    private static void Clear(UIText? text)
    {
        if (text?.TextContent != null) text.TextContent.Text = "";
    }

    /// <summary>Reveals the text of an id in the title; the sequence ends when the reveal ends.</summary>
    public IEnumerator<Wait> SetTutorialTitleText(string textId) => Reveal(m_TutorialTitleText, textId);

    /// <summary>Reveals the text of an id in the body; the sequence ends when the reveal ends.</summary>
    public IEnumerator<Wait> SetTutorialText(string textId) => Reveal(m_TutorialText, textId);

    private IEnumerator<Wait> Reveal(UIText? label, string textId)
    {
        if (label == null) yield break;
        string text = m_TextManager?.GetStringWithID(textId) ?? textId;
        yield return Wait.For(label.SetText(text));
    }

    public void SetTutorialTextHeaderVisibility(bool visible) => m_TutorialTextHeaderObject?.SetActive(visible);

    /// <summary>Hides the continue button and the text panel and empties both texts.</summary>
    public void ResetOverlay()
    {
        SetContinueButtonActive(false);
        SetTutorialTextHeaderVisibility(false);
        ClearTutorialTitleText();
        ClearTutorialText();
    }

    /// <summary>The overlay's stop control: the overlay is cleared and the tutorial stops (back to the main screen).</summary>
    public void StopTutorial()
    {
        ResetOverlay();
        m_Tutorial?.StopTutorial();
    }

    /// <summary>A floating number over a placement, as the game screen's, on this overlay; no score display is told.</summary>
    public void OnScorePoints(Vector3 positionWorldSpace, int points, TileState state)
    {
        if (points <= 0 || m_ScoreTextPrefab == null) return;
        var spawned = Scene.Instantiate(m_ScoreTextPrefab, positionWorldSpace, Quaternion.Identity, m_FeedbackObjectParent);
        var rect = spawned.GetComponent<RectTransform>();
        if (rect != null && m_InGameCanvas != null) rect.AnchoredPosition = m_InGameCanvas.WorldToCanvas(positionWorldSpace);
        (spawned.GetComponent<UIScoreText>() ?? throw new InvalidOperationException($"The floating score template '{m_ScoreTextPrefab.Name}' has no UIScoreText.")).SetPoints(points, state);
    }
}
