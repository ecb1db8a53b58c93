/*
 * Carries values between the settings screen's widgets and the settings, palette and volume
 * services. Opening the screen requests the state change and then copies the current values into
 * the widgets. From there an arrow handler goes through a stepping method that reads the setting,
 * stores its neighbour, refreshes the one text showing it and clicks. A switch handler stores the
 * state it is given, and a slider handler passes its level to the volume service. The
 * accessibility group is filled along with the rest but has its own handlers, and the services
 * must have been handed over through Use before any of this runs.
 */
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Look;
using Dorvy.Game.Persistence;
using Dorvy.Game.Text;

/// <summary>The settings screen: its widgets, filling them from the settings and the arrows and switches that change them.</summary>
public sealed partial class UI
{
    public Label? m_CurrentColorPaletteLabel;
    /// <summary>
    /// Shows the enum member's own name rather than a text looked up by id, so renaming a member of
    /// the offset style changes what the player reads.
    /// </summary>
    public Label? m_CurrentOffsetStyleLabel;
    /// <summary>
    /// This and the other enum texts are addressed by the setting's numeric value, so renumbering
    /// one of those enums changes which text is picked.
    /// </summary>
    public TextApplicatorEnum? m_LanguageText;
    public TextApplicatorEnum? m_HandednessText;
    public TextApplicatorEnum? m_TileSizeText;
    public TextApplicatorEnum? m_ShapeStyleText;
    public TextApplicatorEnum? m_ShapeThicknessText;
    public TextApplicatorEnum? m_ScreenEffectStyleText;
    public TextApplicatorEnum? m_FrameRateCapText;
    public Toggle? m_VSyncToggle;
    public Toggle? m_ShapeInsetToggle;
    public Toggle? m_ScreenEffectsToggle;
    public Toggle? m_SoundEffectsToggle;
    public Toggle? m_MusicToggle;
    public Toggle? m_ScreenShakeToggle;
    public Toggle? m_ClickToPlaceToggle;
    public Slider? m_MasterVolumeSlider;
    public Slider? m_MusicVolumeSlider;
    public Slider? m_EffectsVolumeSlider;

    /// <summary>
    /// Looked up through the services on each access, so it follows whatever Use handed over last
    /// instead of a copy kept here.
    /// </summary>
    private SettingsManager Settings => Services.Settings;

    public void OnButtonSettingsMenu()
    {
        // The state handler activates the screen's root but does no filling itself, so the fill
        // has to follow here. Without a game the widgets are still filled and the click still
        // plays.
        m_Game?.ChangeGameState(GameState.Settings);
        FillSettingsScreen();
        Click();
    }

    /// <summary>Every widget of the settings screen from the current settings, without raising their change events.</summary>
    public void FillSettingsScreen()
    {
        var settings = Settings;
        if (m_CurrentColorPaletteLabel != null) m_CurrentColorPaletteLabel.Text = CurrentPaletteName();
        m_LanguageText?.SetEnumIndex((int)settings.CurrentLanguage, true);
        m_HandednessText?.SetEnumIndex((int)settings.Handedness, true);
        m_TileSizeText?.SetEnumIndex((int)settings.TileSize, true);
        m_ShapeStyleText?.SetEnumIndex((int)settings.ShapeStyle, true);
        m_ShapeThicknessText?.SetEnumIndex((int)settings.ShapeThicknessStyle, true);
        m_ScreenEffectStyleText?.SetEnumIndex((int)settings.ScreenEffectStyle, true);
        m_FrameRateCapText?.SetEnumIndex((int)settings.FrameRateCap, true);
        // A raised change event would be handled like a player's press: the value stored again and
        // a click played for each switch.
        m_VSyncToggle?.SetIsOnWithoutNotify(settings.ToggleVSync);
        m_ShapeInsetToggle?.SetIsOnWithoutNotify(settings.ToggleShapeInset);
        m_ScreenEffectsToggle?.SetIsOnWithoutNotify(settings.ToggleScreenEffects);
        m_ScreenShakeToggle?.SetIsOnWithoutNotify(settings.ToggleScreenShake);
        m_ClickToPlaceToggle?.SetIsOnWithoutNotify(settings.ToggleClickToPlace);
        m_SoundEffectsToggle?.SetIsOnWithoutNotify(settings.ToggleSoundFx);
        m_MusicToggle?.SetIsOnWithoutNotify(settings.ToggleMusic);
        if (m_CurrentOffsetStyleLabel != null) m_CurrentOffsetStyleLabel.Text = settings.OffsetStyle.ToString();
        FillComfortWidgets();
        // Volume levels live in their own service, apart from the on/off switches for music and
        // effects in the settings.
        var volume = Services.Volume;
        m_MasterVolumeSlider?.SetValueWithoutNotify(volume.MasterVolume);
        m_MusicVolumeSlider?.SetValueWithoutNotify(volume.MusicVolume);
        m_EffectsVolumeSlider?.SetValueWithoutNotify(volume.EffectsVolume);
    }

