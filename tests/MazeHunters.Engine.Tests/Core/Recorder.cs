/*
 * Turns component callbacks into text so that tests can compare their order. The overrides go
 * through Note, which puts the tag in front, as in "r.Awake"; recorders given the same list write
 * one common sequence.
 */
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Core;

/// <summary>A component that writes each callback it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// A shared list must be set before the component is added, or Awake and OnEnable may go to
    /// this private one.
    /// </summary>
    public List<string> Journal { get; set; } = [];
    public string Tag { get; set; } = "r";
    public Action? OnUpdate { get; set; }

    private void Note(string what) => Journal.Add($"{Tag}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    /// <summary>
    /// Noted before the hook runs, so an update whose hook throws still leaves its line.
    /// </summary>
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected internal override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");

    public void Ping() => Note("Ping");
}
