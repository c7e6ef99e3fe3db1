using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Templates of the pool's level pieces: boxes, coin, gun pick-up, bullet and the ceiling lamp,
/// plus the surface and door textures the game manager hands to the map.</summary>
public static class WorldFixtures
{
    /// <summary>Behind the bullet along its flight; the bullet flies at this length times 500 units a second.</summary>
    public const float BulletDirOffset = 0.1f;
    public const float BoxHeight = MazeHunters.Game.Maps.MarkerHeights.Box;

    private sealed record BoxKind(string name, Vector3 size, Color body, Color trim, bool barrel);

    private static readonly BoxKind[] boxKinds =
    [
        new("Crate", new(1.6f, 1.6f, 1.6f), WorldParts.Rgb(0xb07a40), WorldParts.Rgb(0x6a4420), false),
        new("MetalCase", new(2f, 1.2f, 1.3f), WorldParts.Rgb(0x5a7088), WorldParts.Rgb(0xe0c040), false),
        new("Barrel", new(1.2f, 1.8f, 1.2f), WorldParts.Rgb(0x2f8a4a), WorldParts.Rgb(0x1a4a2a), true),
    ];

    public static Template[] BoxTemplates()
    {
        var templates = new Template[boxKinds.Length];
        for (int i = 0; i < boxKinds.Length; i++)
        {
            var kind = boxKinds[i];
            templates[i] = new Template("Box" + kind.name, parent => BuildBox(kind, parent));
        }
        return templates;
    }

