using Dorvy.Engine;

namespace Dorvy.Game.Progress;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Text;

/// <summary>The texts of the progress subsystem in the current language; without a text manager a text reads as its id.</summary>
internal static class ProgressText
{
    public static string Get(string textId) =>
        Scene.Current?.GetSingleton<TextManager>()?.GetStringWithID(textId) ?? textId;
}
