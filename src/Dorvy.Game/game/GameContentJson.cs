using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dorvy.Game.Game;

/// <summary>
/// The reader of the match feedback and level progression files, made when the game is built, so that reading it before the first screen costs the start no
/// reflection (see the look files' reader for the rules it reads by).
/// </summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64, IncludeFields = true,
    UseStringEnumConverter = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(MatchFeedbackContent))]
[JsonSerializable(typeof(LevelSelectContentData))]
internal sealed partial class GameContentJson : JsonSerializerContext;
