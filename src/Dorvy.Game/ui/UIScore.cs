/*
 * Writes a game's score figures, multiplier and clear preview into interface parts that are handed
 * in through public fields. OnStart prepares a game, UpdateScoreUI then takes the current figures
 * on each call, and Hide ends the display. UpdateScoreUI compares the figures with the ones it
 * showed last and redraws just what differs, so those remembered values decide whether a label or
 * the panel is touched. Events come in beside that path: OnScorePoints starts the size animations,
 * and the two multiplier calls spawn bursts. Services has to be handed over through Use before
 * OnStart, which reads the language from it.
 */
using System.Globalization;
using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Board;
using Dorvy.Game.Core;
using Dorvy.Game.Look;
using Dorvy.Game.Text;

/// <summary>
/// The score display of a game: the score, the extras of the last placement, the multiplier with its streak
/// ring, and the preview panel that shows what the held shape would clear, with bomb and coin icons.
/// </summary>
public sealed class UIScore : Component, IUsesInterfaceServices
{
    public Canvas? m_Canvas;
    public SceneObject? m_ScoreUI;
    public Label? m_ScoreText;
    public AnimateFontSize? m_AnimateFontSizeScore;
    public Label? m_ScoredTilesPercentageText;
    public AnimateFontSize? m_AnimateFontSizeScoredTilesPercentage;
    public ConstantLerpApproachTextAlpha? m_LerpAlphaScoredTilesPercentage;
    public Label? m_ScoredPointsText;
    public AnimateFontSize? m_AnimateFontSizeScoredPoints;
    public ConstantLerpApproachTextAlpha? m_LerpAlphaScoredPoints;
    public Label? m_CurrentTilesPercentageText;
    public AnimateFontSize? m_CurrentTilesPercentageTextAnimateFontSize;
    public Image? m_CurrentTilesPercentageBackground;
    public UIGradientElement? m_CurrentTilesPercentageBackgroundGradientElement;
    public ImageShapeMaterialController? m_CurrentTilesPercentageBonusShape;
    public ImageShapeMaterialController? m_CurrentTilesPercentageBonusShape2;
    public ImageShapeMaterialController? m_CurrentTilesPercentageBonusShape3;
    public RectTransform? m_CurrentTilesPercentageBonusShape4Location;
    public ImageShapeMaterialController? m_CurrentTilesPercentageBonusShapeCoin;
    /// <summary>
    /// Icons for the fourth bomb onward: index 0 stands for bomb four, so entry i is bomb number 4
    /// + i.
    /// </summary>
    public List<ImageShapeMaterialController> m_CurrentTilesPercentageBonusShape4To10List = new();
    public ObjectTemplate? m_FxMultiplierIncreasePrefab;
    /// <summary>The ready copies of <see cref="m_FxMultiplierIncreasePrefab"/> the bursts are taken from.</summary>
    public ObjectPool? m_FxMultiplierIncreasePool;
    public Transform? m_FxMultiplierIncreaseAnchor;
    public Label? m_MultiplierText;
    public AnimateFontSize? m_AnimateFontSizeMultiplier;
    public Image? m_MultiplierProgress;
    /// <summary>
    /// Evaluated on the part of the streak still missing, not on the part reached; the default
    /// straight line leaves the progress unchanged.
    /// </summary>
    public AnimationCurve m_MultiplierProgressVisualCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Label? m_MultiplierBonusText;
    public AnimateFontSize? m_AnimateFontSizeBonusMultiplier;
    public ConstantLerpApproachTextAlpha? m_LerpAlphaMultiplierBonus;
    /// <summary>
    /// Seconds the bonus notice is held at full strength before its fade may run.
    /// </summary>
    public float m_DisplayMultiplierBonusDuration = 1f;
    public RectTransform? m_AlwaysGroup;
    /// <summary>
    /// Share of the remaining distance covered per second: at 1 and a frame of 0.02 s the group
    /// moves 2 % of the way to its target.
    /// </summary>
    public float m_AlwaysGroupLerpAnimationSpeed = 1f;
    public float m_AlwaysGroupYPostionNormal;
    public float m_AlwaysGroupYPostionMultiplier = 110f;

