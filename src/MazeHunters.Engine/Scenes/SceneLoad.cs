namespace MazeHunters.Engine;

/// <summary>A scene loading in the background. Its progress moves up with the steps of the build, reaches 0.9
/// when the scene is built and waits there until activation is allowed; activation brings it to 1.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName) { SceneName = sceneName; }

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<SceneLoad>? Completed;

    internal Scene? Built;

    /// <summary>The scene being built in steps, and where its builder stands.</summary>
    internal Scene? Building;
    internal IEnumerator<float>? Steps;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
