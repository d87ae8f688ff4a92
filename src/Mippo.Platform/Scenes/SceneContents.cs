namespace Mippo.Platform;

/// <summary>What a scene builder fills: the root objects of the scene being built.</summary>
public sealed class SceneContents(Engine engine, string sceneName)
{
    readonly List<GameObject> roots = new();

    public Engine Engine { get; } = engine;
    public string SceneName { get; } = sceneName;
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Creates an object; without a parent it becomes a root of the scene.</summary>
    public GameObject Create(string name, GameObject? parent = null)
    {
        var created = new GameObject(name, parent);
        if (parent == null) roots.Add(created);
        return created;
    }

    /// <summary>Adds an object built elsewhere (a template's hierarchy) as a root.</summary>
    public GameObject Add(GameObject root)
    {
        roots.Add(root);
        return root;
    }
}
