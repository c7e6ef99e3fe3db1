namespace MazeHunters.Engine;

/// <summary>A factory that builds a fresh object: "a copy of a template under a parent" is <c>template.Create(parent)</c>.</summary>
public sealed class Template
{
    private readonly Func<Transform?, SceneObject> build;

    public Template(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public SceneObject Create(Transform? parent = null)
    {
        var obj = build(parent);
        if (parent != null && obj.Transform.Parent != parent) obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>Builds the object and returns its component of type T.</summary>
    public T Create<T>(Transform? parent = null) where T : class =>
        Create(parent).GetComponent<T>() ?? throw new InvalidOperationException($"template '{Name}' has no {typeof(T).Name}");

    public override string ToString() => Name;
}
