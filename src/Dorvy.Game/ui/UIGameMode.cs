using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Look;
using Dorvy.Game.Persistence;
using Dorvy.Game.Text;

/// <summary>Where the mode displays put their floating messages (the screen controller).</summary>
public interface IHudMessages
{
    void OnShowMessage(Vector3 positionWorldSpace, string text, Color color, bool useEnglishFontOverride = false);

    void OnShowMessageLarge(Vector3 positionWorldSpace, string text, Color color, bool useEnglishFontOverride = false);

    /// <summary>A large message written as characters (a figure that changes), shown without making a string.</summary>
    void OnShowMessageLarge(Vector3 positionWorldSpace, ReadOnlySpan<char> characters, Color color);
}

/// <summary>The display of one play mode over the board. The base shows nothing (the Zen display).</summary>
public abstract class UIGameMode : Component
{
    public virtual void OnStart(GameMode gameMode) { }

    public virtual void OnUpdate() { }

    public virtual void OnScorePoints() { }

    public virtual void OnPreBoardFinished() { }

    public virtual void Hide() { }
}

/// <summary>Zen has no display activity at all.</summary>
public sealed class UIZenMode : UIGameMode
{
}

/// <summary>What the Blitz and Normal displays share: the score display, the resource groups and the message colour.</summary>
public abstract class UIScoringGameMode : UIGameMode, IUsesInterfaceServices
{
    public IHudMessages? m_UI;
    public UIScore? m_UIScore;
    public SceneObject? m_TimeUI;
    public Label? m_TimeText;
    public SceneObject? m_ShapeUI;
    public Label? m_ShapeText;
    public Transform? m_FxBonusIncreaseAnchor;
    public ObjectTemplate? m_FxBonusIncreaseIncreasePrefab;
    /// <summary>The ready copies of <see cref="m_FxBonusIncreaseIncreasePrefab"/> the bursts are taken from.</summary>
    public ObjectPool? m_FxBonusIncreasePool;
    public Color m_MessageColor = Color.White;
    /// <summary>The managers the display works with, handed over when the scene is built.</summary>
    public InterfaceServices? m_Services;

    private PaletteManager? m_Palettes;
    private long m_ShownResourceKey = long.MinValue;

    public void CheckWiring(WiringCheck check)
    {
        check.Require(this, m_UI, nameof(m_UI));
        check.Require(this, m_Services, nameof(m_Services));
        check.Require(this, m_UIScore, nameof(m_UIScore));
        check.Require(this, OwnResourceGroup, OwnResourceGroup == m_TimeUI ? nameof(m_TimeUI) : nameof(m_ShapeUI));
        check.Require(this, m_TimeText ?? (object?)m_ShapeText, nameof(m_TimeText) + " or " + nameof(m_ShapeText));
        check.Require(this, m_FxBonusIncreaseAnchor, nameof(m_FxBonusIncreaseAnchor));
        check.Require(this, m_FxBonusIncreaseIncreasePrefab, nameof(m_FxBonusIncreaseIncreasePrefab));
        check.Require(this, m_FxBonusIncreasePool, nameof(m_FxBonusIncreasePool));
    }

    /// <summary>The multiplier-level message uses the English font in Blitz only.</summary>
    protected abstract bool MultiplierLevelUsesEnglishFont { get; }

    protected abstract SceneObject? OwnResourceGroup { get; }

    protected InterfaceServices Services => Collaborator.Required(this, m_Services, nameof(m_Services));

    public void Use(InterfaceServices services) => m_Services = services;

    protected override void Start()
    {
        m_Palettes = Services.Palettes;
        m_Palettes.OnColorPaletteChanged += OnColorPaletteChanged;
        m_MessageColor = m_Palettes.GetCurrentColorPalette().ColorA;
    }

    protected override void OnDestroy()
    {
        if (m_Palettes != null && !m_Palettes.IsDestroyed) m_Palettes.OnColorPaletteChanged -= OnColorPaletteChanged;
        m_Palettes = null;
    }

    private void OnColorPaletteChanged(ColorPalette palette) => m_MessageColor = palette.ColorA;