    /// <summary>The managers the display works with, handed over when the scene is built.</summary>
    public InterfaceServices? m_Services;

    public NumberFormatInfo m_ScoreNumberFormatInfo = HudText.ScoreNumberFormat;
    /// <summary>
    /// The last drawn preview share. A real preview is not expected below zero, so -1 makes the
    /// next UpdateScoreUI draw the panel even for a share of 0.
    /// </summary>
    public float m_PreviousCurrentTilesPercentage = -1f;
    public int m_PreviousCurrentAwardCoinCount;
    public int m_PreviousTileStateListCount;
    /// <summary>
    /// The multiplier last shown. It is 0 after Hide, so the next multiplier that differs from 0
    /// counts as a change and animates.
    /// </summary>
    public float m_CurrentScoreMultiplier_Internal;

    /// <summary>
    /// Handed to the strip, which keeps it and pads it to four entries; it must therefore be
    /// emptied before each use.
    /// </summary>
    private readonly List<Color> m_ClearStrip = new();
    private Sequence? m_BonusSequence;
    /// <summary>
    /// This and the next two hold what the labels show. They start at values a game is not expected
    /// to reach, and NaN is unequal to everything, so the first update writes the labels even when
    /// the score is 0.
    /// </summary>
    private ulong m_ShownScore = ulong.MaxValue;
    private int m_ShownScoredPoints = int.MinValue;
    private float m_ShownScoredPercentage = float.NaN;

    /// <summary>Where the coin icon rests when it is not moved onto a bomb's place.</summary>
    private Vector2? m_CoinHome;

    /// <summary>Fraction of the ring lit by the streak's progress (the ring material's "_Progress").</summary>
    public float MultiplierProgressShown => m_MultiplierProgress?.Material?.GetFloat(ScreenShaders.Progress) ?? 0f;

    /// <summary>
    /// Reports the parts the display relies on. Most size animators, the burst anchor and the
    /// further bomb icons are left out, because the code simply skips them when they are missing.
    /// </summary>
    public void CheckWiring(WiringCheck check)
    {
        check.Require(this, m_Canvas, nameof(m_Canvas));
        check.Require(this, m_Services, nameof(m_Services));
        check.Require(this, m_ScoreUI, nameof(m_ScoreUI));
        check.Require(this, m_ScoreText, nameof(m_ScoreText));
        check.Require(this, m_AnimateFontSizeScore, nameof(m_AnimateFontSizeScore));
        check.Require(this, m_ScoredTilesPercentageText, nameof(m_ScoredTilesPercentageText));
        check.Require(this, m_LerpAlphaScoredTilesPercentage, nameof(m_LerpAlphaScoredTilesPercentage));
        check.Require(this, m_ScoredPointsText, nameof(m_ScoredPointsText));
        check.Require(this, m_LerpAlphaScoredPoints, nameof(m_LerpAlphaScoredPoints));
        check.Require(this, m_CurrentTilesPercentageText, nameof(m_CurrentTilesPercentageText));
        check.Require(this, m_CurrentTilesPercentageBackground, nameof(m_CurrentTilesPercentageBackground));
        check.Require(this, m_CurrentTilesPercentageBackgroundGradientElement, nameof(m_CurrentTilesPercentageBackgroundGradientElement));
        check.Require(this, m_CurrentTilesPercentageBonusShape, nameof(m_CurrentTilesPercentageBonusShape));
        check.Require(this, m_CurrentTilesPercentageBonusShape2, nameof(m_CurrentTilesPercentageBonusShape2));
        check.Require(this, m_CurrentTilesPercentageBonusShape3, nameof(m_CurrentTilesPercentageBonusShape3));
        check.Require(this, m_CurrentTilesPercentageBonusShape4Location, nameof(m_CurrentTilesPercentageBonusShape4Location));
        check.Require(this, m_CurrentTilesPercentageBonusShapeCoin, nameof(m_CurrentTilesPercentageBonusShapeCoin));
        check.Require(this, m_MultiplierText, nameof(m_MultiplierText));
        // The pool is required just when a burst prefab is set; a display without the prefab runs
        // without bursts.
        if (m_FxMultiplierIncreasePrefab != null) check.Require(this, m_FxMultiplierIncreasePool, nameof(m_FxMultiplierIncreasePool));
        // A missing image also gives null here, so one check covers both the image and its
        // material.
        check.Require(this, m_MultiplierProgress?.Material, nameof(m_MultiplierProgress) + " with its ring material");
        check.Require(this, m_MultiplierBonusText, nameof(m_MultiplierBonusText));
        check.Require(this, m_LerpAlphaMultiplierBonus, nameof(m_LerpAlphaMultiplierBonus));
        check.Require(this, m_AlwaysGroup, nameof(m_AlwaysGroup));
    }

