using System.Numerics;
using Dorvy.Game.Audio;

namespace Dorvy.Game;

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

    /// <summary>Every cue the board asks for, with its position and delay (for the event log and tests).</summary>
    public event Action<string, Vector3, float>? Played;

    public void Play(string cueId) => Play(cueId, Vector3.Zero, 0f);

    public void Play(string cueId, Vector3 position, float delay = 0f)
    {
        Played?.Invoke(cueId, position, delay);
        var audio = AudioManager.Instance;
        if (audio == null) return;
        if (delay > 0f) audio.PlaySound(cueId, position, delay);
        else audio.PlaySound(cueId, position);
    }
}
