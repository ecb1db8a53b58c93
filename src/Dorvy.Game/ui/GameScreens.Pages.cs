/*
 * Builds the settings, About and progress pages as object trees and leaves references to their
 * changing parts in the UI controller. Each build method has Page make a titled screen with a
 * list, fills that list and returns the screen object. The settings rows nest: EnumRow extends
 * CycleRow, and CycleRow, SwitchRow and SliderRow each start from Row. The About and achievement
 * lists receive a template for their entries instead, and mark the list dirty once the entries
 * have been built. The two components at the end work in LateUpdate, reading the current state
 * each time, so a change of tab, palette or completion needs no notification.
 */
using System.Numerics;
using Dorvy.Engine;
using static Dorvy.Game.Ui.InterfaceBuilder;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Look;
using Dorvy.Game.Text;

/// <summary>The settings, About and progress pages.</summary>
public static partial class GameScreens
{
    /// <summary>
    /// Anchors are fractions of the parent with Y running upwards, so these two are the middles of
    /// its left and right edges. Offsets from Right are therefore negative to go into the row.
    /// </summary>
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    /// <summary>
    /// Size of a settings row, given both to the page's list and to each row's card, so the two
    /// cannot drift apart. The offsets in the row methods are worked out for a width of 520 and
    /// must be checked when it changes.
    /// </summary>
    private static readonly Vector2 RowCell = new(520f, 56f);

    /// <summary>
    /// The rows become children of the list in the order of these calls. Value labels are created
    /// blank; the references stored in ui are what lets the controller fill them in later. Each
    /// handler pair belongs to the row it is passed with, so a new setting needs its row, its
    /// stored reference and its handlers together.
    /// </summary>
    private static SceneObject BuildSettingsScreen(Scene scene, Transform root, UI ui, Canvas canvas)
    {
        var (screen, list) = Page(scene, root, "Settings Screen", TextIds.SettingsTitle, ui.OnButtonMainMenu, RowCell, 2);
        var t = list.Transform;
        ui.m_LanguageText = EnumRow(scene, t, "Language", TextIds.SettingsLanguage, EnumLocalizedTextIdsDataObject.ForTextLanguage(),
            ui.OnButtonPreviousLanguage, ui.OnButtonNextLanguage);
        var palette = CycleRow(scene, t, "Palette", TextIds.SettingsPalette, ui.OnButtonPreviousColorPalette, ui.OnButtonNextColorPalette);
        ui.m_CurrentColorPaletteLabel = palette;
        // CycleRow returns the value's label, not the row. The label is a direct child of the row,
        // so its parent is where the swatches have to go.
        PaletteSwatches(scene, palette.SceneObject.Transform.Parent!);
        ui.m_HandednessText = EnumRow(scene, t, "Handedness", TextIds.SettingsHandedness, EnumLocalizedTextIdsDataObject.ForHandedness(),
            ui.OnButtonPreviousHandedness, ui.OnButtonNextHandedness);
        ui.m_TileSizeText = EnumRow(scene, t, "Tile Size", TextIds.SettingsTileSize, EnumLocalizedTextIdsDataObject.ForTileSize(),
            ui.OnButtonPreviousTileSize, ui.OnButtonNextTileSize);
        ui.m_ShapeStyleText = EnumRow(scene, t, "Shape Style", TextIds.SettingsShapeStyle, EnumLocalizedTextIdsDataObject.ForShapeStyle(),
            ui.OnButtonPreviousShapeStyle, ui.OnButtonNextShapeStyle);
        ui.m_ShapeThicknessText = EnumRow(scene, t, "Shape Thickness", TextIds.SettingsShapeThickness, EnumLocalizedTextIdsDataObject.ForShapeThicknessStyle(),
            ui.OnButtonPreviousShapeThickness, ui.OnButtonNextShapeThickness);
        ui.m_ScreenEffectStyleText = EnumRow(scene, t, "Screen Effect Style", TextIds.SettingsScreenEffectStyle, EnumLocalizedTextIdsDataObject.ForScreenEffectStyle(),
            ui.OnButtonPreviousScreenEffectStyle, ui.OnButtonNextScreenEffectStyle);
        ui.m_FrameRateCapText = EnumRow(scene, t, "Frame Rate", TextIds.SettingsFrameRateCap, EnumLocalizedTextIdsDataObject.ForFrameRateCap(),
            ui.OnButtonPreviousFrameRateCap, ui.OnButtonNextFrameRateCap);
        ui.m_VSyncToggle = SwitchRow(scene, t, "VSync", TextIds.SettingsVSync, ui.OnToggleVSync);
        var offset = CycleRow(scene, t, "Offset Style", TextIds.SettingsOffsetStyle, ui.OnButtonPreviousOffsetStyle, ui.OnButtonNextOffsetStyle);
        // Relies on CycleRow having called UILabelText.On for this label; without that component
        // the lookup gives null and this line throws. Only this row clears the component's font.
        offset.SceneObject.GetComponent<UILabelText>()!.Font = null;
        ui.m_CurrentOffsetStyleLabel = offset;

        ui.m_ShapeInsetToggle = SwitchRow(scene, t, "Shape Inset", TextIds.SettingsShapeInset, ui.OnToggleShapeInset);
        ui.m_ScreenEffectsToggle = SwitchRow(scene, t, "Screen Effects", TextIds.SettingsScreenEffects, ui.OnToggleScreenEffects);
        ui.m_ScreenShakeToggle = SwitchRow(scene, t, "Screen Shake", TextIds.SettingsScreenShake, ui.OnToggleScreenShake);
        ui.m_ClickToPlaceToggle = SwitchRow(scene, t, "Click To Place", TextIds.SettingClickToPlace, ui.OnToggleClickToPlace);
        ui.m_MusicToggle = SwitchRow(scene, t, "Music", TextIds.SettingsMusic, ui.OnToggleMusic);
        ui.m_SoundEffectsToggle = SwitchRow(scene, t, "Sound Effects", TextIds.SettingsSoundFx, ui.OnToggleSoundFx);
        ui.m_MasterVolumeSlider = SliderRow(scene, t, "Master Volume", TextIds.SettingsMasterVolume, ui.OnMasterVolumeChanged);
        ui.m_MusicVolumeSlider = SliderRow(scene, t, "Music Volume", TextIds.SettingsMusicVolume, ui.OnMusicVolumeChanged);
        ui.m_EffectsVolumeSlider = SliderRow(scene, t, "Effects Volume", TextIds.SettingsEffectsVolume, ui.OnEffectsVolumeChanged);
        // Called last, so what it adds to the list comes after the rows above. It also receives
        // the screen and the canvas, which the ordinary rows do not need.
        BuildAccessibilitySettings(scene, t, screen, ui, canvas);
        return screen;
    }

