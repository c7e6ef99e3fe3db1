using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The six gun models and the weapon profile each carries. A model is a list of bevelled boxes and
/// faceted tubes merged into one mesh per finish, so a gun costs at most four draws whatever its detail.
/// Model space: +Z is the muzzle direction, +Y up, the origin at the hand on the grip.</summary>
public static class GunModels
{
    public const int Pistol = 0, Smg = 1, Rifle = 2, Shotgun = 3, Sniper = 4, Heavy = 5;
    public const int Count = 6;

    public enum Shape { Box, Tube }

    /// <summary>The finishes a part can have: the gun's skin, bare metal, dark polymer and scope glass.</summary>
    public enum Finish { Skin, Metal, Polymer, Lens }

    /// <summary>One solid of a model. A box has its size; a tube runs along Z before turning, with size
    /// (back radius, front radius, length). Euler angles turn the part about its centre.</summary>
    public readonly record struct Part(Shape shape, Finish finish, Vector3 center, Vector3 size, float bevel, Vector3 euler);

    /// <summary>Which sound clip a model fires with: gun_shot_0 (pistol), 1 (rifle), 2 (shotgun).</summary>
    public readonly record struct Profile(string name, Vector3 posGun, float distance, float time, int count, int shotClip, Part[] parts);

    private static Part B(Finish f, float cx, float cy, float cz, float sx, float sy, float sz, float bevel = 0.006f, float tilt = 0f) =>
        new(Shape.Box, f, new Vector3(cx, cy, cz), new Vector3(sx, sy, sz), bevel, new Vector3(tilt, 0, 0));

    private static Part T(Finish f, float cx, float cy, float cz, float length, float r0, float r1 = -1f, Vector3 euler = default) =>
        new(Shape.Tube, f, new Vector3(cx, cy, cz), new Vector3(r0, r1 < 0 ? r0 : r1, length), 0f, euler);

    private const Finish S = Finish.Skin, M = Finish.Metal, P = Finish.Polymer, L = Finish.Lens;

