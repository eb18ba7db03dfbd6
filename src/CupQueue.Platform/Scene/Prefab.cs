namespace CupQueue.Platform.Scene;

/// <summary>A template that builds a hierarchy of objects under a parent; instantiating it runs the created hooks of everything it builds.</summary>
public sealed class Prefab
{
    private readonly Func<SceneGraph, SceneObject?, SceneObject> m_Build;

    /// <summary>A template built by <paramref name="build"/>, which receives the scene and the parent to build under.</summary>
    public Prefab(string name, Func<SceneGraph, SceneObject?, SceneObject> build)
    {
        Name = name;
        m_Build = build;
    }

    /// <summary>The template's name, for logs.</summary>
    public string Name { get; }

    internal SceneObject Build(SceneGraph scene, SceneObject? parent) => m_Build(scene, parent);
}
