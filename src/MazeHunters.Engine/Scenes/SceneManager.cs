namespace MazeHunters.Engine;

/// <summary>Scenes registered by name with a builder. Loading replaces the active scene; objects kept
/// across loads live in a scene of their own that is never unloaded. A builder may come in steps, so a
/// background load spreads a large scene over several frames and the screen before it keeps drawing.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Func<Scene, IEnumerable<float>>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoad> loads = [];
    private Scene? building;

    internal SceneManager()
    {
        ActiveScene = new Scene("(empty)", activated: true);
        PersistentScene = new Scene("(kept across loads)", activated: true);
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public string ActiveSceneName => ActiveScene.Name;
    public bool IsLoading => loads.Count > 0;

    /// <summary>Raised after a new scene is activated.</summary>
    public event Action<Scene>? SceneActivated;

    internal Scene SceneForNewObjects => building ?? ActiveScene;

    internal IEnumerable<Scene> LoadedScenes
    {
        get { yield return PersistentScene; yield return ActiveScene; }
    }

    public void Register(string name, Action<Scene> builder) => builders[name] = scene => InOneStep(builder, scene);

    /// <summary>A builder in steps: each <c>yield return</c> ends one, with the share of the build done so far
    /// (0 to 1). A background load runs one step a frame; <see cref="LoadScene"/> runs them all at once.</summary>
    public void RegisterInSteps(string name, Func<Scene, IEnumerable<float>> builder) => builders[name] = builder;

    private static IEnumerable<float> InOneStep(Action<Scene> builder, Scene scene)
    {
        builder(scene);
        yield break;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Replaces the active scene now.</summary>
    public void LoadScene(string name)
    {
        var scene = Build(name);
        Activate(scene);
    }

    /// <summary>Starts loading in the background; the frame loop builds it on the next frame.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        var load = new SceneLoad(name);
        loads.Add(load);
        return load;
    }

    /// <summary>Advances background loads; called by the frame loop at the start of each frame.</summary>
    internal void Pump()
    {
        for (int i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (load.Built == null)
            {
                if (BuildStep(load)) load.Progress = 0.9f;
                continue;
            }
            if (!load.AllowSceneActivation) continue;
            loads.RemoveAt(i--);
            Activate(load.Built);
            load.Progress = 1f;
            load.IsDone = true;
            load.RaiseCompleted();
        }
    }

    private Scene Build(string name)
    {
        if (!builders.TryGetValue(name, out var builder)) throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        var scene = new Scene(name, activated: false);
        var previous = building;
        building = scene;
        try
        {
            foreach (var _ in builder(scene)) { }
        }
        finally { building = previous; }
        return scene;
    }

    /// <summary>Runs the next step of a background build; true once the scene is built. A step that throws
    /// drops the part-built scene, and the next frame starts the build over.</summary>
    private bool BuildStep(SceneLoad load)
    {
        if (load.Steps == null)
        {
            load.Building = new Scene(load.SceneName, activated: false);
            load.Steps = builders[load.SceneName](load.Building).GetEnumerator();
        }
        var previous = building;
        building = load.Building;
        bool more;
        try { more = load.Steps.MoveNext(); }
        catch
        {
            load.Steps.Dispose();
            load.Steps = null;
            load.Building = null;
            throw;
        }
        finally { building = previous; }
        if (more)
        {
            // Short of 0.9, which says the scene is built.
            load.Progress = Math.Clamp(load.Steps.Current, 0f, 1f) * 0.89f;
            return false;
        }
        load.Steps.Dispose();
        load.Steps = null;
        load.Built = load.Building;
        load.Building = null;
        return true;
    }

    private void Activate(Scene scene)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) root.Destroy();
        ActiveScene = scene;
        scene.IsActivated = true;
        foreach (var root in scene.Roots.ToArray())
            if (root.ActiveSelf && !root.IsDestroyed) root.Context.Lifecycle.ActivateTree(root);
        SceneActivated?.Invoke(scene);
    }
}
