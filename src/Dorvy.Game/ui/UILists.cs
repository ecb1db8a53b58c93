using System.Numerics;
using System.Reflection;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;
using Dorvy.Game.Game;
using Dorvy.Game.Progress;
using Dorvy.Game.Text;

/// <summary>The application's version string, as the About screen and the main screen's version line show it.</summary>
public static class ApplicationVersion
{
    public static string Current { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(ApplicationVersion).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            int plus = informational.IndexOf('+');
            return plus >= 0 ? informational[..plus] : informational;
        }
        var v = assembly.GetName().Version;
        return v == null ? "0.0.0" : $"{v.Major}.{v.Minor}.{v.Build}";
    }
}

/// <summary>The best scores of one mode, ten lines, with tabs for Blitz and Normal.</summary>
public sealed class UIHighScores : Component, IUsesInterfaceServices
{
    public const int ShownScores = 10;

    /// <summary>The managers the list works with, handed over when the scene is built.</summary>
    public InterfaceServices? m_Services;

    public List<Label> m_HighScoreLabelsList = new();
    public GameModes m_SelectedGameMode = GameModes.Blitz;

    public event Action<GameModes>? SelectedGameModeChanged;

    private InterfaceServices Services => Collaborator.Required(this, m_Services, nameof(m_Services));

    public void Use(InterfaceServices services) => m_Services = services;

    public void CheckWiring(WiringCheck check) => check.Require(this, m_Services, nameof(m_Services));

    public void OnStart() => PopulateScoresList();

    public void OnUpdate() { }

    public void OnButtonBlitz() => Select(GameModes.Blitz);

    public void OnButtonNormal() => Select(GameModes.Normal);

    private void Select(GameModes mode)
    {
        m_SelectedGameMode = mode;
        PopulateScoresList();
        SelectedGameModeChanged?.Invoke(mode);
        Services.Click();
    }

    public void PopulateScoresList()
    {
        var scores = Services.Scores.GetHighScores(m_SelectedGameMode, ShownScores);
        int count = scores?.Count ?? 0;
        var language = Services.Language;
        for (int i = 0; i < m_HighScoreLabelsList.Count; i++)
            m_HighScoreLabelsList[i].Text = HudText.HighScoreLine(i, i < count ? scores![i].Score : null, language);
    }
}

/// <summary>One About entry: its title and its content (plain, the version, or a link).</summary>
public sealed class UIAboutListElement : Component
{
    public Label? m_TitleText;
    public Label? m_ContentText;
}

/// <summary>Opens the link of its label in the system's browser when the player presses it.</summary>
public sealed class UILinkOpener : Component
{
    /// <summary>The browser opener, handed over by the list that adds this to a label.</summary>
    public LinkOpener? m_LinkOpener;

    private Label? m_Label;

    protected override void Start()
    {
        m_Label = GetComponent<Label>();
        if (m_Label != null) m_Label.LinkClicked += Open;
    }

    protected override void OnDestroy()
    {
        if (m_Label != null) m_Label.LinkClicked -= Open;
    }

    private void Open(string address) => Collaborator.Required(this, m_LinkOpener, nameof(m_LinkOpener)).Open(address);
}

/// <summary>Builds the About list from its entries, every time the screen opens.</summary>
public sealed class UIAbout : Component, IUsesInterfaceServices
{
    /// <summary>The managers the list works with, handed over when the scene is built.</summary>
    public InterfaceServices? m_Services;

    public ObjectTemplate? m_AboutListElementPrefab;
    public Transform? m_ListViewContentTransform;
    public List<AboutDataObject> m_AboutDataObjectsList = new();

    public void Use(InterfaceServices services) => m_Services = services;

    public void CheckWiring(WiringCheck check) => check.Require(this, m_Services, nameof(m_Services));

    public void Initialize()
    {
        var services = Collaborator.Required(this, m_Services, nameof(m_Services));
        var content = m_ListViewContentTransform;
        if (content == null || m_AboutListElementPrefab == null) return;
        for (int i = content.Children.Count - 1; i >= 0; i--)
        {
            var child = content.Children[i].SceneObject;
            child.SetActive(false);
            Scene.Destroy(child);
        }
        foreach (var data in m_AboutDataObjectsList)
        {
            var obj = Scene.Instantiate(m_AboutListElementPrefab, Vector3.Zero, Quaternion.Identity, content);
            var element = obj.GetComponentInChildren<UIAboutListElement>(includeInactive: true);
            if (element == null) continue;
            Fill(element, data, services);
        }
        ListBuilt?.Invoke(content);
    }

