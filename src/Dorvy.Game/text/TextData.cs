using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dorvy.Game.Text;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

// One text data file of content/TextData, member for member. Only the entries, the group ids and the
// speaker colours are read by the game; the other members belong to the editing tool that writes the files.

/// <summary>One text data file: its groups of entries and the editing tool's settings.</summary>
public sealed class TextData
{
    /// <summary>
    /// Reads one text data file of the content folder. The texts are the largest content the game reads before its
    /// first screen, so they are read through code made when the game is built, not by reflection when it starts.
    /// </summary>
    public static TextData Load(ContentLoader content, string relativePath) => content.Load(relativePath, TextDataJson.Default.TextData);

    /// <summary>The file's name without extension, set when it is loaded (not a member of the file).</summary>
    [Newtonsoft.Json.JsonIgnore]
    [JsonIgnore]
    public string FileName { get; set; } = "";

    public List<TextDataContentGroup> ContentGroups { get; set; } = new();
    public TextDataSettings Settings { get; set; } = new();
}

/// <summary>A group of entries with its description.</summary>
public sealed class TextDataContentGroup
{
    public TextDataMeta Meta { get; set; } = new();

    /// <summary>The entries of the group by id, in file order.</summary>
    public Dictionary<string, TextDataContentItem> ContentItems { get; set; } = new();
}

/// <summary>What a group is for; only <see cref="Id"/> is read by the game.</summary>
public sealed class TextDataMeta
{
    public string Id { get; set; } = "";
    public string Group { get; set; } = "";
    public string Group_Text { get; set; } = "";
    public string Area { get; set; } = "";
    public string Area_Text { get; set; } = "";
    public string Type { get; set; } = "";
    public string Type_Text { get; set; } = "";
    public string Comment { get; set; } = "";
    public string Comment_HTML { get; set; } = "";
}

/// <summary>One text in every language, plain and rich.</summary>
public sealed class TextDataContentItem
{
    public string Id { get; set; } = "";
    public string Id_Full { get; set; } = "";
    public string Character { get; set; } = "";
    public string Character_Text { get; set; } = "";
    public string? English { get; set; }
    public string? English_HTML { get; set; }
    public string? German { get; set; }
    public string? German_HTML { get; set; }
    public string? Spanish { get; set; }
    public string? Spanish_HTML { get; set; }
    public string? Russian { get; set; }
    public string? Russian_HTML { get; set; }
    public string? Chinese_Traditional { get; set; }
    public string? Chinese_Traditional_HTML { get; set; }
    public string? Chinese_Simplified { get; set; }
    public string? Chinese_Simplified_HTML { get; set; }
    public string? Japanese { get; set; }
    public string? Japanese_HTML { get; set; }
    public string? Korean { get; set; }
    public string? Korean_HTML { get; set; }
    public string? Italian { get; set; }
    public string? Italian_HTML { get; set; }
    public string? Portuguese { get; set; }
    public string? Portuguese_HTML { get; set; }
    public string? Dutch { get; set; }
    public string? Dutch_HTML { get; set; }

    /// <summary>The plain text of a language; null for a value outside the enumeration or a missing member.</summary>
    public string? GetText(TextLanguage language) => language switch
    {
        TextLanguage.English => English,
        TextLanguage.German => German,
        TextLanguage.Spanish => Spanish,
        TextLanguage.Russian => Russian,
        TextLanguage.Chinese_Traditional => Chinese_Traditional,
        TextLanguage.Chinese_Simplified => Chinese_Simplified,
        TextLanguage.Japanese => Japanese,
        TextLanguage.Korean => Korean,
        TextLanguage.Italian => Italian,
        TextLanguage.Portuguese => Portuguese,
        TextLanguage.Dutch => Dutch,
        _ => null,
    };

    /// <summary>The rich text of a language; null for a value outside the enumeration or a missing member.</summary>
    public string? GetHtmlText(TextLanguage language) => language switch
    {
        TextLanguage.English => English_HTML,
        TextLanguage.German => German_HTML,
        TextLanguage.Spanish => Spanish_HTML,
        TextLanguage.Russian => Russian_HTML,
        TextLanguage.Chinese_Traditional => Chinese_Traditional_HTML,
        TextLanguage.Chinese_Simplified => Chinese_Simplified_HTML,
        TextLanguage.Japanese => Japanese_HTML,
        TextLanguage.Korean => Korean_HTML,
        TextLanguage.Italian => Italian_HTML,
        TextLanguage.Portuguese => Portuguese_HTML,
        TextLanguage.Dutch => Dutch_HTML,
        _ => null,
    };
}

/// <summary>The editing tool's settings and the speaker colour table.</summary>
public sealed class TextDataSettings
{
    public TextDataSettingsGlobal Global { get; set; } = new();
    public TextDataSettingsSave Save { get; set; } = new();
    public TextDataSettingsRead Read { get; set; } = new();
    public Dictionary<string, string> MetaGroupElements { get; set; } = new();
    public Dictionary<string, string> MetaTypeElements { get; set; } = new();
    public Dictionary<string, TextDataSettingsCharacterElement> MetaCharacterElements { get; set; } = new();
}

public sealed class TextDataSettingsGlobal
{
    public string DefaultEditingLanguage { get; set; } = "English";
    public string IdCompositCharacter { get; set; } = "_";
    public bool AutoAddContentItemToGroup { get; set; }
    public bool AutoSetCharacterToPrevious { get; set; }
    public int ContentItemIdLength { get; set; } = 8;
    public bool UseCharacterTextColors { get; set; }
    public int TextContentMaxCharacterCount { get; set; }
}

public sealed class TextDataSettingsSave
{
    public string FileName { get; set; } = "";
    public bool UseTimestampedFilename { get; set; }
    public float AutoSaveInterval { get; set; }
}

public sealed class TextDataSettingsRead
{
    public bool UseCharacterTextColors { get; set; }
}

/// <summary>A speaker: display name and text colour (hexadecimal RGB, optional leading "#").</summary>
public sealed class TextDataSettingsCharacterElement
{
    public string Name { get; set; } = "";
    public string Color { get; set; } = "";
}

/// <summary>
/// The text data files' reader, made when the game is built: members matched regardless of case, comments and
/// trailing commas allowed, an unknown member refused so that a typo is caught.
/// </summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64)]
[JsonSerializable(typeof(TextData))]
internal sealed partial class TextDataJson : JsonSerializerContext;