    private InterfaceServices Services => Collaborator.Required(this, m_Services, nameof(m_Services));

    public void Use(InterfaceServices services) => m_Services = services;

    /// <summary>
    /// Call after Use and before the first UpdateScoreUI of a game.
    /// </summary>
    public void OnStart()
    {
        m_ScoreUI?.SetActive(true);
        m_MultiplierText?.SceneObject.SetActive(true);
        // Hide does not reset the remembered share, so without this a new game starting with the
        // same share, coin count and tile count as the last would skip drawing the panel.
        m_PreviousCurrentTilesPercentage = -1f;
        m_ScoreNumberFormatInfo = HudText.NumberFormatFor(Services.Language);
        // Places the group at its resting height at once, so a new game does not begin with it
        // sliding down from the multiplier position.
        if (m_AlwaysGroup != null) m_AlwaysGroup.AnchoredPosition = new Vector2(0f, m_AlwaysGroupYPostionNormal);
    }

    /// <summary>
    /// Meant to run once per frame while a game is shown: the group's slide advances by one frame's
    /// time per call, while texts and preview are rewritten on change.
    /// </summary>
    public void UpdateScoreUI(ulong displayScore, bool displayScoreExtras, float scoredTilesPercentage, int scoredPoints,
        float currentTilesPercentage, IReadOnlyList<TileState> currentTilesStateList, bool currentAwardPowerB, int matchedPowerCount,
        int currentAwardPowerACount, bool showMultiplier, float currentScoreMultiplier, bool showMultiplierProgress,
        float currentMultiplierStreakProgress, int currentAwardCoinCount)
    {
        if (m_ScoreText != null && displayScore != m_ShownScore)
        {
            m_ShownScore = displayScore;
            // Written every frame while the score counts up: the label takes the characters, not a new string.
            Span<char> text = stackalloc char[HudText.NumberBufferLength];
            m_ScoreText.SetText(text[..HudText.WriteScore(text, displayScore, m_ScoreNumberFormatInfo)]);
        }

        if (displayScoreExtras)
        {
            // Either figure changing rewrites both labels, which is why Hide needs to reset just
            // one of the two remembered values.
            if (scoredPoints != m_ShownScoredPoints || scoredTilesPercentage != m_ShownScoredPercentage)
            {
                m_ShownScoredPoints = scoredPoints;
                m_ShownScoredPercentage = scoredTilesPercentage;
                if (m_ScoredTilesPercentageText != null) m_ScoredTilesPercentageText.Text = HudText.Percentage(scoredTilesPercentage);
                Span<char> points = stackalloc char[HudText.NumberBufferLength];
                m_ScoredPointsText?.SetText(points[..HudText.WriteNumber(points, scoredPoints, plus: true)]);
            }
            // Outside the comparison on purpose: the alpha goes back to full on every call with
            // extras, even when the figures are the same as before.
            if (m_LerpAlphaScoredTilesPercentage != null) m_LerpAlphaScoredTilesPercentage.m_CurrentValue = 1f;
            if (m_LerpAlphaScoredPoints != null) m_LerpAlphaScoredPoints.m_CurrentValue = 1f;
        }

        // Drawing the panel restarts its text animation and picks new random bomb colours, so it
        // runs when the share, the coin count or the number of tile states changes and not on
        // every frame.
        if (currentTilesPercentage != m_PreviousCurrentTilesPercentage || currentAwardCoinCount != m_PreviousCurrentAwardCoinCount ||
            currentTilesStateList.Count != m_PreviousTileStateListCount)
        {
            UpdateCurrentTilesUI(currentTilesPercentage, currentTilesStateList, currentAwardPowerB, matchedPowerCount, currentAwardPowerACount, currentAwardCoinCount);
            m_PreviousCurrentTilesPercentage = currentTilesPercentage;
            m_PreviousCurrentAwardCoinCount = currentAwardCoinCount;
            m_PreviousTileStateListCount = currentTilesStateList.Count;
        }

        float targetY;
        if (showMultiplier)
        {
            if (m_MultiplierText != null)
            {
                m_MultiplierText.SceneObject.SetActive(true);
                // The empty check covers a label that has no text yet while the multiplier equals
                // the remembered one. This test must come before the remembered value is updated
                // below, or a new multiplier would never be written.
                if (currentScoreMultiplier != m_CurrentScoreMultiplier_Internal || m_MultiplierText.Parsed.PlainSpan.IsEmpty)
                {
                    Span<char> multiplier = stackalloc char[HudText.NumberBufferLength];
                    m_MultiplierText.SetText(multiplier[..HudText.WriteMultiplier(multiplier, currentScoreMultiplier)]);
                }
            }
            if (currentScoreMultiplier != m_CurrentScoreMultiplier_Internal)
            {
                m_CurrentScoreMultiplier_Internal = currentScoreMultiplier;
                m_AnimateFontSizeMultiplier?.Animate();
            }
            if (m_MultiplierProgress != null)
            {
                m_MultiplierProgress.SceneObject.SetActive(showMultiplierProgress);
                if (showMultiplierProgress)
                    m_MultiplierProgress.Material?.SetFloat(ScreenShaders.Progress,
                        1f - m_MultiplierProgressVisualCurve.Evaluate(1f - currentMultiplierStreakProgress));
            }
            // The group moves up to make room while the multiplier shows, and back to its normal
            // height otherwise.
            targetY = m_AlwaysGroupYPostionMultiplier;
        }
        else
        {
            m_MultiplierText?.SceneObject.SetActive(false);
            m_MultiplierProgress?.SceneObject.SetActive(false);
            targetY = m_AlwaysGroupYPostionNormal;
        }

        if (m_AlwaysGroup != null)
        {
            // Clamped so that a long frame lands on the target instead of passing it. From 0
            // towards 110 with t = 0.1 the first step reaches 11, the next 20.9, so the slide
            // slows down as it nears the end.
            float t = Math.Clamp(Time.DeltaTime * m_AlwaysGroupLerpAnimationSpeed, 0f, 1f);
            var p = m_AlwaysGroup.AnchoredPosition;
            m_AlwaysGroup.AnchoredPosition = new Vector2(0f, float.Lerp(p.Y, targetY, t));
        }
    }

