using System.Numerics;
using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Persistence;
using Dorvy.Game.Text;

/// <summary>
/// A small notice at the top of the screen, in the player's language, when one of the player's files could not be
/// read whole (naming where the damaged copy is kept) or written (it is tried again), and when a failed save has
/// been written after all. It shows for a few seconds and never catches the pointer.
/// </summary>
public sealed class PlayerDataNotice : Component
{
    /// <summary>Seconds of real time a notice stays.</summary>
    public const float ShowSeconds = 8f;

    /// <summary>The event written when a notice shows, with its kind and the kept file's name.</summary>
    public const string EventName = "notice";

    public SceneObject? m_Card;
    public Label? m_Label;
    public TextManager? m_Text;

    private PlayerDataProblem? m_Shown;
    private float m_HideAt;

    /// <summary>The problem on screen, or null when no notice shows.</summary>
    public PlayerDataProblem? Shown => m_Shown;

    /// <summary>Builds the notice on the interface canvas and has it listen to the save and settings managers.</summary>
    public static PlayerDataNotice Build(Scene scene, Transform canvasRoot)
    {
        var saves = scene.GetSingleton<SaveLoadManager>() ?? throw new InvalidOperationException("PlayerDataNotice needs the SaveLoadManager.");
        var settings = scene.GetSingleton<SettingsManager>() ?? throw new InvalidOperationException("PlayerDataNotice needs the SettingsManager.");
        var text = scene.FindFirst<TextManager>() ?? throw new InvalidOperationException("PlayerDataNotice needs the TextManager.");

        var obj = scene.CreateObject("Player Data Notice", canvasRoot);
        Stretch(InterfaceBuilder.Place(obj, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var notice = obj.AddComponent<PlayerDataNotice>();
        var card = InterfaceBuilder.Card(scene, "Notice Card", obj.Transform, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero,
            new Color(0.42f, 0.12f, 0.14f, 0.94f), 16f);
        // Across the top of any window, landscape or portrait, with room for two or three lines.
        Stretch(card.SceneObject.GetComponent<RectTransform>()!, new Vector2(0.04f, 1f), new Vector2(0.96f, 1f), new Vector2(0f, -128f), new Vector2(0f, -12f));
        notice.m_Label = InterfaceBuilder.PlainText(scene, "Notice Text", card.SceneObject.Transform, "", 19f, new Vector2(0.5f, 0.5f),
            Vector2.Zero, Vector2.Zero);
        Stretch(notice.m_Label.SceneObject.GetComponent<RectTransform>()!, Vector2.Zero, Vector2.One, new Vector2(18f, 4f), new Vector2(-18f, -4f));
        notice.m_Label.WordWrap = true;
        notice.m_Card = card.SceneObject;
        notice.m_Text = text;
        card.SceneObject.SetActive(false);
        saves.OnPlayerDataProblem += notice.Show;
        settings.OnPlayerDataProblem += notice.Show;
        return notice;
    }

    private static void Stretch(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }

    /// <summary>Shows the notice for a problem (a newer one replaces the one on screen).</summary>
    public void Show(PlayerDataProblem problem)
    {
        if (m_Label == null || m_Card == null || m_Text == null) return;
        var id = problem.Kind switch
        {
            PlayerDataProblemKind.LoadFailed => TextIds.NoticeLoadFailed,
            PlayerDataProblemKind.SaveFailed => TextIds.NoticeSaveFailed,
            _ => TextIds.NoticeSaveRecovered,
        };
        var keptAside = problem.KeptAsidePath ?? problem.FilePath;
        m_Shown = problem;
        Display(m_Text.GetStringWithID(id).Replace("[file]", keptAside, StringComparison.Ordinal), problem.Kind.ToString(), keptAside);
    }

    /// <summary>Shows a text of the table that is about no read or write of a file (a game in progress refused, say).</summary>
    public void ShowText(string textId, string kind, string? file)
    {
        if (m_Label == null || m_Card == null || m_Text == null) return;
        m_Shown = new PlayerDataProblem(PlayerDataProblemKind.LoadFailed, file ?? "", file, kind);
        Display(m_Text.GetStringWithID(textId), kind, file ?? "");
    }

    private void Display(string text, string kind, string file)
    {
        m_Label!.Text = text;
        m_Card!.SetActive(true);
        m_HideAt = Time.RealTime + ShowSeconds;
        Scene.Events.Write(EventName, EventLog.Field("kind", kind), EventLog.Field("file", Path.GetFileName(file)));
    }

    protected override void Update()
    {
        if (m_Shown == null || Time.RealTime < m_HideAt) return;
        m_Shown = null;
        m_Card?.SetActive(false);
    }
}
