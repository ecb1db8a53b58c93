/*
 * Builds the statistics page, the menu entries for statistics, the daily challenge and playing a
 * seed, and the detail card of a finished game. BuildStatisticsParts is the entry point: it
 * attaches the pieces to panels the UI controller already holds, so those must have been built
 * before. The other methods only create objects and hand labels, charts and text applicators to
 * components such as UIStatistics, SeedEntry and UIResultDetails, which fill in the figures later.
 * Several lists are matched by index with an enum or a text table, so their order is part of the
 * contract.
 */
using System.Numerics;
using Dorvy.Engine;
using static Dorvy.Game.Ui.InterfaceBuilder;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Look;
using Dorvy.Game.Progress.History;
using Dorvy.Game.Text;

/// <summary>
/// The statistics page with its mode and daily tabs, the main menu's Statistics button, the mode choice's daily
/// challenge and seed buttons with the seed choice, and the lower card of a game's result.
/// </summary>
public static partial class GameScreens
{
    /// <summary>
    /// Shared by the left cards of the mode and daily panels, so the card keeps its place when tabs
    /// change. It covers -580 to -200 across; the cards to its right begin at -170, which leaves a
    /// gap of 30.
    /// </summary>
    private static readonly Vector2 FiguresCentre = new(-390f, -22f);
    private static readonly Vector2 FiguresSize = new(380f, 505f);

    /// <summary>
    /// Menu panels that are null are skipped one by one, and a missing in-game screen ends the
    /// method, since what follows belongs to that screen. The recorder is passed on to each part
    /// that reads past games.
    /// </summary>
    private static void BuildStatisticsParts(Scene scene, Transform root, UI ui, Game game, GameRecorder recorder)
    {
        ui.m_Recorder = recorder;
        ui.m_StatisticsUIScreenObject = BuildStatisticsScreen(scene, root, ui, recorder);
        if (ui.m_MainMenuPanel != null)
            FittedButton(scene, "Button Statistics", ui.m_MainMenuPanel.Transform, TextIds.MenuStatistics, Centre, new Vector2(0f, -235f), new Vector2(250f, 60f), ui.OnButtonStatistics, 24f);
        if (ui.m_ModeChoicePanel != null)
        {
            var c = ui.m_ModeChoicePanel.Transform;
            // In landscape the two buttons cover -390 to -130 and 130 to 390, which keeps the
            // middle of the row free for Back.
            var daily = FittedButton(scene, "Button Daily Challenge", c, TextIds.DailyTitle, Bottom, new Vector2(-260f, 60f), new Vector2(260f, 60f), ui.OnButtonDailyChallenge, 22f);
            var seed = FittedButton(scene, "Button Play Seed", c, TextIds.MenuPlaySeed, Bottom, new Vector2(260f, 60f), new Vector2(260f, 60f), () => ui.ShowSeedChoice(true), 22f);
            // A narrow portrait window has no room for three buttons in a row: these two go above Back.
            PlaceByOrientation(daily, new Vector2(-260f, 60f), new Vector2(-140f, 135f));
            // In portrait the centres at -140 and 140 with a width of 260 leave 20 units between
            // the buttons, and they move up from 60 to 135. The landscape values repeat the
            // positions given at creation and must be changed with them.
            PlaceByOrientation(seed, new Vector2(260f, 60f), new Vector2(140f, 135f));
            // The seed choice is made a sibling of the mode choice, not a child, so hiding one
            // does not hide the other.
            BuildSeedChoice(scene, ui.m_ModeChoicePanel.Transform.Parent!, ui, game);
        }
        if (ui.m_InGameUIScreenObject == null) return;
        BuildResultDetails(scene, ui.m_InGameUIScreenObject.Transform, ui, recorder);
        // The badge component sits on the in-game screen, not on the text it controls, so it keeps
        // working while that text is hidden.
        var badge = ui.m_InGameUIScreenObject.AddComponent<PracticeBadge>();
        badge.m_Game = game;
        badge.m_Recorder = recorder;
        var practice = LocalText(scene, "Daily Practice Badge", ui.m_InGameUIScreenObject.Transform, TextIds.ResultPractice, 18f, Bottom, new Vector2(0f, 22f), new Vector2(1000f, 26f));
        PaletteLabel(practice, ColorPaletteColor.Color1ShapeE);
        badge.m_Text = practice.SceneObject.GetComponent<TextApplicator>();
    }

