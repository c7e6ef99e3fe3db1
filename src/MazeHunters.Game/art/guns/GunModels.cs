using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The gun models, built from boxes and cylinders, and the weapon profile each one carries.
/// Model space: +Z is the muzzle direction, +Y up, the origin at the hand on the grip.</summary>
public static class GunModels
{
    public const int Pistol = 0, Smg = 1, Rifle = 2, Shotgun = 3, Sniper = 4, Heavy = 5;
    public const int Count = 6;

    public enum Shape { Box, Barrel }

    /// <summary>One primitive of a model. A barrel is a cylinder along Z: size x is its diameter, z its length.
    /// Skinned parts take the gun's skin; the others stay gunmetal.</summary>
    public readonly record struct Part(Shape shape, Vector3 center, Vector3 size, bool skinned);

    /// <summary>Which sound clip a model fires with: gun_shot_0 (pistol), 1 (rifle), 2 (shotgun).</summary>
    public readonly record struct Profile(string name, Vector3 posGun, float distance, float time, int count, int shotClip, Part[] parts);

    private static Part B(float cx, float cy, float cz, float sx, float sy, float sz, bool skin = true) =>
        new(Shape.Box, new Vector3(cx, cy, cz), new Vector3(sx, sy, sz), skin);

    private static Part Barrel(float cx, float cy, float cz, float diameter, float length) =>
        new(Shape.Barrel, new Vector3(cx, cy, cz), new Vector3(diameter, diameter, length), false);

    public static readonly Profile[] Profiles =
    [
        new("Pistol", new Vector3(0, 0.05f, 0.23f), 10f, 0.30f, 12, 0,
        [
            B(0, 0.05f, 0.08f, 0.05f, 0.055f, 0.24f),
            B(0, 0.0f, 0.06f, 0.045f, 0.04f, 0.2f),
            B(0, -0.07f, -0.01f, 0.045f, 0.13f, 0.06f),
            B(0, -0.03f, 0.05f, 0.01f, 0.03f, 0.05f, false),
            Barrel(0, 0.05f, 0.21f, 0.025f, 0.04f),
        ]),
        new("SMG", new Vector3(0, 0.04f, 0.37f), 9f, 0.12f, 30, 1,
        [
            B(0, 0.03f, 0.08f, 0.06f, 0.08f, 0.3f),
            B(0, -0.07f, 0f, 0.045f, 0.12f, 0.05f),
            B(0, -0.1f, 0.12f, 0.035f, 0.16f, 0.04f, false),
            B(0, 0.02f, -0.12f, 0.04f, 0.05f, 0.12f),
            Barrel(0, 0.04f, 0.3f, 0.03f, 0.14f),
        ]),
        new("Rifle", new Vector3(0, 0.04f, 0.6f), 14f, 0.18f, 24, 1,
        [
            B(0, 0.03f, 0.1f, 0.06f, 0.09f, 0.34f),
            B(0, 0.03f, 0.36f, 0.055f, 0.07f, 0.2f),
            B(0, 0f, -0.17f, 0.05f, 0.1f, 0.2f),
            B(0, -0.07f, 0f, 0.045f, 0.11f, 0.05f),
            B(0, -0.1f, 0.16f, 0.04f, 0.15f, 0.06f, false),
            B(0, 0.1f, 0.1f, 0.02f, 0.04f, 0.1f, false),
            Barrel(0, 0.04f, 0.52f, 0.025f, 0.16f),
        ]),
        new("Shotgun", new Vector3(0, 0.06f, 0.64f), 8f, 0.35f, 6, 2,
        [
            B(0, 0.03f, 0.08f, 0.065f, 0.09f, 0.26f),
            B(0, 0f, 0.36f, 0.06f, 0.05f, 0.18f),
            B(0, 0f, -0.2f, 0.055f, 0.11f, 0.28f),
            B(0, -0.06f, -0.02f, 0.045f, 0.1f, 0.05f),
            Barrel(0, 0.06f, 0.42f, 0.04f, 0.44f),
        ]),
        new("Sniper", new Vector3(0, 0.04f, 0.92f), 20f, 0.35f, 8, 2,
        [
            B(0, 0.03f, 0.1f, 0.06f, 0.08f, 0.36f),
            B(0, 0f, -0.22f, 0.05f, 0.12f, 0.3f),
            B(0, -0.07f, 0f, 0.045f, 0.11f, 0.05f),
            B(0, -0.07f, 0.14f, 0.04f, 0.08f, 0.07f, false),
            Barrel(0, 0.04f, 0.6f, 0.025f, 0.64f),
            Barrel(0, 0.12f, 0.12f, 0.05f, 0.3f),
        ]),
        new("Heavy", new Vector3(0, 0.02f, 0.62f), 12f, 0.13f, 33, 1,
        [
            B(0, 0.02f, 0.05f, 0.12f, 0.14f, 0.36f),
            B(0.09f, -0.06f, 0f, 0.07f, 0.1f, 0.14f),
            B(0, -0.09f, -0.05f, 0.045f, 0.1f, 0.05f),
            B(0, 0.12f, 0.05f, 0.03f, 0.04f, 0.18f, false),
            Barrel(0, 0.02f, 0.3f, 0.1f, 0.04f),
            Barrel(-0.03f, 0.04f, 0.42f, 0.025f, 0.4f),
            Barrel(0.03f, 0.04f, 0.42f, 0.025f, 0.4f),
            Barrel(0, -0.01f, 0.42f, 0.025f, 0.4f),
        ]),
    ];