    /// <summary>Raised after the list was rebuilt, so its layout can stack the new entries.</summary>
    public event Action<Transform>? ListBuilt;

    private static void Fill(UIAboutListElement element, AboutDataObject data, InterfaceServices services)
    {
        if (element.m_TitleText is { } title)
        {
            TextApplicator.ApplyLanguageDependentFont(UILabelText.On(title), FontMaterialAlternative.Regular, false);
            title.Text = services.Text(data.m_ItemTitleTextId);
        }
        if (element.m_ContentText is not { } label) return;
        TextApplicator.ApplyLanguageDependentFont(UILabelText.On(label), FontMaterialAlternative.Regular, false);
        string content = data.m_IsVersion ? ApplicationVersion.Current : services.Text(data.m_ItemContentTextId);
        var link = data.m_ContentIsLink ? WebLink.Parse(data.m_LinkAddress) : null;
        if (link != null)
        {
            content = "<link=" + link.AbsoluteUri + ">" + content + "</link>";
            label.Underline = true;
            label.RaycastTarget = true;
            (label.GetComponent<UILinkOpener>() ?? label.SceneObject.AddComponent<UILinkOpener>()).m_LinkOpener = services.Links;
        }
        label.Text = content;
        if (data.m_LeftAlign) label.HorizontalAlignment = HorizontalAlignment.Left;
    }
}

/// <summary>One achievement of the list: its name, what it asks for and how far the player is.</summary>
public sealed class UIAchievementListElement : Component
{
    public Label? m_NameText;
    public Label? m_DescriptionText;
    public Label? m_ProgressText;

    /// <summary>The achievement shown is completed (its progress line takes the accent colour).</summary>
    public bool m_IsCompleted;
}

/// <summary>Lists every achievement with its progress, built anew each time the screen opens.</summary>
public sealed class UIAchievements : Component, IUsesInterfaceServices
{
    public const string StepsFormat = "{0} / {1}";

    /// <summary>The managers the list works with, handed over when the scene is built.</summary>
    public InterfaceServices? m_Services;

    public ObjectTemplate? m_AchievementListElementPrefab;
    public Transform? m_ListViewContentTransform;

    /// <summary>The progress line in the player's language: done, the steps of an incremental one, or not done.</summary>
    public static string ProgressOf(Achievement achievement, TextManager texts) =>
        achievement.IsCompleted ? texts.GetStringWithID(TextIds.AchievementCompleted)
        : achievement.IsIncremental ? string.Format(System.Globalization.CultureInfo.InvariantCulture, StepsFormat, achievement.CurrentProgressStep, achievement.MaxProgressSteps)
        : texts.GetStringWithID(TextIds.AchievementNotCompleted);

    public void Use(InterfaceServices services) => m_Services = services;

    public void CheckWiring(WiringCheck check) => check.Require(this, m_Services, nameof(m_Services));

    public void Initialize()
    {
        var services = Collaborator.Required(this, m_Services, nameof(m_Services));
        var content = m_ListViewContentTransform;
        var manager = services.Achievements;
        if (content == null || m_AchievementListElementPrefab == null) return;
        for (int i = content.Children.Count - 1; i >= 0; i--)
        {
            var child = content.Children[i].SceneObject;
            child.SetActive(false);
            Scene.Destroy(child);
        }
        var texts = services.Texts;
        foreach (var achievement in manager.Achievements)
        {
            var obj = Scene.Instantiate(m_AchievementListElementPrefab, Vector3.Zero, Quaternion.Identity, content);
            var element = obj.GetComponentInChildren<UIAchievementListElement>(includeInactive: true);
            if (element == null) continue;
            SetText(element.m_NameText, texts.GetStringWithID(achievement.NameTextId));
            SetText(element.m_DescriptionText, texts.GetStringWithID(achievement.DescriptionTextId));
            element.m_IsCompleted = achievement.IsCompleted;
            if (element.m_ProgressText != null) element.m_ProgressText.Text = ProgressOf(achievement, texts);
        }
        ListBuilt?.Invoke(content);
    }

    /// <summary>Raised after the list was rebuilt, so its layout can stack the new entries.</summary>
    public event Action<Transform>? ListBuilt;

    private static void SetText(Label? label, string text)
    {
        if (label == null) return;
        TextApplicator.ApplyLanguageDependentFont(UILabelText.On(label), FontMaterialAlternative.Regular, false);
        label.Text = text;
    }
}
