using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>One entry of the About screen: a title and a content text, a version line or a web link.</summary>
public sealed class AboutDataObject
{
    public const string ContentFile = "ui/about.json";

    public string m_ItemTitleTextId { get; set; } = "";
    public string m_ItemContentTextId { get; set; } = "";
    public bool m_ContentIsLink { get; set; }
    public string m_LinkAddress { get; set; } = "";
    public bool m_LeftAlign { get; set; }
    public bool m_IsVersion { get; set; }

    internal sealed class AboutFile
    {
        public List<AboutDataObject> Entries { get; set; } = new();
    }

    /// <summary>The About entries in screen order.</summary>
    public static List<AboutDataObject> LoadAll(ContentLoader content) => content.Load(ContentFile, AboutJson.Default.AboutFile).Entries;
}

/// <summary>
/// The reader of the About file, made when the game is built, so that reading it before the first screen costs the start no
/// reflection (see the look files' reader for the rules it reads by).
/// </summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64, IncludeFields = true,
    UseStringEnumConverter = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(AboutDataObject.AboutFile))]
internal sealed partial class AboutJson : JsonSerializerContext;
