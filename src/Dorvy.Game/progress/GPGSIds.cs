/*
 * Supplies the fixed strings that tie an achievement or a leaderboard to its record at the game
 * service. An achievement definition carries one of the achievement ids as its key, and progress
 * is reported under an id of this kind. The two leaderboard ids are picked by
 * GooglePlay.LeaderboardIdOf from the mode just played. Nothing is computed here: the constants
 * are compile-time strings, and the list below gathers the achievement ones by hand, without the
 * leaderboards.
 */
namespace Dorvy.Game.Progress;

/// <summary>
/// The game service's ids of the game's achievements and leaderboards. The desktop service records under these
/// names; an account on an online service would map them to its own identifiers.
/// </summary>
public static class GPGSIds
{
    /// <summary>
    /// Each constant's value repeats its own name, but only the value matters at run time.
    /// AchievementManager finds the record of a game in progress by an exact, case-sensitive
    /// comparison of keys, so after a changed spelling a record saved under the old one matches no
    /// achievement and is passed over on restore.
    /// </summary>
    public const string achievement_bomber_man = "achievement_bomber_man";
    public const string achievement_super_bomber_man = "achievement_super_bomber_man";
    public const string achievement_lethal_weapon = "achievement_lethal_weapon";
    public const string achievement_borrowed_time = "achievement_borrowed_time";
    public const string achievement_compulsive_hoarder = "achievement_compulsive_hoarder";
    public const string achievement_better_late_than_never = "achievement_better_late_than_never";
    public const string achievement_like_rabbits = "achievement_like_rabbits";
    public const string achievement_double_or_nothing = "achievement_double_or_nothing";
    public const string achievement_no_revolution = "achievement_no_revolution";
    public const string achievement_its_super_effective = "achievement_its_super_effective";
    public const string achievement_delayed_gratification = "achievement_delayed_gratification";
    public const string achievement_fear_of_failure = "achievement_fear_of_failure";
    public const string achievement_defibrillated = "achievement_defibrillated";
    public const string achievement_fresh_coat_of_paint = "achievement_fresh_coat_of_paint";
    public const string achievement_zen_master = "achievement_zen_master";
    public const string achievement_frenzy_journeyman = "achievement_frenzy_journeyman";
    public const string achievement_frenzy_specialist = "achievement_frenzy_specialist";
    public const string achievement_frenzy_champion = "achievement_frenzy_champion";
    public const string achievement_frenzy_legend = "achievement_frenzy_legend";
    public const string achievement_casual_journeyman = "achievement_casual_journeyman";
    public const string achievement_casual_specialist = "achievement_casual_specialist";
    public const string achievement_casual_champion = "achievement_casual_champion";
    public const string achievement_casual_legend = "achievement_casual_legend";
    public const string achievement_two_in_the_bush = "achievement_two_in_the_bush";
    public const string achievement_omniscient_powers = "achievement_omniscient_powers";
    public const string achievement_shades_of_gray = "achievement_shades_of_gray";
    public const string achievement_curtain_call = "achievement_curtain_call";
    public const string achievement_hidden_power = "achievement_hidden_power";
    public const string achievement_super_power = "achievement_super_power";
    /// <summary>
    /// Declaring a constant does not enter it in AchievementIds; a new id has to be added there as
    /// well, at its place in the list's order, or code walking that list will not see it.
    /// </summary>
    public const string achievement_clean_slate = "achievement_clean_slate";

    /// <summary>
    /// Receives the final scores of GameModes.Blitz, although the id says frenzy: a Blitz score of
    /// 5000 is posted under "leaderboard_frenzy".
    /// </summary>
    public const string leaderboard_frenzy = "leaderboard_frenzy";
    /// <summary>
    /// Receives the final scores of GameModes.Normal. Any other mode, Zen for one, gets an empty id
    /// from LeaderboardIdOf instead of one of these two.
    /// </summary>
    public const string leaderboard_casual = "leaderboard_casual";

    /// <summary>Every achievement id, in the order of the achievements list.</summary>
    public static readonly IReadOnlyList<string> AchievementIds =
    [
        achievement_bomber_man,
        achievement_super_bomber_man,
        achievement_lethal_weapon,
        achievement_borrowed_time,
        achievement_compulsive_hoarder,
        achievement_better_late_than_never,
        achievement_like_rabbits,
        achievement_double_or_nothing,
        achievement_no_revolution,
        achievement_its_super_effective,
        achievement_delayed_gratification,
        achievement_fear_of_failure,
        achievement_defibrillated,
        achievement_fresh_coat_of_paint,
        achievement_zen_master,
        achievement_frenzy_journeyman,
        achievement_frenzy_specialist,
        achievement_frenzy_champion,
        achievement_frenzy_legend,
        achievement_casual_journeyman,
        achievement_casual_specialist,
        achievement_casual_champion,
        achievement_casual_legend,
        achievement_two_in_the_bush,
        achievement_omniscient_powers,
        achievement_shades_of_gray,
        achievement_curtain_call,
        achievement_hidden_power,
        achievement_super_power,
        achievement_clean_slate,
    ];
}
