
namespace Dorvy.Game.Audio.Music;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio.Synthesis;

/// <summary>The written pieces of the game, by track name.</summary>
public static class MusicLibrary
{
    public static MusicPiece Compose(string track) => track switch
    {
        MusicTrack.MainMenu => CalmMusic.MainMenu(),
        MusicTrack.Casual => CalmMusic.Casual(),
        MusicTrack.Zen => CalmMusic.Zen(),
        MusicTrack.Tutorial => CalmMusic.Tutorial(),
        MusicTrack.FrenzyStage1 => FrenzyMusic.Stage(1),
        MusicTrack.FrenzyStage2 => FrenzyMusic.Stage(2),
        MusicTrack.FrenzyStage3 => FrenzyMusic.Stage(3),
        MusicTrack.FrenzyStage4 => FrenzyMusic.Stage(4),
        MusicTrack.FrenzyEnd => FrenzyMusic.End(),
        _ => throw new ArgumentException("No music is written for the track \"" + track + "\".", nameof(track)),
    };

    public static SoundBuffer Render(string track) => MusicRenderer.Render(Compose(track));
}
