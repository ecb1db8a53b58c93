using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dorvy.Game.Look;

/// <summary>
/// The readers of the look files (palettes, tile looks, tile motion), made when the game is built: the game reads
/// them before its first screen, and a reader made then costs the start nothing. Members are matched regardless of
/// case, enumerations by name, comments and trailing commas are allowed, and a file is refused for an unknown
/// member, a null where a value must be, or nesting beyond 64 levels.
/// </summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64, IncludeFields = true,
    UseStringEnumConverter = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(ColorPaletteContent))]
[JsonSerializable(typeof(TileLookContent))]
[JsonSerializable(typeof(TileMotionContent))]
internal sealed partial class LookContentJson : JsonSerializerContext;