    /// <summary>Subscribes (never twice), hides everything, then shows its own resource and the score.</summary>
    protected void StartDisplay(ScoringGameMode? mode)
    {
        if (mode != null)
        {
            mode.OnIncreaseMultiplierLevel -= OnIncreaseMultiplierLevel;
            mode.OnIncreaseMultiplierLevel += OnIncreaseMultiplierLevel;
            mode.OnMultiplierBonusIncrease -= OnMultiplierBonusIncrease;
            mode.OnMultiplierBonusIncrease += OnMultiplierBonusIncrease;
        }
        Hide();
        OwnResourceGroup?.SetActive(true);
        m_UIScore?.OnStart();
    }

    public override void Hide()
    {
        m_TimeUI?.SetActive(false);
        m_ShapeUI?.SetActive(false);
        m_ShownResourceKey = long.MinValue;
        m_UIScore?.Hide();
    }

    public override void OnScorePoints() => m_UIScore?.OnScorePoints();

    public override void OnPreBoardFinished() => m_UIScore?.ClearCurrentTilesUI();

    /// <summary>True when the clock or counter must be written again: its two shown numbers changed.</summary>
    protected bool ResourceChanged(int main, int bonus)
    {
        long key = ((long)main << 32) | (uint)bonus;
        if (key == m_ShownResourceKey) return false;
        m_ShownResourceKey = key;
        return true;
    }

    protected void UpdateScore(ScoringGameMode mode, bool showMultiplier, bool showMultiplierProgress, float streakProgress) =>
        m_UIScore?.UpdateScoreUI(mode.DisplayScore, mode.DisplayScoreExtras, mode.ScoredTilesPercentage, mode.ScoredPoints,
            mode.CurrentTilesPercentage, mode.CurrentTilesStateList, mode.CurrentTilesAwardPowerB, mode.CurrentMatchedPowerCount,
            mode.CurrentTilesAwardPowerACount, showMultiplier, mode.CurrentScoreMultiplier, showMultiplierProgress, streakProgress,
            mode.CurrentTilesAwardCoinCount);

    private void OnIncreaseMultiplierLevel(int multiplier)
    {
        m_UI?.OnShowMessage(Vector3.Zero, HudText.MultiplierLevel(multiplier), m_MessageColor, MultiplierLevelUsesEnglishFont);
        Services.Audio.PlaySound(SoundCue.MultiplierUp);
    }

    private void OnMultiplierBonusIncrease(int bonusMultiplier) => m_UIScore?.OnMultiplierBonusIncrease(bonusMultiplier);

    private HudBurstRoutine? m_BonusBurst;

    protected void OnResourceBonusIncrease(int count)
    {
        if (m_FxBonusIncreaseAnchor == null || m_FxBonusIncreasePool == null) return;
        (m_BonusBurst ??= new HudBurstRoutine(this, m_FxBonusIncreaseAnchor, m_FxBonusIncreasePool)).Spawn();
    }

    protected string Text(string id) => Services.Text(id);

    protected void ShowLarge(string text, string cue)
    {
        m_UI?.OnShowMessageLarge(Vector3.Zero, text, m_MessageColor);
        Services.Audio.PlaySound(cue);
    }
}

/// <summary>The Blitz display: the clock with its bonus seconds, the streak ring and the time messages.</summary>
public sealed class UITimePressureMode : UIScoringGameMode
{
    public TimePressureMode? m_TimePressureMode;

    protected override bool MultiplierLevelUsesEnglishFont => true;

    protected override SceneObject? OwnResourceGroup => m_TimeUI;

    public override void OnStart(GameMode gameMode)
    {
        m_TimePressureMode = gameMode as TimePressureMode;
        var mode = m_TimePressureMode;
        if (mode != null)
        {
            mode.OnTimeResourceBonusIncrease -= OnResourceBonusIncrease;
            mode.OnTimeResourceBonusIncrease += OnResourceBonusIncrease;
            mode.OnMultiplierIncrease -= OnMultiplierIncrease;
            mode.OnMultiplierIncrease += OnMultiplierIncrease;
            mode.OnShowTimeWarningMessage -= OnShowTimeWarningMessage;
            mode.OnShowTimeWarningMessage += OnShowTimeWarningMessage;
            mode.OnShowExtraTimeMessage -= OnShowExtraTimeMessage;
            mode.OnShowExtraTimeMessage += OnShowExtraTimeMessage;
            mode.OnShowTimeUpMessage -= OnShowTimeUpMessage;
            mode.OnShowTimeUpMessage += OnShowTimeUpMessage;
            mode.OnLostStreak -= OnLostStreak;
            mode.OnLostStreak += OnLostStreak;
        }
        StartDisplay(mode);
    }