    /// <summary>
    /// Asks the palette service for its current palette, not for an index, so after a step it must
    /// be called once the new index is stored.
    /// </summary>
    private string CurrentPaletteName() => Services.Palettes.GetCurrentColorPalette().Name;

    public void OnButtonNextLanguage() => StepLanguage(true);

    public void OnButtonPreviousLanguage() => StepLanguage(false);

    /// <summary>
    /// Steps through the list of available languages rather than the whole enum. An empty list
    /// leaves the language and its text alone, but the button still clicks.
    /// </summary>
    private void StepLanguage(bool forward)
    {
        var settings = Settings;
        if (settings.AvailableLanguagesList.Count > 0)
        {
            settings.CurrentLanguage = SettingCycle.Language(settings.CurrentLanguage, settings.AvailableLanguagesList, forward);
            m_LanguageText?.SetEnumIndex((int)settings.CurrentLanguage, true);
        }
        Click();
    }

    public void OnButtonNextColorPalette() => StepPalette(true);

    public void OnButtonPreviousColorPalette() => StepPalette(false);

    private void StepPalette(bool forward)
    {
        var settings = Settings;
        // With no palettes there is no index to step to, so only the click remains.
        int count = Services.Palettes.ColorPaletteCount;
        if (count > 0)
        {
            int index = settings.CurrentPaletteIndex;
            settings.CurrentPaletteIndex = forward ? SettingCycle.Next(index, count) : SettingCycle.Previous(index, count);
            // Read after the assignment above; taken earlier, the name would still be that of the
            // palette being left.
            if (m_CurrentColorPaletteLabel != null) m_CurrentColorPaletteLabel.Text = CurrentPaletteName();
        }
        Click();
    }

    public void OnButtonNextHandedness() => StepHandedness(true);
    public void OnButtonPreviousHandedness() => StepHandedness(false);
    public void OnButtonNextTileSize() => StepTileSize(true);
    public void OnButtonPreviousTileSize() => StepTileSize(false);
    public void OnButtonNextShapeStyle() => StepShapeStyle(true);
    public void OnButtonPreviousShapeStyle() => StepShapeStyle(false);
    public void OnButtonNextShapeThickness() => StepShapeThickness(true);
    public void OnButtonPreviousShapeThickness() => StepShapeThickness(false);
    public void OnButtonNextScreenEffectStyle() => StepScreenEffectStyle(true);
    public void OnButtonPreviousScreenEffectStyle() => StepScreenEffectStyle(false);
    public void OnButtonNextFrameRateCap() => StepFrameRateCap(true);
    public void OnButtonPreviousFrameRateCap() => StepFrameRateCap(false);
    public void OnButtonNextOffsetStyle() => StepOffsetStyle(true);
    public void OnButtonPreviousOffsetStyle() => StepOffsetStyle(false);

    /// <summary>
    /// Only computes the neighbouring value; the caller has to store it. Language and frame rate
    /// cap bypass this and use their own cycles in SettingCycle.
    /// </summary>
    private static TEnum Step<TEnum>(TEnum value, bool forward) where TEnum : struct, Enum =>
        forward ? SettingCycle.Next(value) : SettingCycle.Previous(value);