    // A positive tilt swings a part's bottom towards the back, as grips and butts lean.
    public static readonly Profile[] Profiles =
    [
        new("Pistol", new Vector3(0, 0.058f, 0.215f), 10f, 0.30f, 12, 0,
        [
            B(S, 0, 0.056f, 0.08f, 0.044f, 0.05f, 0.25f, 0.008f),
            B(M, 0, 0.02f, 0.075f, 0.038f, 0.03f, 0.2f, 0.005f),
            T(M, 0, 0.058f, 0.205f, 0.022f, 0.011f),
            B(P, 0, -0.05f, -0.01f, 0.042f, 0.12f, 0.055f, 0.009f, 14f),
            B(M, 0, -0.112f, -0.026f, 0.045f, 0.012f, 0.062f, 0.004f, 14f),
            B(M, 0, -0.014f, 0.055f, 0.012f, 0.008f, 0.055f, 0.002f),
            B(M, 0, 0.0f, 0.08f, 0.012f, 0.03f, 0.008f, 0.002f),
            B(M, 0, -0.002f, 0.048f, 0.008f, 0.022f, 0.008f, 0.002f),
            B(M, 0, 0.087f, -0.03f, 0.03f, 0.014f, 0.014f, 0.003f),
            B(M, 0, 0.086f, 0.19f, 0.008f, 0.012f, 0.012f, 0.002f),
            B(M, 0, 0.07f, -0.05f, 0.012f, 0.026f, 0.012f, 0.003f, 20f),
        ]),
        new("SMG", new Vector3(0, 0.035f, 0.38f), 9f, 0.12f, 30, 1,
        [
            B(S, 0, 0.03f, 0.06f, 0.056f, 0.075f, 0.3f, 0.012f),
            B(M, 0, 0.076f, 0.06f, 0.03f, 0.016f, 0.22f, 0.003f),
            T(P, 0, 0.035f, 0.265f, 0.12f, 0.024f, 0.024f),
            T(M, 0, 0.035f, 0.345f, 0.06f, 0.011f),
            B(M, 0, -0.115f, 0.135f, 0.034f, 0.2f, 0.046f, 0.006f, -8f),
            B(P, 0, -0.065f, -0.005f, 0.04f, 0.1f, 0.05f, 0.009f, 15f),
            B(M, 0, -0.024f, 0.05f, 0.012f, 0.008f, 0.06f, 0.002f),
            B(M, 0, 0.046f, -0.17f, 0.012f, 0.012f, 0.2f, 0.002f),
            B(M, 0, -0.016f, -0.16f, 0.012f, 0.012f, 0.18f, 0.002f, -12f),
            B(P, 0, 0.01f, -0.27f, 0.045f, 0.11f, 0.018f, 0.005f),
            B(M, 0, 0.09f, 0.19f, 0.01f, 0.03f, 0.01f, 0.002f),
            B(M, 0, 0.094f, -0.06f, 0.032f, 0.022f, 0.016f, 0.003f),
            B(M, 0.035f, 0.05f, 0.12f, 0.02f, 0.012f, 0.012f, 0.002f),
        ]),
        new("Rifle", new Vector3(0, 0.035f, 0.71f), 14f, 0.18f, 24, 1,
        [
            B(S, 0, 0.03f, 0.08f, 0.056f, 0.08f, 0.32f, 0.012f),
            B(S, 0, 0.032f, 0.36f, 0.062f, 0.066f, 0.24f, 0.016f),
            T(M, 0, 0.036f, 0.57f, 0.2f, 0.011f),
            T(M, 0, 0.036f, 0.685f, 0.045f, 0.018f, 0.018f),
            B(M, 0, 0.08f, 0.475f, 0.012f, 0.07f, 0.014f, 0.003f),
            T(M, 0, 0.036f, 0.475f, 0.02f, 0.02f),
            B(M, 0, 0.088f, 0.05f, 0.026f, 0.02f, 0.16f, 0.004f),
            B(M, 0, 0.105f, -0.02f, 0.026f, 0.03f, 0.016f, 0.003f),
            B(M, 0, -0.055f, 0.17f, 0.036f, 0.095f, 0.062f, 0.006f, -8f),
            B(M, 0, -0.14f, 0.195f, 0.036f, 0.085f, 0.062f, 0.006f, -24f),
            B(P, 0, -0.062f, -0.005f, 0.04f, 0.11f, 0.05f, 0.009f, 18f),
            B(M, 0, -0.026f, 0.065f, 0.012f, 0.008f, 0.07f, 0.002f),
            B(S, 0, 0.0f, -0.2f, 0.05f, 0.09f, 0.26f, 0.014f, 4f),
            B(P, 0, -0.012f, -0.34f, 0.056f, 0.125f, 0.03f, 0.008f, 4f),
        ]),
        new("Shotgun", new Vector3(0, 0.055f, 0.68f), 8f, 0.35f, 6, 2,
        [
            B(S, 0, 0.03f, 0.06f, 0.062f, 0.095f, 0.22f, 0.014f),
            T(M, 0, 0.056f, 0.42f, 0.5f, 0.021f),
            T(M, 0, 0.0f, 0.36f, 0.38f, 0.016f),
            B(S, 0, 0.002f, 0.33f, 0.058f, 0.052f, 0.17f, 0.018f),
            B(P, 0, 0.002f, 0.28f, 0.06f, 0.054f, 0.012f, 0.003f),
            B(P, 0, 0.002f, 0.38f, 0.06f, 0.054f, 0.012f, 0.003f),
            T(M, 0, 0.056f, 0.665f, 0.012f, 0.025f),
            B(M, 0, 0.082f, 0.66f, 0.008f, 0.01f, 0.01f, 0.002f),
            B(S, 0, -0.022f, -0.17f, 0.05f, 0.09f, 0.28f, 0.016f, 7f),
            B(P, 0, -0.042f, -0.318f, 0.056f, 0.12f, 0.032f, 0.008f, 7f),
            B(M, 0, -0.03f, 0.035f, 0.012f, 0.008f, 0.065f, 0.002f),
            B(M, 0, -0.012f, 0.03f, 0.008f, 0.024f, 0.008f, 0.002f),
        ]),
        new("Sniper", new Vector3(0, 0.04f, 1.0f), 20f, 0.35f, 8, 2,
        [
            B(S, 0, 0.03f, 0.08f, 0.055f, 0.07f, 0.3f, 0.012f),
            B(S, 0, 0.0f, -0.23f, 0.05f, 0.11f, 0.3f, 0.016f, 3f),
            B(S, 0, 0.068f, -0.2f, 0.044f, 0.03f, 0.16f, 0.01f),
            B(P, 0, -0.01f, -0.39f, 0.056f, 0.14f, 0.032f, 0.008f, 3f),
            B(S, 0, 0.012f, 0.34f, 0.05f, 0.05f, 0.24f, 0.014f),
            T(M, 0, 0.04f, 0.66f, 0.6f, 0.015f, 0.011f),
            B(M, 0, 0.04f, 0.97f, 0.042f, 0.03f, 0.06f, 0.006f),
            T(P, 0, 0.125f, 0.1f, 0.26f, 0.02f),
            T(P, 0, 0.125f, 0.27f, 0.08f, 0.022f, 0.033f, default),
            T(P, 0, 0.125f, -0.06f, 0.06f, 0.027f, 0.021f),
            T(L, 0, 0.125f, 0.312f, 0.004f, 0.029f),
            T(L, 0, 0.125f, -0.091f, 0.003f, 0.023f),
            T(P, 0, 0.155f, 0.1f, 0.03f, 0.012f, -1f, new Vector3(90, 0, 0)),
            T(P, 0.03f, 0.125f, 0.1f, 0.03f, 0.011f, -1f, new Vector3(0, 90, 0)),
            B(M, 0, 0.088f, 0.02f, 0.026f, 0.05f, 0.022f, 0.004f),
            B(M, 0, 0.088f, 0.18f, 0.026f, 0.05f, 0.022f, 0.004f),
            T(M, 0.045f, 0.045f, -0.03f, 0.05f, 0.006f, -1f, new Vector3(0, 90, 0)),
            B(M, 0.072f, 0.045f, -0.03f, 0.018f, 0.018f, 0.018f, 0.005f),
            B(M, 0, -0.028f, 0.13f, 0.036f, 0.05f, 0.07f, 0.005f),
            B(P, 0, -0.07f, -0.03f, 0.042f, 0.1f, 0.05f, 0.009f, 20f),
            B(M, 0, -0.03f, 0.04f, 0.012f, 0.008f, 0.07f, 0.002f),
            B(M, 0.018f, -0.022f, 0.42f, 0.008f, 0.008f, 0.16f, 0.002f),
            B(M, -0.018f, -0.022f, 0.42f, 0.008f, 0.008f, 0.16f, 0.002f),
        ]),
        new("Heavy", new Vector3(0, 0.03f, 0.68f), 12f, 0.13f, 33, 1, HeavyParts()),
    ];

