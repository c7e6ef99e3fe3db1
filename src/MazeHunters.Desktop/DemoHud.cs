/*
 * Draws the demo's overlay on top of the finished frame, in two steps the window host calls each
 * frame. BeforeFrame builds a small gun model once and asks for an icon of it; DrawOverlay then
 * paints the statistics and that icon. The icon field carries the result from the first step to
 * the second.
 */
using System.Numerics;
using MazeHunters.Engine;
using Raylib_cs;

namespace MazeHunters.Desktop;

/// <summary>The demo's overlay: frame rate, draw counts and a gun-like icon rendered from a model,
/// which shows the icon path end to end.</summary>
internal sealed class DemoHud(WindowHost host) : IDesktopPass
{
    private Sprite? icon;
    private SceneObject? model;

    public void BeforeFrame(EngineContext context)
    {
        // The icon field doubles as the built-already flag; without this return each frame would
        // create another model and request another icon.
        if (icon != null) return;
        model = new SceneObject("Icon Gun");
        model.SetActive(false);
        var body = new Engine.Material("gun body") { Color = new Engine.Color(0.25f, 0.27f, 0.3f) };
        var grip = new Engine.Material("gun grip") { Color = new Engine.Color(0.55f, 0.35f, 0.2f) };
        Part(model, new Vector3(0, 0, 0), new Vector3(0.3f, 0.35f, 1.6f), body);
        Part(model, new Vector3(0, 0.05f, 1.1f), new Vector3(0.14f, 0.14f, 0.8f), body);
        Part(model, new Vector3(0, -0.45f, -0.45f), new Vector3(0.25f, 0.7f, 0.35f), grip);
        icon = IconRenderer.Request(model, 128);
    }

    public void DrawOverlay(EngineContext context)
    {
        Raylib.DrawRectangle(8, 8, 250, 56, new Raylib_cs.Color(0, 0, 0, 120));
        Raylib.DrawText($"{Raylib.GetFPS()} fps", 16, 14, 20, Raylib_cs.Color.RayWhite);
        var r = host.Renderer;
        if (r != null) Raylib.DrawText($"{r.DrawnLastFrame} drawn, {r.CulledLastFrame} culled", 16, 38, 16, Raylib_cs.Color.RayWhite);
        if (icon != null && r != null)
        {
            // The 128-pixel icon gets a 4-pixel border, hence the 136-pixel box. Its right edge
            // lands at Width - 144 + 136, 8 pixels from the screen edge, like the statistics box
            // on the left.
            int x = context.Screen.Width - 140, y = 12;
            Raylib.DrawRectangle(x - 4, y - 4, 136, 136, new Raylib_cs.Color(0, 0, 0, 90));
            Raylib.DrawTexture(r.Textures.Get(icon.Texture), x, y, Raylib_cs.Color.White);
        }
    }

    private static void Part(SceneObject parent, Vector3 position, Vector3 size, Engine.Material material)
    {
        var o = parent.CreateChild("part", position);
        o.Transform.LocalScale = size;
        o.AddComponent(new MeshRenderer { Mesh = Engine.Mesh.Cube }).SharedMaterial = material;
    }
}