    private static SceneObject BuildStatisticsScreen(Scene scene, Transform root, UI ui, GameRecorder recorder)
    {
        var screen = Panel(scene, "Statistics Screen", root);
        var t = screen.Transform;
        // The component is filled before it is added, so its references are already there when it
        // joins the scene. The text and palette managers are looked up at this moment and must
        // already exist in the scene.
        var page = screen.AddComponent(new UIStatistics
        {
            m_Recorder = recorder,
            m_UI = ui,
            m_Text = scene.FindFirst<TextManager>(),
            m_Palette = scene.FindFirst<PaletteManager>(),
        });
        ui.m_UIStatistics = page;
        LocalText(scene, "Statistics Screen Title", t, TextIds.StatisticsTitle, 52f, Top, new Vector2(0f, -64f), new Vector2(900f, 70f), bold: true);
        // The index is cast to StatisticsTab below, so both arrays must follow the order of that
        // enum. The images in m_Tabs get the same order.
        var tabIds = new[] { TextIds.ModeBlitz, TextIds.ModeNormal, TextIds.ModeZen, TextIds.StatisticsDailyTab };
        var tabNames = new[] { "Blitz", "Normal", "Zen", "Daily" };
        for (int i = 0; i < tabIds.Length; i++)
        {
            // A copy for each turn of the loop. Had the click handler captured i, each tab would
            // use its final value, 4, which belongs to no entry here.
            var tab = (StatisticsTab)i;
            // The centres are -300, -100, 100 and 300. At a width of 184 this leaves 16 units
            // between neighbours.
            var button = FittedButton(scene, "Button Statistics Tab " + tabNames[i], t, tabIds[i], Top, new Vector2(-300f + i * 200f, -138f), new Vector2(184f, 50f),
                () => page.OnButtonTab(tab), 22f);
            page.m_Tabs.Add(button.GetComponent<Image>()!);
        }
        Button(scene, "Button Back", t, TextIds.MenuBack, Bottom, new Vector2(0f, 56f), new Vector2(240f, 62f), ui.OnButtonMainMenu, 26f);
        // Gives the screen's back action the same handler as the Back button, so both ways out do
        // the same.
        OnBack(screen, ui.OnButtonMainMenu);
        var problem = LocalText(scene, "Statistics History Problem", t, TextIds.HistoryDamaged, 17f, Bottom, new Vector2(0f, 104f), new Vector2(1100f, 24f));
        PaletteLabel(problem, ColorPaletteColor.Color1ShapeA);
        page.m_HistoryProblem = problem;

        // The cards are laid out in a fixed space of 1280 by 800, and the scaling component sits
        // on this body. Title, tabs and Back are children of the screen instead and are not scaled
        // with it.
        var body = scene.CreateObject("Statistics Body", t);
        Place(body, Centre, Vector2.Zero, new Vector2(1280f, 800f));
        body.AddComponent<ScaleToFitWidth>();
        BuildModePanel(scene, body.Transform, page);
        BuildDailyPanel(scene, body.Transform, page);
        return screen;
    }

