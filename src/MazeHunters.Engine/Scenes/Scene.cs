namespace MazeHunters.Engine;

/// <summary>A set of root objects loaded and unloaded together. Objects of a scene that is not yet
/// activated stay dormant (no Awake, no updates) until it is.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(string name, bool activated)
    {
        Name = name;
        IsActivated = activated;
    }

    public string Name { get; }
    public bool IsActivated { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);
    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    /// <summary>First component of type T on any object of the scene, active or not.</summary>
    public T? Find<T>() where T : class
    {
        foreach (var root in roots.ToArray())
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found != null) return found;
        }
        return null;
    }

    public SceneObject? FindRoot(string name) => roots.Find(r => r.Name == name);

    public override string ToString() => Name;
}
