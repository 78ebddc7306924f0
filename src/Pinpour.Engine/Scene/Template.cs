namespace Pinpour.Engine;

/// <summary>A factory of object trees: each instantiation builds a fresh tree whose components wake once it is complete.</summary>
public sealed class Template
{
    private readonly Func<Transform?, SceneObject> build;

    public Template(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Transform? parent) => build(parent);

    public override string ToString() => Name;
}