    /// <summary>
    /// Builds the panel shared by the game modes: one card of figures and three charts. The page
    /// receives the parts to fill and repeats nothing per mode, so another tab changes the
    /// contents, not the objects.
    /// </summary>
    private static void BuildModePanel(Scene scene, Transform parent, UIStatistics page)
    {
        var panel = Panel(scene, "Statistics Mode Panel", parent);
        page.m_ModePanel = panel;
        // The empty message is a sibling of the charts, so it can be shown while they are hidden.
        page.m_Empty = LocalText(scene, "Statistics Empty", panel.Transform, TextIds.StatisticsEmpty, 26f, Centre, new Vector2(0f, -10f), new Vector2(900f, 90f), QuietTextColor).SceneObject;
        var charts = Panel(scene, "Statistics Charts", panel.Transform);
        page.m_ModeCharts = charts;
        var c = charts.Transform;

        var figures = Card(scene, "Statistics Figures", c, Centre, FiguresCentre, FiguresSize, CardColor, 22f).SceneObject.Transform;
        // Must follow the order of UIStatistics.Figure: the row's index is cast to that enum for
        // its name, and m_FigureRows and m_FigureValues are filled in the same order. A new figure
        // has to be inserted at the same place in both.
        var names = new[]
        {
            TextIds.StatGamesPlayed, TextIds.StatTimePlayed, TextIds.StatBest, TextIds.StatAverage, TextIds.StatMedian, TextIds.StatLongestStreak,
            TextIds.StatSecondsBanked, TextIds.StatShapesBanked, TextIds.StatPlacements, TextIds.StatBombs, TextIds.StatCoins,
        };
        // Half the card's height less 40 gives 252.5 - 40 = 212.5 for the first row, measured from
        // the card's centre. It is kept on the page beside the step, so code there can compute row
        // positions in the same way.
        page.m_FigureTop = FiguresSize.Y / 2f - 40f;
        for (int i = 0; i < names.Length; i++)
        {
            var row = scene.CreateObject("Statistics Figure " + (UIStatistics.Figure)i, figures);
            Place(row, Centre, new Vector2(0f, page.m_FigureTop - i * page.m_FigureStep), new Vector2(FiguresSize.X - 36f, 40f));
            // A row is 380 - 36 = 344 wide. The name covers 0 to 210 and the value 214 to 344, so
            // the two do not touch however long the name is; it shrinks and then ends in an
            // ellipsis.
            var name = LocalText(scene, "Statistics Figure Name " + i, row.Transform, names[i], 20f, Left, new Vector2(105f, 0f), new Vector2(210f, 36f), QuietTextColor);
            name.HorizontalAlignment = HorizontalAlignment.Left;
            name.WordWrap = false;
            name.Overflow = TextOverflow.Ellipsis;
            name.SceneObject.AddComponent<ShrinkTextToFit>().m_MaxFontSize = 20f;
            var value = PlainText(scene, "Statistics Figure Value " + i, row.Transform, "", 23f, Right, new Vector2(-65f, 0f), new Vector2(130f, 36f), bold: true);
            value.HorizontalAlignment = HorizontalAlignment.Right;
            value.WordWrap = false;
            value.SceneObject.AddComponent<ShrinkTextToFit>().m_MaxFontSize = 23f;
            page.m_FigureRows.Add(row);
            page.m_FigureValues.Add(value);
        }

        // The recent card covers -170 to 570 across. The two cards below it, 360 wide and centred
        // at 10 and 390, fill the same span with 20 units between them, so a change of one width
        // affects the others.
        var recentCard = Card(scene, "Statistics Recent", c, Centre, new Vector2(200f, 100f), new Vector2(740f, 260f), CardColor, 22f).SceneObject.Transform;
        ChartTitle(scene, recentCard, "Statistics Recent Title", TextIds.ChartRecentTitle, new Vector2(-200f, 106f), 300f);
        // The legend for the score line also serves as the chart's axis caption, so its applicator
        // is kept. The text for the average stays fixed and its applicator is discarded.
        Legend(scene, recentCard, "Statistics Recent Legend Score", TextIds.ChartScoreAxis, LineChartView.LineColour, new Vector2(110f, 106f), out var scoreLegend);
        Legend(scene, recentCard, "Statistics Recent Legend Average", TextIds.ChartMovingAverage, LineChartView.AverageColour, new Vector2(270f, 106f), out _);
        // The chart is built for the number of games that ModeStatistics treats as recent, so the
        // limit is set there and not here.
        page.m_Recent = LineChartView.Build(scene, recentCard, new Vector2(30f, -6f), new Vector2(620f, 160f), ModeStatistics.RecentCount);
        page.m_RecentAxis = scoreLegend;
        AxisTitle(scene, recentCard, "Statistics Recent Axis Title", TextIds.ChartGameAxis, new Vector2(30f, -112f));

        var histogramCard = Card(scene, "Statistics Histogram", c, Centre, new Vector2(10f, -170f), new Vector2(360f, 210f), CardColor, 22f).SceneObject.Transform;
        ChartTitle(scene, histogramCard, "Statistics Histogram Title", TextIds.ChartHistogramTitle, new Vector2(0f, 82f), 330f);
        page.m_Histogram = BarChartView.Build(scene, histogramCard, "Histogram", new Vector2(20f, 2f), new Vector2(290f, 100f), ModeStatistics.MaxHistogramBuckets, ColorPaletteColor.Color1ShapeC);
        // The applicator is kept because the page can change this caption; the one of the power
        // chart below stays as built.
        page.m_HistogramAxis = AxisTitle(scene, histogramCard, "Statistics Histogram Axis Title", TextIds.ChartScoreAxis, new Vector2(20f, -91f));

        var powerCard = Card(scene, "Statistics Power", c, Centre, new Vector2(390f, -170f), new Vector2(360f, 210f), CardColor, 22f).SceneObject.Transform;
        ChartTitle(scene, powerCard, "Statistics Power Title", TextIds.ChartPowerTitle, new Vector2(0f, 82f), 330f);
        // The number of bars comes from GameRecord, so the chart follows the power levels that are
        // recorded.
        page.m_Power = BarChartView.Build(scene, powerCard, "Power", new Vector2(20f, 2f), new Vector2(290f, 100f), GameRecord.PowerLevels, ColorPaletteColor.Color1ShapeA);
        AxisTitle(scene, powerCard, "Statistics Power Axis Title", TextIds.ChartPowerAxis, new Vector2(20f, -91f));
    }