    /// <summary>The preview panel for the share <paramref name="currentTilesPercentage"/> and the bombs and coin it would earn.</summary>
    private void UpdateCurrentTilesUI(float currentTilesPercentage, IReadOnlyList<TileState> currentTilesStateList, bool currentAwardPowerB,
        int matchedPowerCount, int currentAwardPowerACount, int currentAwardCoinCount)
    {
        float p = currentTilesPercentage;
        int a = currentAwardPowerACount;
        int c = currentAwardCoinCount;
        // Nothing would be cleared, so the panel is emptied and no layout is worked out.
        if (p <= 0f)
        {
            ClearCurrentTilesUI();
            return;
        }
        var text = m_CurrentTilesPercentageText;
        string percentage = HudText.Percentage(p);
        // Written before the branch below, because the panel without bombs takes its width from
        // this text.
        if (text != null)
        {
            text.Margins = new Vector4(0f, 0f, 5f, 0f);
            text.Text = percentage;
        }
        m_CurrentTilesPercentageTextAnimateFontSize?.Animate();
        if (m_CurrentTilesPercentageBackground != null) m_CurrentTilesPercentageBackground.Color = PanelColor();

        // Without a bomb the panel is just the percentage on a clear strip; the coin icon is
        // hidden too, whatever the coin count.
        if (a < 1)
        {
            HideBombIcons();
            SetStripClear();
            // The addition binds before the ??, so a missing label gives 122 and a text 80 wide
            // gives 110.
            if (m_CurrentTilesPercentageBackground != null)
                m_CurrentTilesPercentageBackground.RectTransform.SizeDelta = new Vector2(text?.PreferredWidth + 30f ?? 122f, HudText.PanelHeight);
            return;
        }

        var layout = HudText.PreviewPanel(p, a, c);
        var coin = m_CurrentTilesPercentageBonusShapeCoin;
        if (c == 1 && coin != null)
        {
            var coinRect = RectOf(coin);
            // Remembered once, before the first move. Later previews find the icon where the last
            // one left it, so its current position can't serve as home.
            m_CoinHome ??= coinRect.AnchoredPosition;
            // A place whose icon or marker is missing falls through to the home position.
            coinRect.AnchoredPosition = layout.CoinPlace switch
            {
                PreviewCoinPlace.SecondBomb when m_CurrentTilesPercentageBonusShape2 != null => RectOf(m_CurrentTilesPercentageBonusShape2).AnchoredPosition,
                PreviewCoinPlace.ThirdBomb when m_CurrentTilesPercentageBonusShape3 != null => RectOf(m_CurrentTilesPercentageBonusShape3).AnchoredPosition,
                PreviewCoinPlace.FourthBombLocation when m_CurrentTilesPercentageBonusShape4Location != null => m_CurrentTilesPercentageBonusShape4Location.AnchoredPosition,
                _ => m_CoinHome.Value,
            };
            coin.UpdateShapeMaterial(TileState.Coin, TilePower.Normal, isCoin: true);
        }

        if (m_CurrentTilesPercentageBackground != null)
            m_CurrentTilesPercentageBackground.RectTransform.SizeDelta = new Vector2(layout.Width, HudText.PanelHeight);
        // Replaces the plain percentage and margin set above, as the layout decides on the plus
        // sign and the room kept on the right for the icons.
        if (text != null)
        {
            text.Text = layout.ShowsPlus ? HudText.PercentageWithPlus(p) : percentage;
            text.Margins = new Vector4(0f, 0f, layout.RightMargin, 0f);
        }

        // With two bombs the first two icons show and the third hides; the coin shows for a count
        // of exactly 1.
        SetVisible(m_CurrentTilesPercentageBonusShape, true);
        SetVisible(m_CurrentTilesPercentageBonusShape2, a > 1);
        SetVisible(m_CurrentTilesPercentageBonusShape3, a > 2);
        SetVisible(coin, c == 1);
        // The row of further icons shows with nine bombs or more, one icon per bomb past the third.
        for (int i = 0; i < m_CurrentTilesPercentageBonusShape4To10List.Count; i++)
            SetVisible(m_CurrentTilesPercentageBonusShape4To10List[i], a >= HudText.NineBombs && 3 + i < a);

        SetBombLook(m_CurrentTilesPercentageBonusShape);
        // The third icon gets its look from two bombs on, although it is visible from three.
        if (a > 1)
        {
            SetBombLook(m_CurrentTilesPercentageBonusShape2);
            SetBombLook(m_CurrentTilesPercentageBonusShape3);
        }
        if (a > 2)
            foreach (var icon in m_CurrentTilesPercentageBonusShape4To10List) SetBombLook(icon);

        if (m_CurrentTilesPercentageBackgroundGradientElement != null)
        {
            // The strip keeps the list it is handed; it is the display's own, refilled for each preview.
            var colors = m_CurrentTilesStripColors;
            // SetColorsList padded this list to four entries last time; without emptying it, the
            // new colours would be added behind the old ones and the count would be wrong.
            colors.Clear();
            for (int i = 0; i < currentTilesStateList.Count; i++)
            {
                var color = TileColor(currentTilesStateList[i]);
                // The tile colour's own alpha is replaced, so the strip has the same strength
                // whatever the palette holds.
                colors.Add(new Color(color.R, color.G, color.B, 0.66f));
            }
            m_CurrentTilesPercentageBackgroundGradientElement.SetColorsList(colors);
        }
    }

