using Dorvy.Engine;

namespace Dorvy.Game.Game;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Persistence;

/// <summary>The controller's two steps for reading the default save back into the game.</summary>
public sealed partial class Game
{
    /// <summary>Loads the default save; once it is read, its records go back to their components.</summary>
    public void OnFirstSaveFileCreatedCallback() =>
        Saves.Load(SaveLoadManager.DefaultSaveFileName, OnLoadCallback);

    /// <summary>Hands the loaded records to their components; without a loaded save it says so.</summary>
    public void OnLoadCallback()
    {
        var saves = Saves;
        if (saves.HasCurrentlyLoadedSaveData) saves.CallOnLoadWithCurrentlyLoadedSaveData();
        else if (BuildInfo.IsDevelopment) Log.Warning("Currently no SaveData loaded but is expected.");
    }
}