    /// <summary>A row of the settings: its card and the setting's name on the left.</summary>
    private static Transform Row(Scene scene, Transform parent, string name, string titleId)
    {
        // The card is created at zero because it is an item of the page's list, not a freely
        // placed object.
        var row = Card(scene, "Row " + name, parent, TopLeft, Vector2.Zero, RowCell, RowColor, 16f);
        // Positions are those of a box's centre: 236 wide around 130 covers 12 to 248 from the
        // left edge. In a row of 520 the previous arrow of CycleRow starts at 260, which leaves 12
        // units between them. A wider title box would run under the arrow.
        var title = LocalText(scene, name + " Title", row.SceneObject.Transform, titleId, 22f, Left, new Vector2(130f, 0f), new Vector2(236f, 50f));
        title.HorizontalAlignment = HorizontalAlignment.Left;
        title.Overflow = TextOverflow.Ellipsis;
        title.WordWrap = false;
        // Translated names differ in length, so the title stays on one line and may shrink from
        // 22, with the ellipsis as the last resort.
        title.SceneObject.AddComponent<ShrinkTextToFit>().m_MaxFontSize = 22f;
        return row.SceneObject.Transform;
    }

    /// <summary>"‹ value ›": the value between the previous and next arrows; returns the value's label.</summary>
    private static Label CycleRow(Scene scene, Transform parent, string name, string titleId, Action previous, Action next)
    {
        // Measured from the right edge, the arrows cover 260 to 216 and 52 to 8, and the value
        // covers 212 to 56, so 4 units stay free on either side of the value. Moving or widening
        // one of the three means moving the others.
        var row = Row(scene, parent, name, titleId);
        var arrow = new Vector2(44f, 44f);
        SymbolButton(scene, "Button Previous " + name, row, "<", Right, new Vector2(-238f, 0f), arrow, previous);
        SymbolButton(scene, "Button Next " + name, row, ">", Right, new Vector2(-30f, 0f), arrow, next);
        var value = PlainText(scene, name + " Value", row, "", 21f, Right, new Vector2(-134f, 0f), new Vector2(156f, 50f), bold: true);
        value.Overflow = TextOverflow.Ellipsis;
        value.WordWrap = false;
        value.SceneObject.AddComponent<ShrinkTextToFit>().m_MaxFontSize = 21f;
        // Puts a UILabelText on the label, which the offset style row later looks up and expects
        // to find.
        UILabelText.On(value);
        return value;
    }

