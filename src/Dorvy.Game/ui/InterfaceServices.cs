using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Audio;
using Dorvy.Game.Core;
using Dorvy.Game.Look;
using Dorvy.Game.Persistence;
using Dorvy.Game.Progress;
using Dorvy.Game.Text;

/// <summary>
/// The scene-wide managers the screens and displays work with: sounds, the player's settings, texts, colours,
/// tile materials, high scores, achievements, the volume levels and the browser for links. The composition root gathers them once
/// and hands them to every screen piece; a scene without one of them stops there, naming it.
/// </summary>
public sealed class InterfaceServices
{
    public required AudioManager Audio { get; init; }
    public required SettingsManager Settings { get; init; }
    public required TextManager Texts { get; init; }
    public required PaletteManager Palettes { get; init; }
    public required MaterialManager Materials { get; init; }
    public required ScoreManager Scores { get; init; }
    public required AchievementManager Achievements { get; init; }
    public required LinkOpener Links { get; init; }
    public required DesktopVolume Volume { get; init; }

    /// <summary>The managers of a built scene; throws naming the first one it does not hold.</summary>
    public static InterfaceServices Of(Scene scene) => new()
    {
        Audio = scene.RequireSingleton<AudioManager>(),
        Settings = scene.RequireSingleton<SettingsManager>(),
        Texts = scene.RequireSingleton<TextManager>(),
        Palettes = scene.RequireSingleton<PaletteManager>(),
        Materials = scene.RequireSingleton<MaterialManager>(),
        Scores = scene.RequireSingleton<ScoreManager>(),
        Achievements = scene.RequireSingleton<AchievementManager>(),
        Links = scene.RequireSingleton<LinkOpener>(),
        Volume = scene.RequireSingleton<DesktopVolume>(),
    };

    /// <summary>Hands the managers to every screen piece of the built scene that works with them.</summary>
    public void HandToAll(Scene scene)
    {
        foreach (var user in scene.FindAll<IUsesInterfaceServices>(includeInactive: true)) user.Use(this);
    }

    /// <summary>The language the player chose.</summary>
    public TextLanguage Language => Settings.CurrentLanguage;

    public string Text(string id) => Texts.GetStringWithID(id);

    public void Click() => Audio.PlaySound(SoundCue.ButtonClick);
}

/// <summary>A screen piece that works with the interface's managers; the composition root hands them to every one it built.</summary>
public interface IUsesInterfaceServices : IWiredComponent
{
    void Use(InterfaceServices services);
}
