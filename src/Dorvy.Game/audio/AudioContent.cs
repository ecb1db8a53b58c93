using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dorvy.Game.Audio;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>How loud and at what pitch each cue plays, and how loud each music track sits.</summary>
public sealed class AudioContent
{
    public const string FileName = "audio/audio.json";

    public List<SoundCueData> Cues { get; set; } = new();
    public List<MusicTrackData> Tracks { get; set; } = new();

    public static AudioContent Load(ContentLoader loader) => loader.Load(FileName, AudioContentJson.Default.AudioContent);
}

public sealed class SoundCueData
{
    public string Cue { get; set; } = "";
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
}

public sealed class MusicTrackData
{
    public string Track { get; set; } = "";
    public float Volume { get; set; } = 1f;
}

/// <summary>
/// The reader of the audio file, made when the game is built, so that reading it before the first screen costs the start no
/// reflection (see the look files' reader for the rules it reads by).
/// </summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64, IncludeFields = true,
    UseStringEnumConverter = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(AudioContent))]
internal sealed partial class AudioContentJson : JsonSerializerContext;
