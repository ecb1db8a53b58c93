namespace Dorvy.Engine;

/// <summary>A named recipe for scene objects (what an editor would call a prefab), built in code from content data.</summary>
public sealed class ObjectTemplate
{
    private readonly Func<Scene, SceneObject> m_Build;

    public ObjectTemplate(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        m_Build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Scene scene) => m_Build(scene);
}
