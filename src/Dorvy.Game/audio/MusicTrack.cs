namespace Dorvy.Game.Audio;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Tutorial;

/// <summary>
/// The music tracks, by the name that follows "vol_bgm_" in the mixer and "bgm_" in the group names.
/// </summary>
public static class MusicTrack
{
    public const string MainMenu = "main_menu";
    public const string Casual = "casual";
    public const string Zen = "zen";
    public const string Tutorial = "tutorial";
    public const string FrenzyStage1 = "frenzy_stage_1";
    public const string FrenzyStage2 = "frenzy_stage_2";
    public const string FrenzyStage3 = "frenzy_stage_3";
    public const string FrenzyStage4 = "frenzy_stage_4";
    public const string FrenzyEnd = "frenzy_end";

    public static readonly IReadOnlyList<string> All = new[]
    {
        MainMenu, Casual, Zen, Tutorial, FrenzyStage1, FrenzyStage2, FrenzyStage3, FrenzyStage4, FrenzyEnd,
    };
}
