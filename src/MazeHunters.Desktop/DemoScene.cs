/*
 * Builds the demo room in code, from procedural textures and a few stock meshes. Setup registers a
 * loader under the scene's name and loads it at once; the loader runs Build for the room and
 * DemoWidgets.Build for the interface. Build sets the render settings first, then adds camera,
 * lights, room shell, props, markers and sparks, through small helpers that each create one
 * object. Positions share one layout: the floor's top is at y 0 and the camera looks along +Z from
 * z -8.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>A lit room to look at when no game scene is plugged in: textured crates and panels, a cut-out
/// grate, a glass box, a spark fountain, coloured point lights, a sun and fog. A red marker stands to the
/// camera's right and a blue one to its left, so a glance (or the smoke test) shows the handedness is right.</summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public static readonly Vector3 CameraPosition = new(0, 2.2f, -8);

    public static void Setup(EngineContext context)
    {
        // Registration has to come before LoadScene, which finds the loader by this name. The
        // loader ignores its own argument and uses the captured context.
        context.Scenes.Register(Name, _ => { Build(context); DemoWidgets.Build(); });
        context.Scenes.LoadScene(Name);
    }

    public static void Build(EngineContext context)
    {
        var settings = RenderWorld.Of(context).Settings;
        // One colour serves as both fog and camera background, so distant surfaces fade into the
        // backdrop instead of standing out against it. The far wall is about 38 units from the
        // camera, between FogStart 14 and FogEnd 48, so it is only partly fogged.
        var fog = new Color(0.55f, 0.6f, 0.68f);
        settings.AmbientColor = new Color(0.3f, 0.3f, 0.36f);
        settings.Fog = true;
        settings.FogColor = fog;
        settings.FogStart = 14f;
        settings.FogEnd = 48f;

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = CameraPosition;
        cam.Transform.EulerAngles = new Vector3(10, 0, 0);
        cam.AddComponent(new Camera { FieldOfView = 60, BackgroundColor = fog, FarClipPlane = 200 });

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 0.7f, Color = new Color(1f, 0.96f, 0.88f) });

        var floorTex = TextureFactory.Tiles("floor", 128, 1, 4, new Color(0.62f, 0.6f, 0.56f), new Color(0.3f, 0.3f, 0.3f));
        var wallTex = TextureFactory.Panels("wall", 128, 2, 2, new Color(0.45f, 0.55f, 0.62f), new Color(0.18f, 0.2f, 0.22f));
        var woodTex = TextureFactory.Wood("crate", 128, 3, 6, new Color(0.8f, 0.6f, 0.36f), new Color(0.45f, 0.3f, 0.16f));
        var metalTex = TextureFactory.Metal("metal", 128, 4, new Color(0.6f, 0.62f, 0.66f));
        var camoTex = TextureFactory.Camouflage("camo", 128, 5, new Color(0.35f, 0.42f, 0.25f), new Color(0.22f, 0.28f, 0.16f), new Color(0.5f, 0.45f, 0.3f));
        var grateTex = TextureFactory.Grate("grate", 64, 4, new Color(0.3f, 0.3f, 0.32f));

        // The shell fits together by half sizes: the floor's top is at -0.1 + 0.1 = 0, the
        // ceiling's underside at 6.1 - 0.1 = 6, and walls 6 high centred at y 3 fill the gap.
        // Tiling follows the size of the box, so a repeat stays about 2 to 3 units wide: the
        // floor's 30 by 40 at 15 by 20 gives 2. Change a size and its tiling together.
        Box("Floor", new Vector3(0, -0.1f, 10), new Vector3(30, 0.2f, 40), Lit("floor", floorTex, new Vector2(15, 20)));
        Box("Ceiling", new Vector3(0, 6.1f, 10), new Vector3(30, 0.2f, 40), Lit("ceiling", wallTex, new Vector2(10, 14)));
        Box("Wall Left", new Vector3(-15, 3, 10), new Vector3(0.4f, 6, 40), Lit("wall", wallTex, new Vector2(14, 3)));
        Box("Wall Right", new Vector3(15, 3, 10), new Vector3(0.4f, 6, 40), Lit("wall", wallTex, new Vector2(14, 3)));
        Box("Wall Far", new Vector3(0, 3, 30), new Vector3(30, 6, 0.4f), Lit("wall", wallTex, new Vector2(10, 3)));
        Box("Wall Back", new Vector3(0, 3, -10), new Vector3(30, 6, 0.4f), Lit("wall", wallTex, new Vector2(10, 3)));
        Box("Divider", new Vector3(0, 1.5f, 12), new Vector3(8, 3, 0.5f), Lit("wall", wallTex, new Vector2(3, 1)));

        var crate = Lit("crate", woodTex, Vector2.One);
        var metal = Lit("metal", metalTex, Vector2.One);
        for (int i = 0; i < 10; i++)
        {
            // Two rows of five: i % 5 picks the column and the integer division i / 5 the row.
            // Crate 7 is in column 2, row 1, so x = -11 + 11 = 0 and z = 3 + 14 = 17. A height of
            // 0.6, half the crate's size, rests it on the floor.
            float x = -11 + (i % 5) * 5.5f, z = 3 + (i / 5) * 14;
            var b = Box($"Crate {i}", new Vector3(x, 0.6f, z), new Vector3(1.2f, 1.2f, 1.2f), i % 3 == 0 ? metal : crate);
            b.Transform.EulerAngles = new Vector3(0, i * 23, 0);
        }
        var spinner = Box("Spinning Crate", new Vector3(0, 1.2f, 4), new Vector3(1.2f, 1.2f, 1.2f), crate);
        spinner.AddComponent(new DemoSpinner { DegreesPerSecond = 40 });

        Shape("Drum", Mesh.Cylinder, new Vector3(-6, 0.9f, 7), new Vector3(1, 0.9f, 1), metal);
        Shape("Ball", Mesh.Sphere, new Vector3(6, 0.75f, 6), new Vector3(1.5f), Lit("camo", camoTex, Vector2.One));

        var grate = Lit("grate", grateTex, new Vector2(2, 2));
        // Cut-out belongs to the material, so the grate has its own instead of sharing one with
        // the solid props.
        grate.UseCutOut();
        Shape("Grate", Mesh.Quad, new Vector3(-4, 1.5f, 1), new Vector3(3, 3, 1), grate).Transform.EulerAngles = new Vector3(0, -30, 0);

        var glass = new Material("glass") { Color = new Color(0.5f, 0.8f, 1f, 0.35f), Transparent = true };
        Box("Glass", new Vector3(4.5f, 1, 1.5f), new Vector3(1.6f, 2, 1.6f), glass);

        // Behind the divider: only its outline shows.
        var hidden = Shape("Hidden Monster", Mesh.Capsule, new Vector3(0, 1, 15), new Vector3(1, 1, 1), Lit("monster", camoTex, Vector2.One));
        // The divider spans x -4 to 4 and reaches y 3 at z 12. The line from the camera at y 2.2
        // to this capsule's centre at y 1, z 15, crosses it at about y 1.2, so moving the camera,
        // the divider or the capsule can spoil the test.
        hidden.AddComponent(new Outline { Color = new Color(1f, 0.25f, 0.2f, 0.85f) });

        // Unlit keeps the markers pure red and blue whatever the lamps do, and at 5 units ahead of
        // the camera they are nearer than the fog's start at 14. That makes their colours
        // dependable for telling left from right.
        var red = new Material("marker right") { Color = new Color(1, 0, 0), Unlit = true };
        var blue = new Material("marker left") { Color = new Color(0, 0, 1), Unlit = true };
        Box("Marker Right (+X)", new Vector3(3, 1.2f, -3), new Vector3(0.6f, 0.6f, 0.6f), red);
        Box("Marker Left (-X)", new Vector3(-3, 1.2f, -3), new Vector3(0.6f, 0.6f, 0.6f), blue);

        var fountain = new SceneObject("Sparks");
        fountain.Transform.Position = new Vector3(0, 2.2f, 4);
        // A pitch of -90 degrees turns the emitter's forward direction upwards, so the cone sprays
        // like a fountain.
        fountain.Transform.EulerAngles = new Vector3(-90, 0, 0);
        var sparks = fountain.AddComponent(new ParticleSystem
        {
            StartColor = new Color(1f, 0.85f, 0.3f),
            EndColor = new Color(1f, 0.3f, 0.1f, 0f),
            ConeAngle = 25,
            StartSpeedMin = 3,
            StartSpeedMax = 5,
            StartLifetime = 1.2f,
            GravityModifier = 0.6f,
            StartSizeMin = 0.08f,
            StartSizeMax = 0.16f,
            BurstCount = 10,
            RatePerSecond = 60,
            Loop = true,
        });
        // The seed is set before Play so that the first burst already draws from the fixed
        // sequence.
        sparks.SetSeed(7);
        sparks.Play();

        PointLight("Warm Light", new Vector3(-8, 5, 4), new Color(1f, 0.7f, 0.4f), 1.4f, 14);
        PointLight("Cool Light", new Vector3(8, 5, 4), new Color(0.4f, 0.7f, 1f), 1.4f, 14);
        PointLight("Green Light", new Vector3(0, 5, 20), new Color(0.5f, 1f, 0.5f), 1.2f, 16);
        PointLight("Door Light", new Vector3(0, 4, -6), new Color(1f, 1f, 0.9f), 0.8f, 10);
    }

    /// <summary>
    /// Makes a new material on each call because the tiling is stored in it; walls can share one
    /// texture and still repeat it differently.
    /// </summary>
    private static Material Lit(string name, Texture2D texture, Vector2 tiling) => new(name) { MainTexture = texture, MainTextureScale = tiling };

    internal static SceneObject Box(string name, Vector3 position, Vector3 size, Material material) => Shape(name, Mesh.Cube, position, size, material);

    /// <summary>
    /// Returns the object so that callers can go on to turn it or add components. The material is
    /// assigned as shared, so crates given the same instance all change if it is edited.
    /// </summary>
    internal static SceneObject Shape(string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent(new MeshRenderer { Mesh = mesh });
        r.SharedMaterial = material;
        return o;
    }

    private static void PointLight(string name, Vector3 position, Color color, float intensity, float range)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent(new Light { Type = LightType.Point, Color = color, Intensity = intensity, Range = range });
    }
}