    /// <summary>
    /// A cycle row whose value comes from an enum: the applicator sits on the value's own label and
    /// gets the table of text ids for that enum. The applicator is returned instead of the label,
    /// because it is what the controller works with for these settings.
    /// </summary>
    private static TextApplicatorEnum EnumRow(Scene scene, Transform parent, string name, string titleId, EnumLocalizedTextIdsDataObject values,
        Action previous, Action next)
    {
        var value = CycleRow(scene, parent, name, titleId, previous, next);
        var applicator = value.SceneObject.AddComponent<TextApplicatorEnum>();
        applicator.m_EnumLocalizedTextIdsDataObject = values;
        return applicator;
    }

    /// <summary>The five shape colours of the current palette, under its name.</summary>
    private static void PaletteSwatches(Scene scene, Transform row)
    {
        // The order fixes which colour stands where, from left to right.
        var colours = new[]
        {
            ColorPaletteColor.Color1ShapeA, ColorPaletteColor.Color1ShapeB, ColorPaletteColor.Color1ShapeC,
            ColorPaletteColor.Color1ShapeD, ColorPaletteColor.Color1ShapeE,
        };
        for (int i = 0; i < colours.Length; i++)
        {
            // The centres run from -174 to -94 in steps of 20, so the middle one is at -134,
            // exactly under the centre of the value in CycleRow. With another number of colours
            // the start must change to keep the group centred. At 20 below the middle and 6 high,
            // a swatch ends 5 units above the bottom of the 56 high row.
            var swatch = Card(scene, "Palette Swatch " + i, row, Right, new Vector2(-174f + i * 20f, -20f), new Vector2(14f, 6f), Color.White, 3f);
            // The card is created white and takes its colour from the palette component, so no
            // fixed colour is stored here.
            swatch.SceneObject.AddComponent<PaletteColorImage>().m_Color = colours[i];
        }
    }

    private static Toggle SwitchRow(Scene scene, Transform parent, string name, string titleId, Action<bool> onChanged)
    {
        var row = Row(scene, parent, name, titleId);
        return Switch(scene, "Toggle " + name, row, Right, new Vector2(-52f, 0f), onChanged);
    }

    /// <summary>
    /// The slider is centred 134 from the right edge, the same centre as the values in CycleRow, so
    /// both kinds of row line up.
    /// </summary>
    private static Slider SliderRow(Scene scene, Transform parent, string name, string titleId, Action<float> onChanged)
    {
        var row = Row(scene, parent, name, titleId);
        return VolumeSlider(scene, "Slider " + name, row, Right, new Vector2(-134f, 0f), 220f, onChanged);
    }

    /// <summary>
    /// Loads the About entries through the content loader while the screen is built, and leaves the
    /// making of the visible list to UIAbout, which gets the data, the parent and the entry
    /// template.
    /// </summary>
    private static SceneObject BuildAboutScreen(Scene scene, Transform root, UI ui, ContentLoader content)
    {
        var (screen, list) = Page(scene, root, "About Screen", TextIds.AboutTitle, ui.OnButtonMainMenu, new Vector2(640f, 78f), 1);
        var about = screen.AddComponent<UIAbout>();
        about.m_AboutDataObjectsList.AddRange(AboutDataObject.LoadAll(content));
        about.m_ListViewContentTransform = list.Transform;
        // The factory uses the scene it is handed, not the one of this method. The entry's size
        // repeats the cell size given to Page above, and the two must be changed together.
        about.m_AboutListElementPrefab = new ObjectTemplate("About Entry", s =>
        {
            var obj = s.CreateObject("About Entry");
            Place(obj, TopLeft, Vector2.Zero, new Vector2(640f, 78f));
            var element = obj.AddComponent<UIAboutListElement>();
            element.m_TitleText = PlainText(s, "Title", obj.Transform, "", 20f, Top, new Vector2(0f, -16f), new Vector2(640f, 28f), QuietTextColor);
            element.m_ContentText = PlainText(s, "Content", obj.Transform, "", 27f, Top, new Vector2(0f, -50f), new Vector2(640f, 38f), bold: true);
            return obj;
        });
        // The entries are added after the page has been laid out, so the list has to be marked for
        // a new layout or they would not be arranged.
        about.ListBuilt += _ => list.MarkDirty();
        ui.m_UIAbout = about;
        return screen;
    }

