namespace MazeHunters.Engine;

/// <summary>Shared by the renderers of one model, so work that only changes how the model looks (limb poses, a
/// bar turned to face the viewer) can skip a model nobody sees: the host marks it each drawn frame it draws any of
/// those renderers. One stamp per model keeps the test one comparison, however many parts the model has.</summary>
public sealed class DrawnStamp
{
    private readonly RenderWorld world;
    private int drawnIn = -1;

    public DrawnStamp(RenderWorld world) => this.world = world;

    /// <summary>Raised by <see cref="MarkDrawn"/> when the model was not drawn in the drawn frame before: the host
    /// is about to draw it, so its looks can be brought up to date before any part of it is drawn.</summary>
    public event Action? Shown;

    /// <summary>The host drew the model in its last drawn frame (or is drawing it in this one).</summary>
    public bool DrawnLastFrame => drawnIn == world.FramesDrawn;

    /// <summary>Called by the host for each part it draws; only the first call of a drawn frame does anything.</summary>
    public void MarkDrawn()
    {
        int frame = world.FramesDrawn;
        if (drawnIn == frame) return;
        bool shown = drawnIn != frame - 1;
        drawnIn = frame;
        if (shown) Shown?.Invoke();
    }

    /// <summary>Makes this the stamp of every mesh renderer of <paramref name="model"/> and below, active or not.</summary>
    public void Cover(SceneObject model)
    {
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Stamp = this;
    }
}
