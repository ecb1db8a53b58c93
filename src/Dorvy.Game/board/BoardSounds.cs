using System.Numerics;

namespace Dorvy.Game.Board;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>The sound cues of the board, played by name through the audio manager.</summary>
public sealed class BoardSounds
{
    public const string CreateTetromino = SoundCue.CreateTetromino;
    public const string MatchShapeSuccess = SoundCue.MatchShapeSuccess;
    public const string MatchShapeFail = SoundCue.MatchShapeFail;
    public const string ScoreBig = SoundCue.ScoreBig;
    public const string MatchShapeBomb1 = SoundCue.MatchShapeBomb1;
    public const string MatchShapeBomb2 = SoundCue.MatchShapeBomb2;
    public const string MatchShapeBomb3 = SoundCue.MatchShapeBomb3;
    public const string MatchShapeBomb4 = SoundCue.MatchShapeBomb4;
    public const string MatchShapeBomb4Omni = SoundCue.MatchShapeBomb4Omni;
    public const string CreateBombSpecial = SoundCue.CreateBombSpecial;
    public const string LastHurrah = SoundCue.LastHurrah;

    /// <summary>Every cue the board asks for, with its position and delay (the audio manager plays them; the event log and tests read them).</summary>
    public event Action<string, Vector3, float>? Played;

    public void Play(string cueId) => Play(cueId, Vector3.Zero, 0f);

    /// <summary>Asks for a cue; the composition root hands <see cref="Played"/> to the audio manager.</summary>
    public void Play(string cueId, Vector3 position, float delay = 0f) => Played?.Invoke(cueId, position, delay);
}
