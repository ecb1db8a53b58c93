using Dorvy.Engine;

namespace Dorvy.Game.Persistence;

/// <summary>
/// Base of every component whose state goes into the save file. On a save the manager asks it for one record
/// (<see cref="Save"/>); after a load the record stored under its <see cref="SaveObjectId"/> comes back through
/// <see cref="OnLoad"/>. Each component fills the identity members of its record itself.
/// </summary>
public class SaveLoadBehaviour : Component
{
    private string m_SaveObjectId = "";

    /// <summary>
    /// The id that ties this component's record in the file to the component: set once per saved object when the
    /// scene is built and stable across runs. A component without one gets a fresh id, which is never found again
    /// after a restart, and a warning says so.
    /// </summary>
    public string SaveObjectId
    {
        get
        {
            if (string.IsNullOrEmpty(m_SaveObjectId))
            {
                m_SaveObjectId = Guid.NewGuid().ToString();
                Log.Warning("SaveObjectId is generated as failsafe on: " + Name + " This is unexpected behavior and can lead to incorrect save and load behavior.");
            }
            return m_SaveObjectId;
        }
    }

    /// <summary>Sets the component's save-object id (scene data; a GUID text).</summary>
    public void SetSaveObjectId(string saveObjectId) => m_SaveObjectId = saveObjectId;

    /// <summary>
    /// The component's record for the save file, or null when it has none. A component may hand back the same record
    /// each time, written again: the save manager asks only once the last save's write has ended, and the record
    /// must not change until the next time it asks.
    /// </summary>
    public virtual SaveDataObject? Save() => null;

    /// <summary>Receives the record stored under this component's id.</summary>
    public virtual void OnLoad(SaveDataObject saveDataObject) { }
}
