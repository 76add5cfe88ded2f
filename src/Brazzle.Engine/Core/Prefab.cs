namespace Brazzle.Engine.Core;

/// <summary>
/// A template that builds an object tree. Every copy is built fresh by the same recipe, so copies never
/// share state; components of a copy wake only after the whole tree is built and configured.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> _build;

    /// <summary>Creates a template from a name and a recipe that fills in the root object.</summary>
    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The name copies get.</summary>
    public string Name { get; }

    internal void Build(GameObject root) => _build(root);

    /// <inheritdoc />
    public override string ToString() => Name;
}
