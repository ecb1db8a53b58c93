/*
 * Gives each sound cue a compile-time name, so a misspelt member fails to build where a misspelt
 * string would not, and gathers the same names in one list for code that must go through them all.
 * The end of a game, for example, passes GameOver to its PlaySound.
 */
namespace Dorvy.Game.Core;

/// <summary>The names of the game's sound cues, as callers pass them to <see cref="AudioManager.PlaySound(string)"/>.</summary>
public static class SoundCue
{
    public const string ButtonClick = "button_click";
    public const string BackgroundPress = "background_press";
    public const string CreateBombSpecial = "create_bomb_special";
    public const string Swoosh = "swoosh";
    public const string GameOver = "game_over";
    public const string Countdown = "countdown";
    /// <summary>
    /// The member tells when the cue is used and the string which sound is asked for, so the
    /// numbers of the notification strings carry no order and 03 is not among them.
    /// </summary>
    public const string TimeUp = "notification_01";
    public const string StreakLost = "notification_02";
    public const string ExtraTime = "notification_04";
    public const string MultiplierUp = "notification_05";
    public const string TimeWarning = "notification_06";
    public const string SpawnTetromino = "spawn_tetromino";
    public const string RotateTetromino = "rotate_tetromino";
    public const string MatchShapeSuccess = "match_shape_success";
    public const string MatchShapeFail = "match_shape_fail";
    public const string ScoreBig = "score_big";
    public const string MatchShapeBomb1 = "match_shape_bomb_1";
    public const string MatchShapeBomb2 = "match_shape_bomb_2";
    public const string MatchShapeBomb3 = "match_shape_bomb_3";
    public const string MatchShapeBomb4 = "match_shape_bomb_4";
    public const string MatchShapeBomb4Omni = "match_shape_bomb_4_omni";
    public const string CreateTetromino = "create_tetromino";
    public const string LastHurrah = "last_hurrah";
    public const string WriteLetter = "write_letter";

    /// <summary>
    /// Kept by hand in the order of declaration: a constant added above is not in the list until it
    /// is also named here.
    /// </summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        ButtonClick, BackgroundPress, CreateBombSpecial, Swoosh, GameOver, Countdown, TimeUp, StreakLost, ExtraTime,
        MultiplierUp, TimeWarning, SpawnTetromino, RotateTetromino, MatchShapeSuccess, MatchShapeFail, ScoreBig,
        MatchShapeBomb1, MatchShapeBomb2, MatchShapeBomb3, MatchShapeBomb4, MatchShapeBomb4Omni, CreateTetromino,
        LastHurrah, WriteLetter,
    };
}