    /// <summary>
    /// Builds the daily challenge panel: today's state and buttons with the best results on the
    /// left, the calendar on the right. The left card uses the same place and size as the figures
    /// of the mode panel.
    /// </summary>
    private static void BuildDailyPanel(Scene scene, Transform parent, UIStatistics page)
    {
        var panel = Panel(scene, "Statistics Daily Panel", parent);
        page.m_DailyPanel = panel;
        var t = panel.Transform;
        var left = Card(scene, "Daily Card", t, Centre, FiguresCentre, FiguresSize, CardColor, 22f).SceneObject.Transform;
        ChartTitle(scene, left, "Daily Title", TextIds.DailyTitle, new Vector2(0f, 218f), 340f);
        page.m_DailyToday = PlainText(scene, "Daily Today", left, "", 24f, Centre, new Vector2(0f, 180f), new Vector2(340f, 32f), bold: true);
        var status = LocalText(scene, "Daily Status", left, TextIds.DailyOpenInfo, 18f, Centre, new Vector2(0f, 128f), new Vector2(340f, 70f), QuietTextColor);
        status.WordWrap = true;
        page.m_DailyStatus = status.SceneObject.GetComponent<TextApplicator>();
        var play = FittedButton(scene, "Button Daily Play", left, TextIds.DailyPlay, Centre, new Vector2(0f, 62f), new Vector2(320f, 58f), page.OnButtonPlayDaily, 21f);
        play.SceneObject.AddComponent<PaletteColorImage>().m_Color = AccentColor;
        // Relies on the label being the button's first child. The palette colour added just before
        // is a component, not a child, so it does not shift the index.
        page.m_DailyPlayText = play.SceneObject.Transform.Children[0].SceneObject.GetComponent<TextApplicator>();
        FittedButton(scene, "Button Daily Copy", left, TextIds.DailyCopy, Centre, new Vector2(0f, -6f), new Vector2(320f, 52f), page.OnButtonCopyDaily, 21f);
        var message = LocalText(scene, "Daily Message", left, TextIds.DailyCopied, 17f, Centre, new Vector2(0f, -48f), new Vector2(340f, 26f));
        PaletteLabel(message, AccentColor);
        page.m_DailyMessage = message.SceneObject.GetComponent<TextApplicator>();
        // Hidden at first; its text at creation is only a starting value until the page has
        // something to report.
        message.SceneObject.SetActive(false);
        ChartTitle(scene, left, "Daily Best Title", TextIds.DailyBestList, new Vector2(0f, -90f), 340f);
        for (int i = 0; i < 5; i++)
        {
            // Lines lie 27 apart and are 26 high, so the fifth is centred at -228 and ends at
            // -241, inside the card's lower edge at -252.5. A sixth would cross that edge.
            var line = PlainText(scene, "Daily Best " + (i + 1), left, "", 20f, Centre, new Vector2(0f, -120f - i * 27f), new Vector2(320f, 26f));
            line.HorizontalAlignment = HorizontalAlignment.Left;
            page.m_DailyBest.Add(line);
        }
        // Takes up the same area as the first three lines, so it is meant for the case in which
        // they are blank.
        page.m_DailyBestNone = LocalText(scene, "Daily Best None", left, TextIds.DailyNone, 18f, Centre, new Vector2(0f, -150f), new Vector2(340f, 50f), QuietTextColor).SceneObject;

        var right = Card(scene, "Daily Calendar Card", t, Centre, new Vector2(200f, -22f), new Vector2(740f, 505f), CardColor, 22f).SceneObject.Transform;
        ChartTitle(scene, right, "Daily Calendar Title", TextIds.DailyCalendar, new Vector2(0f, 218f), 600f);
        page.m_Calendar = CalendarView.Build(scene, right, new Vector2(0f, -20f), new Vector2(700f, 400f));
    }

