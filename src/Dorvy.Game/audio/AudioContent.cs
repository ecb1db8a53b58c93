namespace Dorvy.Game.Audio;

/// <summary>How loud and at what pitch each cue plays, and how loud each music track sits.</summary>
public sealed class AudioContent
{
    public const string FileName = "audio/audio.json";

    public List<SoundCueData> Cues { get; set; } = new();
    public List<MusicTrackData> Tracks { get; set; } = new();

    public static AudioContent Load(ContentLoader loader) => loader.Load<AudioContent>(FileName);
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
