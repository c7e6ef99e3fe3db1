/*
 * Builds the walking human out of primitive meshes, in four body variants, and makes the textures
 * for its clothes. Template adds the nav agent and trigger capsule to a root, has BuildModel hang
 * a randomly chosen variant under it, and then adds the Human component that ties them together.
 * RendererTemplates wraps the same BuildModel, one template per variant, for a bare model without
 * agent or trigger. Skins supplies textures for the clothes that BuildModel leaves white.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The human template and its model variants (<see cref="MngPool.humanTemplate"/>, <see cref="MngPool.rendererHuman"/>)
/// and the skins for <see cref="MngLogic.textHuman"/>.</summary>
public static class WorldHumans
{
    /// <summary>
    /// Height of the root above the floor. The agent's BaseOffset raises the root by it and
    /// BuildModel lowers the pelvis by it, so both must use this one value or the feet leave the
    /// ground.
    /// </summary>
    public const float RootHeight = 1f;
    public const float RunSpeed = 6f;

    private sealed record Variant(string name, float height, float width, Color hair, bool longHair, bool cap);

    /// <summary>
    /// Height stretches the skeleton and limb lengths and width spreads the body sideways, both
    /// relative to the Walker's 1. The order sets the order of RendererTemplates.
    /// </summary>
    private static readonly Variant[] variants =
    [
        new("Walker", 1f, 1f, WorldParts.Rgb(0x3a2a1a), false, false),
        new("Tall", 1.12f, 0.92f, WorldParts.Rgb(0xd8b060), true, false),
        new("Stocky", 0.94f, 1.15f, WorldParts.Rgb(0x202020), false, true),
        new("Kid", 0.78f, 0.9f, WorldParts.Rgb(0x8a3a20), true, false),
    ];

    /// <summary>Shirt-and-trousers skins; a human's renderers that take the skin are its clothes.</summary>
    /// <remarks>Generated once per run and only read; each call returns a fresh array over the same textures.</remarks>
    public static Texture2D[] Skins() => [.. skins ??= MakeSkins()];

    /// <summary>
    /// Filled by the first call to Skins. The textures are shared by all callers, so altering one
    /// would change it for every human wearing it.
    /// </summary>
    private static Texture2D[]? skins;

    private static Texture2D[] MakeSkins() =>
    [
        TextureFactory.Stripes("HumanSkinStripes", 32, 4, WorldParts.Rgb(0x2f6fd0), WorldParts.Rgb(0xf0f0f0)),
        TextureFactory.Checker("HumanSkinPlaid", 32, 4, WorldParts.Rgb(0xc03030), WorldParts.Rgb(0x501818)),
        TextureFactory.Camouflage("HumanSkinCamo", 32, 11, WorldParts.Rgb(0x556b2f), WorldParts.Rgb(0x8f9779), WorldParts.Rgb(0x3b3b2b)),
        TextureFactory.Solid("HumanSkinYellow", WorldParts.Rgb(0xf0c020)),
        TextureFactory.Noise("HumanSkinDenim", 32, 5, WorldParts.Rgb(0x2a3f6a), WorldParts.Rgb(0x4a64a0)),
        TextureFactory.Solid("HumanSkinGreen", WorldParts.Rgb(0x30a060)),
    ];

    public static Template[] RendererTemplates()
    {
        var templates = new Template[variants.Length];
        for (int i = 0; i < variants.Length; i++)
        {
            // A local per pass, because the lambda runs later: capturing i would make every
            // template read the loop's final value, one past the end of the array.
            var v = variants[i];
            templates[i] = new Template("HumanModel" + v.name, parent => BuildModel(v, parent).SceneObject);
        }
        return templates;
    }

    /// <summary>The human template; each copy takes one model variant at random from the run's random source.</summary>
    public static Template Template() => new("Human", parent =>
    {
        var root = new SceneObject("Human", parent) { Layer = WorldLayers.Human };
        // Drawn inside the builder, so each copy rolls its own variant. The result indexes
        // variants directly and must stay within 0 to 3.
        int v = root.Context.Random.Range(0, variants.Length);
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = RunSpeed;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 720f;
        agent.Radius = 0.4f;
        agent.BaseOffset = RootHeight;
        // The capsule keeps one size for all variants, with the same 0.4 radius as the agent; a
        // Kid is as easy to touch as a Tall.
        WorldParts.Capsule(root, 0.4f, 2f, trigger: true);
        var model = BuildModel(variants[v], root.Transform);
        // Both layer fields take bit masks, not layer numbers, hence the shift for the ground.
        root.AddComponent(new Human { agent = agent, anim = model.anim, rendererHuman = model, obsLayer = WorldLayers.SightBlockers, groundLayer = 1 << Layers.Ground });
        return root;
    });

    private static RendererHuman BuildModel(Variant v, Transform? parent)
    {
        var o = new SceneObject("Model" + v.name, parent);
        var t = o.Transform;
        float h = v.height, w = v.width;
        var skinTone = WorldParts.Rgb(0xe0b090);
        // Puts the soles on the floor for any height. For the Walker the pelvis is at -1 + 0.9 =
        // -0.1, the shoe's centre 0.86 lower at -0.96, and half its 0.08 thickness ends at -1,
        // exactly RootHeight below the root.
        var pelvis = WorldParts.Node(t, "Pelvis", new Vector3(0, -RootHeight + 0.9f * h, 0));
        var legL = WorldParts.Node(pelvis.Transform, "LegL", new Vector3(-0.13f * w, 0, 0));
        var legR = WorldParts.Node(pelvis.Transform, "LegR", new Vector3(0.13f * w, 0, 0));
        // Collects what the skin texture goes on: two legs, the shirt and two sleeves. Shoes,
        // hands and head stay out and keep their own colours.
        var clothes = new List<MeshRenderer>();
        foreach (var leg in (SceneObject[])[legL, legR])
        {
            clothes.Add(WorldParts.Part(leg.Transform, "Leg", Mesh.Capsule, Color.White, new Vector3(0, -0.42f * h, 0), new Vector3(0.2f * w, 0.44f * h, 0.2f * w)));
            WorldParts.Part(leg.Transform, "Shoe", Mesh.Cube, WorldParts.Rgb(0x2a2a2a), new Vector3(0, -0.86f * h, 0.06f), new Vector3(0.18f * w, 0.08f, 0.3f));
        }
        var chest = WorldParts.Node(pelvis.Transform, "Chest");
        clothes.Add(WorldParts.Part(chest.Transform, "Shirt", Mesh.Capsule, Color.White, new Vector3(0, 0.38f * h, 0), new Vector3(0.5f * w, 0.4f * h, 0.3f * w)));
        var armL = WorldParts.Node(chest.Transform, "ArmL", new Vector3(-0.32f * w, 0.65f * h, 0));
        var armR = WorldParts.Node(chest.Transform, "ArmR", new Vector3(0.32f * w, 0.65f * h, 0));
        foreach (var arm in (SceneObject[])[armL, armR])
        {
            clothes.Add(WorldParts.Part(arm.Transform, "Sleeve", Mesh.Capsule, Color.White, new Vector3(0, -0.3f * h, 0), new Vector3(0.14f, 0.32f * h, 0.14f)));
            WorldParts.Part(arm.Transform, "Hand", Mesh.Sphere, skinTone, new Vector3(0, -0.64f * h, 0), new Vector3(0.13f, 0.13f, 0.13f));
        }
        // Only the head's position follows the variant's height; its parts have fixed sizes, which
        // gives the Kid a proportionally larger head.
        var head = WorldParts.Node(chest.Transform, "Head", new Vector3(0, 0.98f * h, 0));
        WorldParts.Part(head.Transform, "Face", Mesh.Sphere, skinTone, Vector3.Zero, new Vector3(0.34f, 0.38f, 0.34f));
        WorldParts.Part(head.Transform, "Hair", Mesh.Sphere, v.hair, new Vector3(0, 0.08f, -0.03f), new Vector3(0.37f, v.longHair ? 0.36f : 0.28f, 0.37f));
        WorldParts.Part(head.Transform, "EyeL", Mesh.Sphere, WorldParts.Rgb(0x101010), new Vector3(-0.07f, 0.02f, 0.16f), new Vector3(0.05f, 0.06f, 0.03f));
        WorldParts.Part(head.Transform, "EyeR", Mesh.Sphere, WorldParts.Rgb(0x101010), new Vector3(0.07f, 0.02f, 0.16f), new Vector3(0.05f, 0.06f, 0.03f));
        if (v.cap) WorldParts.Part(head.Transform, "Cap", Mesh.Cylinder, WorldParts.Rgb(0xc02020), new Vector3(0, 0.15f, 0.04f), new Vector3(0.38f, 0.06f, 0.42f));
        var anim = o.AddComponent<Animator>();
        anim.Controller = WorldAnimators.Human();
        var drawn = new DrawnStamp(RenderWorld.Of(o.Context));
        drawn.Cover(o);
        // The stride grows with leg length: 3 for the Walker, 2.34 for the Kid. The mover is the
        // human's root, or null when a bare model is built without a parent.
        o.AddComponent(new LimbPose { animator = anim, legs = [legL.Transform, legR.Transform], arms = [armL.Transform, armR.Transform], body = chest.Transform, stride = 3f * h, drawn = drawn, mover = parent });
        return o.AddComponent(new RendererHuman { anim = anim, renderers = [.. clothes] });
    }
}
