using MazeHunters.Engine;

namespace MazeHunters.Game.Tests.World;

/// <summary>Stands in for a window in a headless run: while <see cref="On"/>, each frame is a drawn frame in which
/// every enabled renderer is drawn, so models are posed as a window that sees them would pose them.</summary>
internal sealed class DrawsEverything : IFrameSystem
{
    private readonly RenderWorld world;

    public bool On { get; set; } = true;

    private DrawsEverything(RenderWorld world) => this.world = world;

    public static DrawsEverything Attach(EngineContext context)
    {
        var world = RenderWorld.Of(context);
        world.HostDraws = true;
        var drawing = new DrawsEverything(world);
        context.AddSystem(drawing);
        return drawing;
    }

    public void RunPhase(FramePhase phase)
    {
        if (phase != FramePhase.Render) return;
        world.BeginDrawnFrame();
        if (!On) return;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].IsActiveAndEnabled) renderers[i].Stamp?.MarkDrawn();
    }
}