    private static Part[] HeavyParts()
    {
        var parts = new List<Part>
        {
            B(S, 0, 0.02f, 0.04f, 0.13f, 0.14f, 0.3f, 0.022f),
            T(M, 0, 0.03f, 0.21f, 0.06f, 0.062f, 0.062f),
            T(P, 0, 0.03f, 0.37f, 0.03f, 0.056f),
            T(P, 0, 0.03f, 0.6f, 0.03f, 0.056f),
            T(M, 0, 0.03f, 0.43f, 0.46f, 0.013f),
            B(M, 0, 0.135f, 0.05f, 0.026f, 0.022f, 0.22f, 0.006f),
            B(M, 0, 0.11f, -0.04f, 0.02f, 0.05f, 0.022f, 0.004f),
            B(M, 0, 0.11f, 0.14f, 0.02f, 0.05f, 0.022f, 0.004f),
            B(P, -0.105f, -0.035f, 0.02f, 0.075f, 0.13f, 0.15f, 0.012f),
            B(M, -0.068f, 0.005f, 0.06f, 0.03f, 0.04f, 0.085f, 0.004f),
            B(P, 0, -0.095f, -0.06f, 0.046f, 0.11f, 0.052f, 0.01f, 15f),
            B(M, 0, -0.055f, 0.0f, 0.012f, 0.008f, 0.06f, 0.002f),
        };
        // Six barrels round the spindle, the gun's signature.
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f;
            parts.Add(T(M, MathF.Cos(a) * 0.036f, 0.03f + MathF.Sin(a) * 0.036f, 0.45f, 0.46f, 0.0115f));
        }
        return [.. parts];
    }

    public static readonly Color Gunmetal = new(0.3f, 0.32f, 0.36f);
    public static readonly Color Polymer = new(0.11f, 0.115f, 0.13f);
    public static readonly Color Glass = new(0.35f, 0.75f, 1f);

    /// <summary>The flat colour of a finish (the skin is its texture, so white).</summary>
    public static Color ColorOf(Finish f) => f switch
    {
        Finish.Metal => Gunmetal,
        Finish.Polymer => Polymer,
        Finish.Lens => Glass,
        _ => Color.White,
    };

    // By whichever thread asks first: a gun's icon may be painted on a worker.
    private static readonly Lazy<Dictionary<Finish, Mesh>[]> meshes = new(BuildMeshes);

    /// <summary>Each model's merged mesh per finish, built once per run: the geometry only depends on the table.</summary>
    public static IReadOnlyDictionary<Finish, Mesh> Meshes(int model) => meshes.Value[model];

    private static Dictionary<Finish, Mesh>[] BuildMeshes()
    {
        var all = new Dictionary<Finish, Mesh>[Count];
        for (int m = 0; m < Count; m++)
        {
            var p = Profiles[m];
            var byFinish = new Dictionary<Finish, ShapeMesh>();
            foreach (var part in p.parts)
            {
                if (!byFinish.TryGetValue(part.finish, out var sm)) byFinish[part.finish] = sm = new ShapeMesh(uvScale: 6f);
                if (part.shape == Shape.Box) sm.Box(part.center, part.size, part.bevel, part.euler);
                else sm.Tube(part.center, part.size.Z, part.size.X, part.size.Y, part.size.X > 0.04f ? 14 : 8, part.euler);
            }
            all[m] = byFinish.ToDictionary(kv => kv.Key, kv => kv.Value.Build(p.name + " " + kv.Key));
        }
        return all;
    }

    /// <summary>The clips a profile plays; any of them may be missing (no audio device, tests).</summary>
    public sealed record Sounds(AudioClip?[] shots, AudioClip? reload)
    {
        public static readonly Sounds None = new([], null);
        public AudioClip? Shot(int index) => (uint)index < (uint)shots.Length ? shots[index] : null;
    }

    /// <summary>Builds model <paramref name="model"/> under the parent: one renderer per finish and its weapon profile.
    /// Only the skin renderer is listed in the profile's renderers, since the skin is all a gun index changes.</summary>
    public static ArsenalRenderer Build(int model, Transform? parent, Sounds sounds)
    {
        var p = Profiles[model];
        var root = new SceneObject("Gun " + p.name, parent);
        var skinned = new List<MeshRenderer>();
        foreach (var (finish, mesh) in Meshes(model))
        {
            var o = new SceneObject(p.name + " " + finish, root.Transform);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = finish == Finish.Skin ? new Material("Skin " + p.name) : FinishMaterial(finish);
            if (finish == Finish.Skin) skinned.Add(r);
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

    private static readonly Dictionary<Finish, Material> finishes = [];

    /// <summary>The bare finishes are shared by every gun: nothing ever changes them.</summary>
    private static Material FinishMaterial(Finish f)
    {
        lock (finishes)
        {
            if (finishes.TryGetValue(f, out var m)) return m;
            m = new Material(f.ToString()) { Color = ColorOf(f) };
            if (f == Finish.Lens) m.EmissionColor = new Color(0.1f, 0.25f, 0.4f);
            finishes[f] = m;
            return m;
        }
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