    public override void OnUpdate()
    {
        var mode = m_TimePressureMode;
        if (mode == null) return;
        int bonusSeconds = mode.ElapsedBonusGameTime > 0f ? (int)mode.ElapsedBonusGameTime : -1;
        if (m_TimeText != null && ResourceChanged((int)MathF.Max(0f, mode.ElapsedGameTime), bonusSeconds))
        {
            string suffix = Text(TextIds.HudBonusSecondsSuffix);
            Span<char> clock = stackalloc char[HudText.NumberBufferLength + suffix.Length];
            m_TimeText.SetText(clock[..HudText.WriteClock(clock, mode.ElapsedGameTime, mode.ElapsedBonusGameTime, suffix)]);
        }
        UpdateScore(mode, mode.HasMultiplierStreak, mode.HasMultiplierStreak, mode.CurrentMultiplierStreakProgress);
    }

    private void OnMultiplierIncrease() => m_UIScore?.OnMultiplierIncrease();

    // The warning carries the seconds banked, so it is written as characters each time rather than kept as a string.
    private void OnShowTimeWarningMessage(float seconds, float bonusTime)
    {
        string remaining = Text(TextIds.HudTimeLeftPrefix), secondsLeft = Text(TextIds.HudSecondsLeft);
        Span<char> warning = stackalloc char[HudText.TimeWarningLength(remaining, secondsLeft)];
        int length = HudText.WriteTimeWarning(warning, seconds, bonusTime, Services.Language, remaining, secondsLeft);
        m_UI?.OnShowMessageLarge(Vector3.Zero, warning[..length], m_MessageColor);
        Services.Audio.PlaySound(SoundCue.TimeWarning);
    }

    private void OnShowExtraTimeMessage() => ShowLarge(TwoLines(TextIds.HudBonus, TextIds.HudOvertime, ref m_ExtraTimeText), SoundCue.ExtraTime);

    private void OnShowTimeUpMessage() => ShowLarge(TwoLines(TextIds.HudTimeUpFirst, TextIds.HudTimeUpSecond, ref m_TimeUpText), SoundCue.TimeUp);

    // The two-line messages as the language writes them, joined once per language: the clock's end shows one in
    // the frame the game ends.
    private (TextLanguage Language, string Text)? m_ExtraTimeText;
    private (TextLanguage Language, string Text)? m_TimeUpText;

    private string TwoLines(string firstId, string secondId, ref (TextLanguage Language, string Text)? joined)
    {
        var language = Services.Language;
        if (joined is not { } kept || kept.Language != language) joined = (language, Text(firstId) + "\n" + Text(secondId));
        return joined.Value.Text;
    }

    private void OnLostStreak() => Services.Audio.PlaySound(SoundCue.StreakLost);
}

/// <summary>The Normal display: the shape counter with its bonus shapes; the multiplier only above 1, never the ring.</summary>
public sealed class UILimitedShapesMode : UIScoringGameMode
{
    public LimitedShapesMode? m_LimitedShapesMode;

    protected override bool MultiplierLevelUsesEnglishFont => false;

    protected override SceneObject? OwnResourceGroup => m_ShapeUI;

    public override void OnStart(GameMode gameMode)
    {
        m_LimitedShapesMode = gameMode as LimitedShapesMode;
        var mode = m_LimitedShapesMode;
        if (mode != null)
        {
            mode.OnShapeResourceBonusIncrease -= OnResourceBonusIncrease;
            mode.OnShapeResourceBonusIncrease += OnResourceBonusIncrease;
        }
        StartDisplay(mode);
    }

    public override void OnUpdate()
    {
        var mode = m_LimitedShapesMode;
        if (mode == null) return;
        if (m_ShapeText != null && ResourceChanged(mode.CurrentShapeCount, mode.CurrentBonusShapeCount))
        {
            Span<char> counter = stackalloc char[HudText.NumberBufferLength];
            m_ShapeText.SetText(counter[..HudText.WriteShapeCounter(counter, mode.CurrentShapeCount, mode.CurrentBonusShapeCount)]);
        }
        UpdateScore(mode, mode.CurrentScoreMultiplier > 1f, false, -1f);
    }
}