    /// <summary>The progress screen: the achievements list or the high scores with their mode tabs.</summary>
    private static SceneObject BuildProgressScreen(Scene scene, Transform root, UI ui)
    {
        // An outer panel holds two complete pages side by side as siblings, achievements and high
        // scores. The controller gets both panels separately, so it can show one and hide the
        // other within the same screen.
        var screen = Panel(scene, "Achievements Screen", root);
        var (achievementsPanel, achievementList) = Page(scene, screen.Transform, "Achievements Panel", TextIds.AchievementsTitle, ui.OnButtonMainMenu,
            new Vector2(540f, 84f), 2);
        var achievements = achievementsPanel.AddComponent<UIAchievements>();
        achievements.m_ListViewContentTransform = achievementList.Transform;
        achievements.m_AchievementListElementPrefab = new ObjectTemplate("Achievement Entry", s =>
        {
            var obj = s.CreateObject("Achievement Entry");
            Place(obj, TopLeft, Vector2.Zero, new Vector2(540f, 84f));
            var card = obj.AddComponent<Image>();
            card.Color = RowColor;
            card.CornerRadius = 16f;
            card.RaycastTarget = false;
            var element = obj.AddComponent<UIAchievementListElement>();
            // Name and description are centred at 200 and 270 with widths of 360 and 500, so both
            // boxes begin 20 units from the left edge. Changing a width alone would break that
            // common edge.
            element.m_NameText = PlainText(s, "Name", obj.Transform, "", 23f, TopLeft, new Vector2(200f, -24f), new Vector2(360f, 30f), bold: true);
            element.m_NameText.HorizontalAlignment = HorizontalAlignment.Left;
            element.m_DescriptionText = PlainText(s, "Description", obj.Transform, "", 17f, TopLeft, new Vector2(270f, -58f), new Vector2(500f, 40f), QuietTextColor);
            element.m_DescriptionText.HorizontalAlignment = HorizontalAlignment.Left;
            element.m_ProgressText = PlainText(s, "Progress", obj.Transform, "", 17f, new Vector2(1f, 1f), new Vector2(-100f, -24f), new Vector2(180f, 30f), QuietTextColor);
            element.m_ProgressText.HorizontalAlignment = HorizontalAlignment.Right;
            var fit = element.m_ProgressText.SceneObject.AddComponent<ShrinkTextToFit>();
            fit.m_MaxFontSize = 17f;
            fit.m_MinFontSize = 12f;
            // The tint looks for the entry's element on the parent of its own object, so the
            // progress label must remain a direct child of the entry.
            element.m_ProgressText.SceneObject.AddComponent<ProgressLabelTint>();
            return obj;
        });
        achievements.ListBuilt += _ => achievementList.MarkDirty();
        ui.m_UIAchievements = achievements;
        ui.m_AchievementsPanel = achievementsPanel;

        var (scoresPanel, scoreList) = Page(scene, screen.Transform, "High Scores Panel", TextIds.HighScoresTitle, ui.OnButtonMainMenu,
            new Vector2(420f, 40f), 1);
        var scores = scoresPanel.AddComponent<UIHighScores>();
        for (int i = 0; i < UIHighScores.ShownScores; i++)
        {
            // The labels are added in rank order and keep a fixed number, whether or not there is
            // a score for them. HighScoreTabs reads the first one to tell if the list is empty, so
            // index 0 must stay the top place.
            var line = PlainText(scene, "Score " + (i + 1), scoreList.Transform, "", 26f, TopLeft, Vector2.Zero, new Vector2(420f, 40f));
            scores.m_HighScoreLabelsList.Add(line);
        }
        var tabs = new Vector2(200f, 52f);
        var blitz = Button(scene, "Button Tab Blitz", scoresPanel.Transform, TextIds.ModeBlitz, Top, new Vector2(-110f, -138f), tabs, scores.OnButtonBlitz, 24f);
        var normal = Button(scene, "Button Tab Normal", scoresPanel.Transform, TextIds.ModeNormal, Top, new Vector2(110f, -138f), tabs, scores.OnButtonNormal, 24f);
        var empty = LocalText(scene, "High Scores Empty", scoresPanel.Transform, TextIds.HighScoresEmpty, 24f, Centre, Vector2.Zero, new Vector2(700f, 40f), QuietTextColor);
        var tabLook = scoresPanel.AddComponent<HighScoreTabs>();
        tabLook.m_Scores = scores;
        tabLook.m_Blitz = blitz.GetComponent<Image>();
        tabLook.m_Normal = normal.GetComponent<Image>();
        tabLook.m_Empty = empty.SceneObject;
        // The tabs are centred 138 below the top and 52 high, so they end at 164. Setting the top
        // edge of the list's parent to 180 below keeps the scores clear of them by 16 units; its
        // right edge is left as it was.
        var listRect = scoreList.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        listRect.OffsetMax = new Vector2(listRect.OffsetMax.X, -180f);
        ui.m_UIHighScores = scores;
        ui.m_HighScoresPanel = scoresPanel;
        return screen;
    }
}

