using System.Numerics;
using Dorvy.Game.Audio;

namespace Dorvy.Game;

/// <summary>The sound cues of the board, played by name through the audio manager.</summary>
public sealed class BoardSounds
{
    public const string CreateTetromino = "create_tetromino";
    public const string MatchShapeSuccess = "match_shape_success";
    public const string MatchShapeFail = "match_shape_fail";
    public const string ScoreBig = "score_big";
    public const string MatchShapeBomb1 = "match_shape_bomb_1";
    public const string MatchShapeBomb2 = "match_shape_bomb_2";
    public const string MatchShapeBomb3 = "match_shape_bomb_3";
    public const string MatchShapeBomb4 = "match_shape_bomb_4";
    public const string MatchShapeBomb4Omni = "match_shape_bomb_4_omni";
    public const string CreateBombSpecial = "create_bomb_special";
    public const string LastHurrah = "last_hurrah";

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
