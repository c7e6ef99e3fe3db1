namespace MazeHunters.Engine;

/// <summary>What one engine context has to draw: the enabled renderers, lights, cameras, particle systems
/// and outlines (each registers itself while enabled), the scene's render settings and pending icon requests.
/// The host reads it in the render phase; nothing here draws.</summary>
public sealed class RenderWorld : IFrameSystem
{
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Light> lights = [];
    private readonly List<Camera> cameras = [];
    private readonly List<ParticleSystem> particleSystems = new(64);
    private readonly List<Outline> outlines = [];
    private readonly List<SightGrid> sightGrids = [];
    private readonly List<RenderView> views = [];

    private RenderWorld(EngineContext context) { Context = context; }

    public static RenderWorld Of(EngineContext context) => context.GetOrAddSystem(c => new RenderWorld(c));
    public static RenderWorld Current => Of(EngineContext.Current);

    public EngineContext Context { get; }
    public RenderSettings Settings { get; } = new();
    public IconRequests Icons { get; } = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    public IReadOnlyList<Outline> Outlines => outlines;
    /// <summary>UI rectangles that show a camera's view; the host renders each before it draws the UI.</summary>
    public IReadOnlyList<RenderView> Views => views;

    /// <summary>The walls the renderer may cull behind: the most recently enabled sight grid, or null.</summary>
    public SightGrid? Sight => sightGrids.Count > 0 ? sightGrids[^1] : null;

    /// <summary>The camera tagged "MainCamera", else the first enabled camera that does not draw into a UI view;
    /// null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled || c.DrawsIntoView) continue;
                if (c.SceneObject.CompareTag(Camera.MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The brightest enabled directional light (the sun of the scene), or null.</summary>
    public Light? MainLight => BrightestDirectional(~0);

    /// <summary>The brightest enabled directional light on one of the mask's layers, or null.</summary>
    public Light? BrightestDirectional(int layerMask)
    {
        Light? best = null;
        foreach (var l in lights)
            if (l.Type == LightType.Directional && l.IsActiveAndEnabled && (layerMask & (1 << l.SceneObject.Layer)) != 0
                && (best == null || l.Intensity > best.Intensity)) best = l;
        return best;
    }

    // Renderers come and go all the time (bullets, effects, pooled monsters): each knows its slot, so neither
    // costs a search of the list. The last one takes a leaver's slot; the host sorts what it draws anyway.
    internal void Add(MeshRenderer r)
    {
        if (r.RenderSlot >= 0) return;
        r.RenderSlot = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int slot = r.RenderSlot;
        if (slot < 0) return;
        int last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[slot] = moved;
        moved.RenderSlot = slot;
        renderers.RemoveAt(last);
        r.RenderSlot = -1;
    }
    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(ParticleSystem p) { if (!particleSystems.Contains(p)) particleSystems.Add(p); }
    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);
    internal void Add(Outline o) { if (!outlines.Contains(o)) outlines.Add(o); }
    internal void Remove(Outline o) => outlines.Remove(o);
    internal void Add(SightGrid g) { if (!sightGrids.Contains(g)) sightGrids.Add(g); }
    internal void Remove(SightGrid g) => sightGrids.Remove(g);
    internal void Add(RenderView v) { if (!views.Contains(v)) views.Add(v); }
    internal void Remove(RenderView v) => views.Remove(v);

    void IFrameSystem.RunPhase(FramePhase phase)
    {
        // Drawing belongs to the host; the headless run fills icon requests in software so they are never blank.
        if (phase == FramePhase.Render && !HostDrawsIcons) Icons.RenderPendingInSoftware();
    }

    /// <summary>How many frames the host has drawn; headless it stays 0. See <see cref="DrawnStamp"/>.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Called by a host that draws, once per drawn frame before it draws anything of it.</summary>
    public void BeginDrawnFrame() => FramesDrawn++;

    /// <summary>Set by a host that draws this context, before it builds any scene: where none does (headless), work
    /// that only keeps a model's looks up to date for a later draw can be left undone.</summary>
    public bool HostDraws { get; set; }

    /// <summary>Set by a host that renders icon requests itself (on the GPU).</summary>
    public bool HostDrawsIcons { get; set; }

    /// <summary>Set by a host that draws: what it does to a mesh before the mesh's first draw, which the game may
    /// have done ahead of time on a worker thread. Null when nothing draws (headless).</summary>
    public IDrawPreparation? DrawPreparation { get; set; }
}
