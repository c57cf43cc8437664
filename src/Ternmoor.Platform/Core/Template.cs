namespace Ternmoor.Platform.Core;

/// <summary>
/// A factory for an object tree. <see cref="Runtime.Instantiate(Template)"/> builds it into the
/// active scene; the tree's behaviours wake once it is complete, in the order its objects were made.
/// </summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    internal SceneObject Build() => build();

    public override string ToString() => Name;
}