    /// <summary>
    /// Kept apart from the clear strip's list, since the gradient element holds on to whichever
    /// list it received last and reads it in its Update.
    /// </summary>
    private readonly List<Color> m_CurrentTilesStripColors = new(UIGradientElement.MaxColors);

    /// <summary>
    /// Empties the panel but leaves the remembered preview values alone, so UpdateScoreUI draws it
    /// again once one of them changes.
    /// </summary>
    public void ClearCurrentTilesUI()
    {
        if (m_CurrentTilesPercentageText != null) m_CurrentTilesPercentageText.Text = "";
        if (m_CurrentTilesPercentageBackground != null) m_CurrentTilesPercentageBackground.Color = Color.Clear;
        HideBombIcons();
        SetStripClear();
    }

    public void OnScorePoints()
    {
        m_AnimateFontSizeScore?.Animate();
        m_AnimateFontSizeScoredTilesPercentage?.Animate();
        m_AnimateFontSizeScoredPoints?.Animate();
    }

    /// <summary>
    /// Ends the display and forgets the shown score, points and multiplier. The next game then
    /// writes them anew, also in the number format OnStart picks for the language.
    /// </summary>
    public void Hide()
    {
        m_ScoreUI?.SetActive(false);
        m_LerpAlphaScoredTilesPercentage?.SetAlpha(0f);
        m_LerpAlphaScoredPoints?.SetAlpha(0f);
        m_LerpAlphaMultiplierBonus?.SetAlpha(0f);
        m_MultiplierText?.SceneObject.SetActive(false);
        m_MultiplierProgress?.SceneObject.SetActive(false);
        if (m_MultiplierBonusText != null) m_MultiplierBonusText.Text = "";
        m_CurrentScoreMultiplier_Internal = 0f;
        m_ShownScore = ulong.MaxValue;
        m_ShownScoredPoints = int.MinValue;
        ClearCurrentTilesUI();
    }