    /// <summary>A button whose name stays on one line and shrinks to fit, for the long names of some languages.</summary>
    private static void PlaceByOrientation(Button button, Vector2 landscape, Vector2 portrait)
    {
        // Both orientations use the bottom anchor, so the two positions are offsets from the same
        // point and can be compared directly.
        var placement = button.SceneObject.AddComponent<OrientationPlacement>();
        placement.m_LandscapeAnchor = placement.m_PortraitAnchor = Bottom;
        placement.m_Landscape = landscape;
        placement.m_Portrait = portrait;
    }

    /// <summary>
    /// Makes an ordinary button and then adjusts its label: one line, shrinking from textSize when
    /// the text is too wide. Used for names whose translations may not fit the button.
    /// </summary>
    private static Button FittedButton(Scene scene, string name, Transform parent, string textId, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, float textSize)
    {
        var button = Button(scene, name, parent, textId, anchor, position, size, onClick, textSize);
        // Inactive objects are included, so the label is found even if it or the button is hidden
        // at this point.
        var label = button.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
        label.WordWrap = false;
        // The insets keep 12 units free at each side, so a tab of 184 leaves 160 for its text.
        label.RectTransform.OffsetMin = new Vector2(12f, 0f);
        label.RectTransform.OffsetMax = new Vector2(-12f, 0f);
        label.SceneObject.AddComponent<ShrinkTextToFit>().m_MaxFontSize = textSize;
        return button;
    }

    private static void ChartTitle(Scene scene, Transform card, string name, string textId, Vector2 position, float width)
    {
        var title = LocalText(scene, name, card, textId, 21f, Centre, position, new Vector2(width, 30f), bold: true);
        title.WordWrap = false;
        title.Overflow = TextOverflow.Ellipsis;
        title.SceneObject.AddComponent<ShrinkTextToFit>().m_MaxFontSize = 21f;
    }

    /// <summary>
    /// Returns the applicator so that a caller can change the caption later; callers with a fixed
    /// caption ignore it.
    /// </summary>
    private static TextApplicator AxisTitle(Scene scene, Transform card, string name, string textId, Vector2 position)
    {
        var title = LocalText(scene, name, card, textId, 16f, Centre, position, new Vector2(300f, 22f), QuietTextColor);
        title.WordWrap = false;
        return title.SceneObject.GetComponent<TextApplicator>()!;
    }

