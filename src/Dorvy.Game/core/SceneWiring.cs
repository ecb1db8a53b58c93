using Dorvy.Engine;

namespace Dorvy.Game.Core;

/// <summary>
/// A component whose collaborators the composition root hands over when the scene is built; it says which
/// of the required ones it lacks, so a piece left out stops start-up instead of silently doing nothing.
/// </summary>
public interface IWiredComponent
{
    void CheckWiring(WiringCheck check);
}

/// <summary>Reads a collaborator the composition root hands over, naming the owner and the piece when it was never handed.</summary>
public static class Collaborator
{
    public static T Required<T>(Component owner, T? collaborator, string name) where T : class =>
        collaborator ?? throw new SceneWiringException(WiringCheck.Lacks(owner, name));
}

/// <summary>The scene was built without a piece a component needs; the message names the component and the piece.</summary>
public sealed class SceneWiringException(string message) : InvalidOperationException(message);

/// <summary>Collects the missing collaborators of every wired component of a scene.</summary>
public sealed class WiringCheck
{
    private readonly List<string> m_Missing = new();

    public IReadOnlyList<string> Missing => m_Missing;

    /// <summary>Notes <paramref name="name"/> as missing on <paramref name="owner"/> when <paramref name="collaborator"/> is null.</summary>
    public void Require(Component owner, object? collaborator, string name)
    {
        if (collaborator == null) m_Missing.Add(Lacks(owner, name));
    }

    internal static string Lacks(Component owner, string name) => $"{owner.GetType().Name} on '{owner.SceneObject.Name}' lacks {name}";

    /// <summary>Notes a scene-wide piece (a manager) that the scene does not hold.</summary>
    public void RequireInScene<T>(Scene scene) where T : Component
    {
        string missing = $"the scene has no {typeof(T).Name}";
        // Many followers of one manager ask for it: the message names it once.
        if (scene.GetSingleton<T>() == null && !m_Missing.Contains(missing)) m_Missing.Add(missing);
    }

    /// <summary>Checks every wired component of the scene (active or not) and throws one message for all that is missing.</summary>
    public static void Scene(Scene scene, Action<WiringCheck>? sceneWide = null)
    {
        var check = new WiringCheck();
        sceneWide?.Invoke(check);
        foreach (var component in scene.FindAll<IWiredComponent>(includeInactive: true)) component.CheckWiring(check);
        if (check.m_Missing.Count > 0)
            throw new SceneWiringException("The game scene was built without a piece it needs: " + string.Join("; ", check.m_Missing) + ".");
    }
}