    /// <summary>
    /// The notice is written first, then animated, held at full alpha and joined by a burst.
    /// </summary>
    public void OnMultiplierBonusIncrease(int bonusMultiplier)
    {
        if (m_MultiplierBonusText != null)
        {
            TextApplicator.ApplyLanguageDependentFont(UILabelText.On(m_MultiplierBonusText), FontMaterialAlternative.Regular, false);
            string bonusWord = Services.Text(TextIds.HudBonus);
            // The translated word can have any length, so its characters are added to the room for
            // the number.
            Span<char> text = stackalloc char[HudText.NumberBufferLength + bonusWord.Length];
            m_MultiplierBonusText.SetText(text[..HudText.WriteMultiplierBonus(text, bonusWord, bonusMultiplier)]);
        }
        m_AnimateFontSizeBonusMultiplier?.Animate();
        ShowMultiplierBonus();
        SpawnMultiplierEffect();
    }

    /// <summary>
    /// Just the burst: the number itself is written and animated by UpdateScoreUI when it sees the
    /// new multiplier.
    /// </summary>
    public void OnMultiplierIncrease() => SpawnMultiplierEffect();

    private DelayedCall? m_BonusFadeRoutine;

    /// <summary>The bonus notice shows at full strength for a while, then fades as the display's fades do.</summary>
    private void ShowMultiplierBonus()
    {
        if (m_LerpAlphaMultiplierBonus != null)
        {
            m_LerpAlphaMultiplierBonus.SetAlpha(1f);
            // Holds the fade back; LetTheBonusFade releases it when the wait is over.
            m_LerpAlphaMultiplierBonus.CanUpdate = false;
        }
        // One routine is made on first use and armed again for each bonus.
        m_BonusFadeRoutine ??= new DelayedCall(LetTheBonusFade);
        m_BonusSequence = RestartSequence(m_BonusSequence, m_BonusFadeRoutine.Arm(Wait.Seconds(m_DisplayMultiplierBonusDuration)));
    }

