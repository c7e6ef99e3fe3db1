/*
 * Builds scene pieces from plain values, each call configuring one object or component and handing
 * it back. Part gets its material through Flat, whose cache is the only state shared between
 * calls. Node makes a bare object, and the collider helpers attach a shape to whichever object
 * they are given instead of creating a child.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Small helpers the world's scene builders share: coloured primitive parts, flat materials
/// shared per colour, and colliders on the game's layers.</summary>
internal static class WorldParts
{
    /// <summary>
    /// Keyed by colour and glow flag, so one colour used both ways has two entries; entries stay
    /// for the life of the process.
    /// </summary>
    private static readonly Dictionary<(Color, bool), Material> materials = [];

    /// <summary>A lit flat material of one colour, shared by every part of that colour.</summary>
    public static Material Flat(Color color, bool glow = false)
    {
        // Lookup and insert share one lock, so concurrent callers cannot create two materials for
        // one key.
        lock (materials)
        {
            if (materials.TryGetValue((color, glow), out var m)) return m;
            m = new Material(glow ? "Glow" : "Flat") { Color = color };
            if (glow) { m.EmissionColor = color; m.Unlit = true; }
            materials[(color, glow)] = m;
            return m;
        }
    }

    /// <summary>A child with a mesh renderer: position, size and yaw/pitch/roll are local.</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale,
        Vector3 euler = default, bool glow = false)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        if (euler != default) o.Transform.LocalEulerAngles = euler;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // The instance is shared: changing it through one part alters every part with the same
        // colour and glow.
        r.SharedMaterial = Flat(color, glow);
        return r;
    }

    public static SceneObject Node(Transform? parent, string name, Vector3 position = default)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    public static BoxCollider Box(SceneObject o, Vector3 size, Vector3 center = default, bool trigger = false)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center;
        c.IsTrigger = trigger;
        return c;
    }

    public static SphereCollider Sphere(SceneObject o, float radius, Vector3 center = default, bool trigger = false)
    {
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Center = center;
        c.IsTrigger = trigger;
        return c;
    }

    public static CapsuleCollider Capsule(SceneObject o, float radius, float height, Vector3 center = default, bool trigger = false)
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Center = center;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Reads 0xRRGGBB and masks off higher bits: 0xFF8000 gives 1, about 0.502 and 0.
    /// </summary>
    public static Color Rgb(int hex) => new(((hex >> 16) & 0xff) / 255f, ((hex >> 8) & 0xff) / 255f, (hex & 0xff) / 255f);
}
