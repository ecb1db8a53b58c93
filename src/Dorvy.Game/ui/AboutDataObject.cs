using Newtonsoft.Json;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>One entry of the About screen: a title and a content text, a version line or a web link.</summary>
public sealed class AboutDataObject
{
    public const string ContentFile = "ui/about.json";

    [JsonProperty] public string m_ItemTitleTextId { get; set; } = "";
    [JsonProperty] public string m_ItemContentTextId { get; set; } = "";
    [JsonProperty] public bool m_ContentIsLink { get; set; }
    [JsonProperty] public string m_LinkAddress { get; set; } = "";
    [JsonProperty] public bool m_LeftAlign { get; set; }
    [JsonProperty] public bool m_IsVersion { get; set; }

    private sealed class AboutFile
    {
        public List<AboutDataObject> Entries { get; set; } = new();
    }

    /// <summary>The About entries in screen order.</summary>
    public static List<AboutDataObject> LoadAll(ContentLoader content) => content.Load<AboutFile>(ContentFile).Entries;
}