    private void LetTheBonusFade()
    {
        if (m_LerpAlphaMultiplierBonus != null) m_LerpAlphaMultiplierBonus.CanUpdate = true;
    }

    private HudBurstRoutine? m_MultiplierBurst;

    private void SpawnMultiplierEffect()
    {
        // No pool or no anchor means no burst. The routine is built at the first burst and keeps
        // that anchor and pool, so changing the fields later does not affect it.
        if (m_FxMultiplierIncreasePool == null || m_FxMultiplierIncreaseAnchor == null) return;
        (m_MultiplierBurst ??= new HudBurstRoutine(this, m_FxMultiplierIncreaseAnchor, m_FxMultiplierIncreasePool)).Spawn();
    }

    private void HideBombIcons()
    {
        SetVisible(m_CurrentTilesPercentageBonusShape, false);
        SetVisible(m_CurrentTilesPercentageBonusShape2, false);
        SetVisible(m_CurrentTilesPercentageBonusShape3, false);
        SetVisible(m_CurrentTilesPercentageBonusShapeCoin, false);
        foreach (var icon in m_CurrentTilesPercentageBonusShape4To10List) SetVisible(icon, false);
    }

    private void SetStripClear()
    {
        if (m_CurrentTilesPercentageBackgroundGradientElement == null) return;
        // The strip's padding has grown this list to four entries, so it is cut back to a single
        // clear colour, which makes the element count 1 each time.
        m_ClearStrip.Clear();
        m_ClearStrip.Add(Color.Clear);
        m_CurrentTilesPercentageBackgroundGradientElement.SetColorsList(m_ClearStrip);
    }

    private static void SetVisible(Component? icon, bool visible)
    {
        // Compares first, so an icon already in the wanted state is not switched again.
        if (icon != null && icon.SceneObject.ActiveSelf != visible) icon.SceneObject.SetActive(visible);
    }

    /// <summary>
    /// The icon's object must have a RectTransform; callers use the result without a null check.
    /// </summary>
    private static RectTransform RectOf(Component icon) => icon.GetComponent<RectTransform>()!;

    /// <summary>A bomb icon in the big-bomb look of a random one of the five colours.</summary>
    private static void SetBombLook(ImageShapeMaterialController? icon) =>
        icon?.UpdateShapeMaterial(Board.GetRandomTileState(), TilePower.PowerA, isCoin: false);

    private Color TileColor(TileState state) => Services.Palettes.GetColorForTileState(state);

    /// <summary>
    /// The palette's background at 70 % brightness and 0.85 alpha, so a channel of 0.5 becomes
    /// 0.35. It is read when a preview is drawn, so a palette change reaches the panel with the
    /// next one.
    /// </summary>
    private Color PanelColor()
    {
        var b = Services.Palettes.GetCurrentColorPalette().ColorBackground;
        return new Color(b.R * 0.7f, b.G * 0.7f, b.B * 0.7f, 0.85f);
    }
}
