namespace Vantor;

/// <summary>
/// A factory for a kind of scene object, standing in for a prefab: the build step adds the components and children.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    internal void Build(GameObject gameObject) => build(gameObject);
}