    /// <summary>A short line in a chart's colour and the name of what it shows.</summary>
    private static void Legend(Scene scene, Transform card, string name, string textId, ColorPaletteColor colour, Vector2 position, out TextApplicator text)
    {
        // The swatch covers -73 to -51 around the position and the text -47 to 83, so the line and
        // its name are 4 units apart and move together with the position.
        var swatch = Card(scene, name + " Swatch", card, Centre, position + new Vector2(-62f, 0f), new Vector2(22f, 5f), Color.White, 2f);
        swatch.SceneObject.AddComponent<PaletteColorImage>().m_Color = colour;
        var label = LocalText(scene, name, card, textId, 16f, Centre, position + new Vector2(18f, 0f), new Vector2(130f, 24f), QuietTextColor);
        label.HorizontalAlignment = HorizontalAlignment.Left;
        label.WordWrap = false;
        label.SceneObject.AddComponent<ShrinkTextToFit>().m_MaxFontSize = 16f;
        text = label.SceneObject.GetComponent<TextApplicator>()!;
    }

    /// <summary>A text in a palette colour wherever that colour reads on what is behind it.</summary>
    private static void PaletteLabel(Label label, ColorPaletteColor colour)
    {
        // Reuses the colour component if the label already has one. A second one would leave two
        // components setting the colour of the same text.
        var text = label.SceneObject.GetComponent<InterfaceTextColor>() ?? label.SceneObject.AddComponent<InterfaceTextColor>();
        text.m_Preferred = colour;
    }

    /// <summary>The seed choice: the field, Paste, the message line, the three modes and Back.</summary>
    private static void BuildSeedChoice(Scene scene, Transform mainScreen, UI ui, Game game)
    {
        // The panel is built hidden and opened through ShowSeedChoice. Its SeedEntry holds the
        // typed seed, and the mode buttons only tell it which mode to start.
        var panel = Panel(scene, "Seed Choice", mainScreen);
        var t = panel.Transform;
        LocalText(scene, "Seed Choice Title", t, TextIds.MenuPlaySeed, 30f, Centre, new Vector2(0f, 150f), new Vector2(700f, 50f), QuietTextColor);
        LocalText(scene, "Seed Choice Prompt", t, TextIds.SeedPrompt, 20f, Centre, new Vector2(0f, 104f), new Vector2(760f, 30f), QuietTextColor);
        // The field covers -260 to 120 and Paste 135 to 285, so a wider field would run into the
        // button. The text inside is a plain label; input is left to SeedEntry.
        var field = Card(scene, "Seed Field", t, Centre, new Vector2(-70f, 40f), new Vector2(380f, 66f), RowColor, 16f);
        var entry = panel.AddComponent<SeedEntry>();
        entry.m_Game = game;
        entry.m_Field = PlainText(scene, "Seed Field Text", field.SceneObject.Transform, "", 36f, Centre, Vector2.Zero, new Vector2(360f, 60f), bold: true);
        FittedButton(scene, "Button Seed Paste", t, TextIds.SeedPaste, Centre, new Vector2(210f, 40f), new Vector2(150f, 60f), entry.OnButtonPaste, 22f);
        var message = LocalText(scene, "Seed Message", t, TextIds.SeedEmpty, 19f, Centre, new Vector2(0f, -16f), new Vector2(760f, 28f));
        PaletteLabel(message, ColorPaletteColor.Color1ShapeA);
        entry.m_Message = message.SceneObject.GetComponent<TextApplicator>();
        // Hidden until the entry has something to say about the seed.
        message.SceneObject.SetActive(false);
        var size = new Vector2(220f, 66f);
        Button(scene, "Button Seed Blitz", t, TextIds.ModeBlitz, Centre, new Vector2(-240f, -90f), size, () => PlaySeed(ui, entry, GameModes.Blitz));
        Button(scene, "Button Seed Normal", t, TextIds.ModeNormal, Centre, new Vector2(0f, -90f), size, () => PlaySeed(ui, entry, GameModes.Normal));
        Button(scene, "Button Seed Zen", t, TextIds.ModeZen, Centre, new Vector2(240f, -90f), size, () => PlaySeed(ui, entry, GameModes.Zen));
        Button(scene, "Button Seed Back", t, TextIds.MenuBack, Bottom, new Vector2(0f, 60f), new Vector2(220f, 60f), () => ui.ShowSeedChoice(false), 24f);
        panel.SetActive(false);
        ui.m_SeedChoicePanel = panel;
        ui.m_SeedEntry = entry;
    }

