/*
 * Tests three pieces of the interface on small scenes built by hand: the high score list, the
 * about list and the floating score text. Each test makes a headless host, adds the test managers
 * and takes the interface services or palettes from them. It then creates the component, wires its
 * fields as a scene would, and starts it by a direct call such as OnStart, Initialize or
 * SetPoints. The wiring must come first, since those calls already fill the labels.
 */
using Dorvy.Engine;
using Dorvy.Game.Tests.Support;

namespace Dorvy.Game.Tests.UI;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Progress;
using Dorvy.Game.Text;
using Dorvy.Game.Ui;

public class ListAndFloatingTextTests
{
    /// <summary>
    /// Adds the RectTransform before the Label and attaches the object to a parent if one is given;
    /// false keeps the local placement instead of the world one.
    /// </summary>
    private static Label NewLabel(Scene scene, string name, Transform? parent = null)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<RectTransform>();
        if (parent != null) obj.Transform.SetParent(parent, false);
        return obj.AddComponent<Label>();
    }

    [Fact]
    public void High_scores_fill_their_ranks_and_leave_the_rest_empty_per_tab()
    {
        var host = new HeadlessHost(new Scene(seed: 7));
        using var managers = TestManagers.AddTo(host.Scene);
        var services = managers.AddInterface();
        var scores = services.Scores;
        host.Step();
        // Submitted out of order on purpose: the list must sort them to 1200, 800, 300, 50, 40.
        foreach (ulong s in new ulong[] { 300, 1200, 50, 800, 40 }) scores.SubmitScore(s, GameModes.Blitz);
        scores.SubmitScore(999, GameModes.Normal);
        var list = host.Scene.CreateObject("HighScores").AddComponent<UIHighScores>();
        list.Use(services);
        // Ten labels for five scores, so that ranks six to ten show what happens past the last
        // score.
        for (int i = 0; i < 10; i++) list.m_HighScoreLabelsList.Add(NewLabel(host.Scene, "Rank" + i));
        list.OnStart();
        Assert.Equal("1. 1,200", list.m_HighScoreLabelsList[0].Text); // grouped as the HUD groups it
        Assert.Equal("5. 40", list.m_HighScoreLabelsList[4].Text);
        Assert.All(list.m_HighScoreLabelsList.Skip(5), l => Assert.Equal("", l.Text));
        // Normal has a single score, so the second label must lose the Blitz text it held before
        // the switch.
        list.OnButtonNormal();
        Assert.Equal("1. 999", list.m_HighScoreLabelsList[0].Text);
        Assert.Equal("", list.m_HighScoreLabelsList[1].Text);
    }

    [Fact]
    public void About_links_open_only_for_web_addresses_and_the_version_line_shows_the_version()
    {
        var host = new HeadlessHost(new Scene(seed: 7));
        using var managers = TestManagers.AddTo(host.Scene);
        var about = host.Scene.CreateObject("About").AddComponent<UIAbout>();
        var services = managers.AddInterface();
        about.Use(services);
        about.m_ListViewContentTransform = host.Scene.CreateObject("Content").Transform;
        // Stands in for the list element's prefab: the factory builds a root with the element
        // component and its two labels as children.
        about.m_AboutListElementPrefab = new ObjectTemplate("AboutElement", scene =>
        {
            var root = scene.CreateObject("AboutElement");
            root.AddComponent<RectTransform>();
            var element = root.AddComponent<UIAboutListElement>();
            element.m_TitleText = NewLabel(scene, "Title", root.Transform);
            element.m_ContentText = NewLabel(scene, "Content", root.Transform);
            return root;
        });
        about.m_AboutDataObjectsList.Add(new AboutDataObject { m_ContentIsLink = true, m_LinkAddress = "https://www.raylib.com", m_ItemContentTextId = TextIds.HighScoresTitle });
        // Marked as a link like the entry above, but with a file address, which must end up as
        // plain text without an opener.
        about.m_AboutDataObjectsList.Add(new AboutDataObject { m_ContentIsLink = true, m_LinkAddress = "file:///etc/passwd" });
        about.m_AboutDataObjectsList.Add(new AboutDataObject { m_IsVersion = true, m_LeftAlign = true });
        about.Initialize();
        // The second call must not add the entries again: three elements are expected below, not
        // six.
        about.Initialize();
        host.Step();

        var elements = about.m_ListViewContentTransform.Children.Select(c => c.SceneObject.GetComponent<UIAboutListElement>()!).ToList();
        Assert.Equal(3, elements.Count);
        // The address gains a trailing slash, the normal form of a web address with no path.
        Assert.Equal("<link=https://www.raylib.com/>" + services.Text(TextIds.HighScoresTitle) + "</link>", elements[0].m_ContentText!.Text);
        Assert.True(elements[0].m_ContentText!.Underline);
        // The opener must be the one from the services, so that a test can replace what a click
        // does.
        Assert.Same(services.Links, elements[0].m_ContentText!.GetComponent<UILinkOpener>()!.m_LinkOpener);
        Assert.DoesNotContain("<link", elements[1].m_ContentText!.Text);
        Assert.Null(elements[1].m_ContentText!.GetComponent<UILinkOpener>());
        Assert.Equal(ApplicationVersion.Current, elements[2].m_ContentText!.Text);
        Assert.Equal(HorizontalAlignment.Left, elements[2].m_ContentText!.HorizontalAlignment);
    }

    [Fact]
    public void A_floating_score_starts_invisible_takes_magenta_for_a_state_without_colour_and_goes_away()
    {
        // Frames of 0.1 s keep the run short; the two steps below cover 0.2 s of the animation.
        var host = new HeadlessHost(new Scene(seed: 7), frameTime: 0.1f);
        var label = NewLabel(host.Scene, "Score");
        using var managers = TestManagers.AddTo(host.Scene);
        var text = label.SceneObject.AddComponent<UIScoreText>();
        text.m_ScoreLabel = label;
        text.m_Palettes = managers.AddInterface().Palettes;
        // BlockStatic has no colour in the palette, so this takes the path to the magenta
        // fallback.
        text.SetPoints(120, TileState.BlockStatic);
        Assert.Equal("120", label.Text);
        // The scale is still zero because no frame has run since SetPoints.
        Assert.Equal(0f, text.Transform.LocalScale.X);
        host.Step(2);
        Assert.Equal(Dorvy.Game.Look.ColorPalette.Magenta, text.CurrentColor);
        // Runs 0.2 s past the duration, so that the last frame and the removal surely fall within
        // it.
        host.RunFor(text.m_Duration + 0.2f);
        Assert.True(text.SceneObject.IsDestroyed);
    }
}
