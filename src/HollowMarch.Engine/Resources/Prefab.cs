namespace HollowMarch.Engine;

/// <summary>
/// A resource that builds a fresh object tree each time it is instantiated. The builder sets the
/// components' fields the way a saved scene would; creation callbacks run after it returns.
/// </summary>
public sealed class Prefab(string name, Func<Scene, GameObject> build)
{
    public string Name { get; } = name;

    internal GameObject Build(Scene scene) => build(scene);
}