    /// <summary>
    /// The mode buttons call the entry directly instead of a handler of the controller, so the
    /// click sound is asked for here. The seed is not a parameter because the entry already holds
    /// it.
    /// </summary>
    private static void PlaySeed(UI ui, SeedEntry entry, GameModes mode)
    {
        ui.ClickSound();
        entry.Play(mode);
    }

    /// <summary>The lower card of a finished game: this game against the average, the rank and the seed.</summary>
    private static void BuildResultDetails(Scene scene, Transform inGame, UI ui, GameRecorder recorder)
    {
        // Uses the card colour's channels with an alpha of 0.97, so the card is almost opaque over
        // the finished board.
        var card = Card(scene, "Result Details", inGame, Centre, new Vector2(0f, -205f), new Vector2(560f, 220f), new Color(CardColor.R, CardColor.G, CardColor.B, 0.97f), 24f);
        var t = card.SceneObject.Transform;
        var details = card.SceneObject.AddComponent<UIResultDetails>();
        details.m_Recorder = recorder;
        details.m_UI = ui;
        // The component sits on the very object it receives as its card.
        details.m_Card = card.SceneObject;
        var thisGame = LocalText(scene, "Result This Game", t, TextIds.ResultThisGame, 16f, Top, new Vector2(60f, -20f), new Vector2(150f, 22f), QuietTextColor);
        thisGame.WordWrap = false;
        var average = LocalText(scene, "Result Your Average", t, TextIds.ResultYourAverage, 16f, Top, new Vector2(200f, -20f), new Vector2(150f, 22f), QuietTextColor);
        average.WordWrap = false;
        for (int i = 0; i < UIResultDetails.RowTextIds.Length; i++)
        {
            // Rows are 28 apart from 46 below the top. The captions at the bottom begin 176 below
            // the top of the 220 high card; a fifth row would end at 171 and still fit, while a
            // sixth would end at 199 and overlap them.
            float y = -46f - i * 28f;
            var name = LocalText(scene, "Result Row " + i, t, UIResultDetails.RowTextIds[i], 18f, Top, new Vector2(-150f, y), new Vector2(220f, 26f), QuietTextColor);
            name.HorizontalAlignment = HorizontalAlignment.Left;
            name.WordWrap = false;
            name.SceneObject.AddComponent<ShrinkTextToFit>().m_MaxFontSize = 18f;
            // Both lists grow once per row, so index i in either belongs to RowTextIds[i]. The
            // offsets 60 and 200 repeat those of the two column headings.
            details.m_ThisGame.Add(PlainText(scene, "Result Row This " + i, t, "", 19f, Top, new Vector2(60f, y), new Vector2(150f, 26f), bold: true));
            details.m_Average.Add(PlainText(scene, "Result Row Average " + i, t, "", 19f, Top, new Vector2(200f, y), new Vector2(150f, 26f), QuietTextColor));
        }
        LocalText(scene, "Result Rank Caption", t, TextIds.ResultRank, 17f, Bottom, new Vector2(-200f, 32f), new Vector2(120f, 24f), QuietTextColor);
        details.m_Rank = PlainText(scene, "Result Rank", t, "", 20f, Bottom, new Vector2(-200f, 12f), new Vector2(150f, 26f), bold: true);
        LocalText(scene, "Result Seed Caption", t, TextIds.ResultSeed, 17f, Bottom, new Vector2(80f, 32f), new Vector2(120f, 24f), QuietTextColor);
        details.m_Seed = PlainText(scene, "Result Seed", t, "", 18f, Bottom, new Vector2(80f, 12f), new Vector2(400f, 26f), bold: true);
        details.m_Seed.WordWrap = false;
        details.m_Seed.SceneObject.AddComponent<ShrinkTextToFit>().m_MaxFontSize = 18f;
        var practice = LocalText(scene, "Result Practice", t, TextIds.ResultPractice, 17f, new Vector2(1f, 1f), new Vector2(-60f, -20f), new Vector2(110f, 22f), bold: true);
        PaletteLabel(practice, ColorPaletteColor.Color1ShapeE);
        details.m_PracticeTag = practice.SceneObject;
        // Hidden by default; the details component holds the object and can show it for a practice
        // game.
        practice.SceneObject.SetActive(false);
    }
}