    public static readonly Color Gunmetal = new(0.16f, 0.17f, 0.19f);

    /// <summary>The clips a profile plays; any of them may be missing (no audio device, tests).</summary>
    public sealed record Sounds(AudioClip?[] shots, AudioClip? reload)
    {
        public static readonly Sounds None = new([], null);
        public AudioClip? Shot(int index) => (uint)index < (uint)shots.Length ? shots[index] : null;
    }

    /// <summary>Builds model <paramref name="model"/> under the parent: its parts and its weapon profile.</summary>
    public static ArsenalRenderer Build(int model, Transform? parent, Sounds sounds)
    {
        var p = Profiles[model];
        var root = new SceneObject("Gun " + p.name, parent);
        var metal = new Material("Gunmetal") { Color = Gunmetal };
        var skin = new Material("Skin " + p.name);
        var skinned = new List<MeshRenderer>();
        for (int i = 0; i < p.parts.Length; i++)
        {
            var part = p.parts[i];
            var o = new SceneObject(p.name + " part " + i, root.Transform);
            o.Transform.LocalPosition = part.center;
            var r = o.AddComponent<MeshRenderer>();
            if (part.shape == Shape.Box)
            {
                o.Transform.LocalScale = part.size;
                r.Mesh = Mesh.Cube;
            }
            else
            {
                // The cylinder stands along Y with height 2: lay it along Z.
                o.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
                o.Transform.LocalScale = new Vector3(part.size.X, part.size.Z * 0.5f, part.size.Y);
                r.Mesh = Mesh.Cylinder;
            }
            r.SharedMaterial = part.skinned ? skin : metal;
            if (part.skinned) skinned.Add(r);
        }
        var profile = root.AddComponent<ArsenalRenderer>();
        profile.posGun = p.posGun;
        profile.distance = p.distance;
        profile.time = p.time;
        profile.count = p.count;
        profile.audioShoot = sounds.Shot(p.shotClip);
        profile.audioReload = sounds.reload;
        profile.renderers = skinned.ToArray();
        return profile;
    }

    /// <summary>Every model under one parent, in model order, all inactive: equipping a gun shows its model.</summary>
    public static ArsenalRenderer[] BuildAll(Transform? parent, Sounds sounds)
    {
        var all = new ArsenalRenderer[Count];
        for (int m = 0; m < Count; m++)
        {
            all[m] = Build(m, parent, sounds);
            all[m].SceneObject.SetActive(false);
        }
        return all;
    }
}