    private void StepHandedness(bool forward)
    {
        var s = Settings;
        s.Handedness = Step(s.Handedness, forward);
        // The value is read back from the setting, so the text shows what was actually stored. The
        // other stepping methods do the same.
        m_HandednessText?.SetEnumIndex((int)s.Handedness, true);
        Click();
    }

    private void StepTileSize(bool forward)
    {
        var s = Settings;
        s.TileSize = Step(s.TileSize, forward);
        m_TileSizeText?.SetEnumIndex((int)s.TileSize, true);
        Click();
    }

    private void StepShapeStyle(bool forward)
    {
        var s = Settings;
        s.ShapeStyle = Step(s.ShapeStyle, forward);
        m_ShapeStyleText?.SetEnumIndex((int)s.ShapeStyle, true);
        Click();
    }

    private void StepShapeThickness(bool forward)
    {
        var s = Settings;
        s.ShapeThicknessStyle = Step(s.ShapeThicknessStyle, forward);
        m_ShapeThicknessText?.SetEnumIndex((int)s.ShapeThicknessStyle, true);
        Click();
    }

    private void StepScreenEffectStyle(bool forward)
    {
        var s = Settings;
        s.ScreenEffectStyle = Step(s.ScreenEffectStyle, forward);
        m_ScreenEffectStyleText?.SetEnumIndex((int)s.ScreenEffectStyle, true);
        Click();
    }

    private void StepFrameRateCap(bool forward)
    {
        if (Settings is { } s)
        {
            // Uses a cycle specific to frame rates, so the generic Step is not interchangeable
            // here.
            s.FrameRateCap = SettingCycle.FrameRate(s.FrameRateCap, forward);
            m_FrameRateCapText?.SetEnumIndex((int)s.FrameRateCap, true);
        }
        Click();
    }

    private void StepOffsetStyle(bool forward)
    {
        var s = Settings;
        s.OffsetStyle = Step(s.OffsetStyle, forward);
        if (m_CurrentOffsetStyleLabel != null) m_CurrentOffsetStyleLabel.Text = s.OffsetStyle.ToString();
        Click();
    }

    /// <summary>
    /// The argument is the switch's new state, stored as it comes and not flipped. The widget
    /// already shows it, so nothing is refreshed.
    /// </summary>
    public void OnToggleShapeInset(bool toggle)
    {
        Settings.ToggleShapeInset = toggle;
        Click();
    }

    public void OnToggleScreenEffects(bool toggle)
    {
        Settings.ToggleScreenEffects = toggle;
        Click();
    }

    public void OnToggleScreenShake(bool toggle)
    {
        Settings.ToggleScreenShake = toggle;
        Click();
    }

    public void OnToggleVSync(bool toggle)
    {
        if (Settings is { } s) s.ToggleVSync = toggle;
        Click();
    }

    public void OnToggleClickToPlace(bool toggle)
    {
        Settings.ToggleClickToPlace = toggle;
        Click();
    }

    /// <summary>The music switch: the audio manager sets the setting and clicks.</summary>
    public void OnToggleMusic(bool toggle) => Services.Audio.ToggleMusic(toggle);

    /// <summary>The sound switch: the audio manager sets the setting and clicks.</summary>
    public void OnToggleSoundFx(bool toggle) => Services.Audio.ToggleSoundFx(toggle);

    /// <summary>
    /// No click here, unlike the switches: dragging a slider can report many levels in a row. The
    /// level is passed on without scaling or clamping, so the slider's range must suit the volume
    /// service.
    /// </summary>
    public void OnMasterVolumeChanged(float level)
    {
        Services.Volume.MasterVolume = level;
    }

    public void OnMusicVolumeChanged(float level)
    {
        Services.Volume.MusicVolume = level;
    }

    public void OnEffectsVolumeChanged(float level)
    {
        Services.Volume.EffectsVolume = level;
    }
}