/// <summary>The chosen tab of the high scores in the accent colour, and the empty-list line when there are no scores.</summary>
public sealed class HighScoreTabs : Component, IUsesInterfaceServices
{
    /// <summary>
    /// The source for both the chosen mode and the score labels. While it is null, LateUpdate does
    /// nothing and does not ask for the services either.
    /// </summary>
    public UIHighScores? m_Scores;
    /// <summary>The managers the tabs work with, handed over when the scene is built.</summary>
    public InterfaceServices? m_Services;

    /// <summary>
    /// Must have been called before the first LateUpdate that finds m_Scores set, since the accent
    /// colour is read through these services.
    /// </summary>
    public void Use(InterfaceServices services) => m_Services = services;

    public void CheckWiring(WiringCheck check) => check.Require(this, m_Services, nameof(m_Services));
    public Image? m_Blitz;
    public Image? m_Normal;
    public SceneObject? m_Empty;

    /// <summary>
    /// Runs each frame, so the tabs follow a change of mode or palette by themselves. Any mode
    /// other than Blitz marks the Normal tab as chosen.
    /// </summary>
    protected override void LateUpdate()
    {
        if (m_Scores == null) return;
        var accent = Collaborator.Required(this, m_Services, nameof(m_Services)).Palettes.GetColor(InterfaceBuilder.AccentColor);
        bool blitz = m_Scores.m_SelectedGameMode == GameModes.Blitz;
        if (m_Blitz != null) m_Blitz.Color = blitz ? accent : InterfaceBuilder.ButtonColor;
        if (m_Normal != null) m_Normal.Color = blitz ? InterfaceBuilder.ButtonColor : accent;
        // Scores fill the labels from the top, so a blank first label means there are none.
        bool any = m_Scores.m_HighScoreLabelsList.Count > 0 && m_Scores.m_HighScoreLabelsList[0].Text.Length > 0;
        // The line should be visible exactly when there are no scores. If ActiveSelf equals any,
        // the state is the wrong way round and is switched; otherwise SetActive is not called. For
        // example, with scores present and the line still visible, both are true and the line is
        // hidden.
        if (m_Empty != null && m_Empty.ActiveSelf == any) m_Empty.SetActive(!any);
    }
}

/// <summary>A completed achievement's progress line in the accent colour.</summary>
public sealed class ProgressLabelTint : Component
{
    protected override void LateUpdate()
    {
        var colour = GetComponent<InterfaceTextColor>();
        var element = Transform.Parent?.SceneObject.GetComponent<UIAchievementListElement>();
        if (colour == null || element == null) return;
        bool done = element.m_IsCompleted;
        // Null withdraws the preference, so an entry that is not completed goes back to its
        // ordinary text colour, even if the same label was tinted before.
        colour.m_Preferred = done ? InterfaceBuilder.AccentColor : null;
    }
}