    // A box is placed by its marker 1.9 above the floor; the model stands on the floor below it.
    private static SceneObject BuildBox(BoxKind k, Transform? parent)
    {
        var root = new SceneObject("Box" + k.name, parent) { Layer = Layers.Box };
        float floor = -BoxHeight;
        var center = new Vector3(0, floor + k.size.Y * 0.5f, 0);
        WorldParts.Box(root, k.size, center);
        var t = root.Transform;
        if (k.barrel)
        {
            WorldParts.Part(t, "Drum", Mesh.Cylinder, k.body, center, new Vector3(k.size.X, k.size.Y * 0.5f, k.size.Z));
            for (int i = -1; i <= 1; i += 2)
                WorldParts.Part(t, "Hoop", Mesh.Cylinder, k.trim, center + new Vector3(0, i * k.size.Y * 0.3f, 0), new Vector3(k.size.X * 1.04f, 0.05f, k.size.Z * 1.04f));
            WorldParts.Part(t, "Hazard", Mesh.Cube, WorldParts.Rgb(0xf0d020), center + new Vector3(0, 0, k.size.Z * 0.5f), new Vector3(0.5f, 0.5f, 0.04f), new Vector3(0, 0, 45));
        }
        else
        {
            WorldParts.Part(t, "Body", Mesh.Cube, k.body, center, k.size);
            // Edge battens on the four vertical edges and a cross on the front and back.
            for (int sx = -1; sx <= 1; sx += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                    WorldParts.Part(t, "Edge", Mesh.Cube, k.trim, center + new Vector3(sx * k.size.X * 0.48f, 0, sz * k.size.Z * 0.48f), new Vector3(0.12f, k.size.Y * 1.01f, 0.12f));
            for (int sz = -1; sz <= 1; sz += 2)
            {
                float diag = MathF.Atan2(k.size.Y, k.size.X) * 180f / MathF.PI;
                WorldParts.Part(t, "Cross", Mesh.Cube, k.trim, center + new Vector3(0, 0, sz * k.size.Z * 0.505f),
                    new Vector3(MathF.Sqrt(k.size.X * k.size.X + k.size.Y * k.size.Y) * 0.9f, 0.12f, 0.03f), new Vector3(0, 0, diag));
            }
        }
        return root;
    }

    /// <summary>A gold coin that spins on its vertical axis; collected by touch ("Coin"), pulled by the magnet.</summary>
    public static Template CoinTemplate() => new("Coin", parent =>
    {
        var root = new SceneObject("Coin", parent) { Tag = "Coin", Layer = WorldLayers.Coin };
        WorldParts.Sphere(root, 0.6f, trigger: true);
        var spin = WorldParts.Node(root.Transform, "Spin");
        var (rim, face) = CoinArt.Meshes();
        var edge = WorldParts.Part(spin.Transform, "Rim", rim, Color.White, Vector3.Zero, Vector3.One);
        edge.SharedMaterial = CoinArt.RimMaterial;
        var disc = WorldParts.Part(spin.Transform, "Face", face, Color.White, Vector3.Zero, Vector3.One);
        disc.SharedMaterial = CoinArt.FaceMaterial;
        var player = root.AddComponent<ClipPlayer>();
        player.Target = spin.Transform;
        player.AddClip("Spin", new SpinClip(180f));
        root.AddComponent(new Coin { anim = player });
        return root;
    });

    /// <summary>The gun pick-up: a spinning stand with one gun model per arsenal model index, one shown at a time.</summary>
    public static Template WeaponTemplate(int modelCount) => new("Weapon", parent =>
    {
        var root = new SceneObject("Weapon", parent) { Tag = "Weapon", Layer = WorldLayers.Trigger };
        // Round, so the spinning stand's trigger reaches the same ground at every angle: a box would turn its
        // corners in and out under a player standing still, and the swap card would flicker.
        WorldParts.Capsule(root, 1.1f, 2.5f, new Vector3(0, -0.6f, 0), trigger: true);
        WorldParts.Part(root.Transform, "Glow", Mesh.Cylinder, WorldParts.Rgb(0x40ff80), new Vector3(0, -BoxHeight + 0.03f, 0), new Vector3(1.4f, 0.02f, 1.4f), glow: true);
        var models = new ArsenalRenderer?[modelCount];
        for (int i = 0; i < modelCount; i++)
        {
            var gun = BuildGunModel(root.Transform, i);
            gun.SceneObject.SetActive(i == 0);
            models[i] = gun;
        }
        root.AddComponent(new Weapon { arsenalRenderers = models });
        return root;
    });

    /// <summary>One of the six gun models on the stand, at twice hand size and centred over the glow, so it reads
    /// from across a room.</summary>
    public static ArsenalRenderer BuildGunModel(Transform parent, int index)
    {
        var stand = WorldParts.Node(parent, "Gun" + index, new Vector3(0, -0.6f, 0));
        stand.Transform.LocalScale = new Vector3(2.2f, 2.2f, 2.2f);
        var gun = GunModels.Build(index, stand.Transform, GunModels.Sounds.None);
        var p = GunModels.Profiles[index];
        float back = float.MaxValue, front = float.MinValue;
        foreach (var part in p.parts)
        {
            back = MathF.Min(back, part.center.Z - part.size.Z * 0.5f);
            front = MathF.Max(front, part.center.Z + part.size.Z * 0.5f);
        }
        gun.Transform.LocalPosition = new Vector3(0, 0, -(back + front) * 0.5f);
        return gun;
    }

    /// <summary>The player's bullet: a glowing slug with its direction point just behind it, tagged "Arrow".</summary>
    public static Template BulletTemplate() => new("Bullet", parent =>
    {
        var root = new SceneObject("Bullet", parent) { Tag = "Arrow", Layer = WorldLayers.Bullet };
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        WorldParts.Sphere(root, 0.08f, trigger: true);
        WorldParts.Part(root.Transform, "Slug", Mesh.Capsule, WorldParts.Rgb(0xffe070), Vector3.Zero, new Vector3(0.05f, 0.12f, 0.05f), new Vector3(90, 0, 0), glow: true);
        var dir = WorldParts.Node(root.Transform, "Dir", new Vector3(0, 0, -BulletDirOffset));
        root.AddComponent(new Bullet { dir = dir.Transform, rb = rb });
        return root;
    });

    /// <summary>One ceiling lamp of the light grid, hung just under the roof, with its point light.</summary>
    public static Template CellLightTemplate() => new("CellLight", parent =>
    {
        var root = new SceneObject("CellLight", parent);
        WorldParts.Part(root.Transform, "Housing", Mesh.Cylinder, WorldParts.Rgb(0x505560), new Vector3(0, 0.4f, 0), new Vector3(1.6f, 0.1f, 1.6f));
        var panel = WorldParts.Part(root.Transform, "Panel", Mesh.Cylinder, WorldParts.Rgb(0xfff4d8), new Vector3(0, 0.28f, 0), new Vector3(1.3f, 0.03f, 1.3f), glow: true);
        var light = WorldParts.Node(root.Transform, "Light", new Vector3(0, -0.5f, 0)).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = WorldParts.Rgb(0xfff0dc);
        light.Intensity = 1f;
        light.Range = 18f;
        root.AddComponent(new CellLamp { light = light, panel = panel });
        return root;
    });

    // The level textures are made once per run: they are generated from constants and only ever read, so every
    // load hands out the same ones (the arrays around them stay each load's own).
    private static Texture2D? wall, ground, roof;
    private static DataDoor[]? doors;

    public static Texture2D WallTexture() => wall ??= TextureFactory.Tiles("Wall", 64, 3, 4, WorldParts.Rgb(0xe6ded0), WorldParts.Rgb(0xa8a090));
    public static Texture2D GroundTexture() => ground ??= TextureFactory.Tiles("Ground", 64, 5, 2, WorldParts.Rgb(0x9a9a96), WorldParts.Rgb(0x5a5a58));
    public static Texture2D RoofTexture() => roof ??= TextureFactory.Panels("Roof", 64, 9, 2, WorldParts.Rgb(0xc8c8cc), WorldParts.Rgb(0x808088));

    public static DataDoors DoorSkins() => new() { datas = [.. doors ??= MakeDoorSkins()] };

    private static DataDoor[] MakeDoorSkins() =>
    [
        new DataDoor(TextureFactory.Wood("DoorOak", 64, 1, 5, WorldParts.Rgb(0xc89050), WorldParts.Rgb(0x8a5a2a)), TextureFactory.Metal("FrameSteel", 32, 2, WorldParts.Rgb(0x707880))),
        new DataDoor(TextureFactory.Panels("DoorSteel", 64, 4, 2, WorldParts.Rgb(0x8090a0), WorldParts.Rgb(0x404850)), TextureFactory.Solid("FrameDark", WorldParts.Rgb(0x303030))),
        new DataDoor(TextureFactory.Stripes("DoorHazard", 64, 6, WorldParts.Rgb(0xf0c020), WorldParts.Rgb(0x202020)), TextureFactory.Metal("FrameRust", 32, 7, WorldParts.Rgb(0x8a4a2a))),
    ];
}
