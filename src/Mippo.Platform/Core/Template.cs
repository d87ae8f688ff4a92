namespace Mippo.Platform;

/// <summary>
/// A template (prefab) is a factory: every call builds a fresh hierarchy. Instantiating one
/// through the engine adds the new hierarchy to the running scene.
/// </summary>
public sealed class Template(string name, Func<GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Build() => build();

    public override string ToString() => Name;
}
