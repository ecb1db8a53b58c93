using Dorvy.Engine;
using Dorvy.Game.Text;

namespace Dorvy.Game;

/// <summary>The texts of the progress subsystem in the current language; without a text manager a text reads as its id.</summary>
internal static class ProgressText
{
    public static string Get(string textId) =>
        Scene.Current?.GetSingleton<TextManager>()?.GetStringWithID(textId) ?? textId;
}
