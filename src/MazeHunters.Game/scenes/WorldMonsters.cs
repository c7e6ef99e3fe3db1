/*
 * Builds the four monsters from primitive meshes, driven by one Kind record each. AllTemplates
 * pairs every kind with its sound and wraps Build, which creates the root with agent and audio,
 * then the spider rig, the rider's body, the hit volumes and the hp bar, and finally the Monster
 * component that holds references to them. BuildBody and BuildSpider add the visible parts and a
 * LimbPose each, driven by the Animator of their own subtree. Heights are measured from a root
 * that stands RootHeight above the floor, so subtrees starting at the floor are shifted down by
 * that amount.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The monster templates for <see cref="MngPool.monsterTemplates"/>, modelled from primitives:
/// 0 plain, 1 fast, 2 the brute boss, 3 the spider boss whose rider is carried by the spider's death.</summary>
public static class WorldMonsters
{
    /// <summary>
    /// The data that sets one monster apart from another. The size scales the rider's model, the
    /// hit volumes and the agent's radius, but not the spider under it, whose measures are fixed in
    /// BuildSpider. The animationSpeed drives both animators and also divides the stride.
    /// </summary>
    public sealed record Kind(string name, int hp, bool isBoss, bool isRunDie, float size, Color skin, Color belly,
        bool horns, bool spider, float animationSpeed, float acceleration);

    public static readonly Kind Plain = new("Plain", 2, false, true, 1f, WorldParts.Rgb(0x5fae4a), WorldParts.Rgb(0x9bd37a), false, false, 1f, 12f);
    public static readonly Kind Fast = new("Fast", 1, false, true, 0.85f, WorldParts.Rgb(0xd8402f), WorldParts.Rgb(0xf08a5a), true, false, 1.5f, 30f);
    public static readonly Kind Brute = new("Brute", 10, true, true, 1.6f, WorldParts.Rgb(0x7a45b8), WorldParts.Rgb(0xb58ae0), true, false, 0.8f, 10f);
    public static readonly Kind Spider = new("Spider", 9, true, false, 0.9f, WorldParts.Rgb(0x3a3f55), WorldParts.Rgb(0x8a93b8), true, true, 1.1f, 16f);

    /// <summary>
    /// The position is the monster's index: AllTemplates uses it for the template array and for the
    /// sound lookup, so reordering changes which monster and which sound a number means. Static
    /// fields initialise in textual order, so this array must stay below the four kinds or it would
    /// be filled with nulls.
    /// </summary>
    public static readonly Kind[] Kinds = [Plain, Fast, Brute, Spider];

    /// <summary>Standing monsters are placed with their root this high above the floor.</summary>
    public const float RootHeight = 0.5f;

    /// <summary>
    /// Without sounds the monsters are still built, each with a null clip.
    /// </summary>
    public static Template[] AllTemplates(WorldSounds? sounds)
    {
        var templates = new Template[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++)
        {
            // Kind and clip are locals of the pass, so each lambda keeps its own pair. The sound
            // is looked up once per template, not once per copy.
            var kind = Kinds[i];
            var clip = sounds?.Monster(i);
            templates[i] = new Template("Monster" + kind.name, parent => Build(kind, clip, parent));
        }
        return templates;
    }

    public static SceneObject Build(Kind kind, AudioClip? clip, Transform? parent)
    {
        var root = new SceneObject("Monster" + kind.name, parent) { Layer = Layers.Monster };
        var t = root.Transform;
        float k = kind.size;
        // One stamp for the whole monster: rider, spider and hp bar are posed and turned while any of it is drawn.
        var drawn = new DrawnStamp(RenderWorld.Of(root.Context));

        // The radius set below tests spider before isBoss, because the spider is a boss too. It
        // comes to 0.5 for Plain, 0.425 for Fast, 1.04 for Brute and 1.26 for Spider.
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = Monster.WalkSpeed;
        agent.Acceleration = kind.acceleration;
        agent.AngularSpeed = 540f;
        // The spider's legs spread well past its body and the brute's arms swing wide: each keeps others (and the
        // player's eye) clear of them.
        agent.Radius = kind.spider ? 1.4f * k : kind.isBoss ? 0.65f * k : 0.5f * k;
        agent.BaseOffset = RootHeight;
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = clip;
        audio.Loop = true;
        // A monster without a clip must not try to start one.
        audio.PlayOnAwake = clip != null;

        // The spider rig: rig / hips / spine / saddle; the rider sits on the saddle when it dies.
        var rig = WorldParts.Node(t, "SpiderRig", new Vector3(0, -RootHeight, 0));
        // All kinds get the rig and its animator, so Monster receives an animSpider even where no
        // spider is drawn; for the others the rig is just empty nodes at floor level.
        var animSpider = rig.AddComponent<Animator>();
        animSpider.Controller = WorldAnimators.Spider();
        animSpider.Speed = kind.animationSpeed;
        var hips = WorldParts.Node(rig.Transform, "Hips", new Vector3(0, kind.spider ? 1.1f : 0f, 0));
        // Must be the first child of the hips, because BuildSpider fetches it as child 0 and hangs
        // the legs beside it afterwards.
        var spine = WorldParts.Node(hips.Transform, "Spine");
        WorldParts.Node(spine.Transform, "Saddle", new Vector3(0, kind.spider ? 0.4f : 0f, 0));
        if (kind.spider) BuildSpider(kind, rig, hips, drawn);

        // Equals the saddle's height above the floor, 1.1 for the hips plus 0.4 for the saddle.
        // Change the three numbers together, or the rider floats above the spider or sinks into
        // it.
        float riderY = kind.spider ? 1.5f : 0f;
        var model = WorldParts.Node(t, "Model", new Vector3(0, -RootHeight + riderY, 0));
        // Everything under the model is laid out in unscaled units and sized here. The hit volumes
        // and the bar hang on the root instead, so they multiply by k themselves.
        model.Transform.LocalScale = new Vector3(k, k, k);
        var anim = model.AddComponent<Animator>();
        anim.Controller = WorldAnimators.Monster();
        anim.Speed = kind.animationSpeed;
        var (head, headParts, headY) = BuildBody(kind, model, anim, drawn);
        var outline = model.AddComponent<Outline>();
        // Seen through walls only once the scan power-up is on.
        outline.Enabled = false;
        model.AddComponent(new MonsterRenderer { anim = anim, outlinable = outline });

        // The head's centre relative to the root. Plain gives -0.5 + 0 + 2.55 = 2.05, and Spider
        // gives -0.5 + 1.5 + 2.55 * 0.9 = 3.295.
        float top = -RootHeight + riderY + headY * k;
        var bodyHit = WorldParts.Node(t, "BodyHit") ;
        bodyHit.Layer = Layers.Monster;
        // The body capsule runs from the floor up to the underside of the head sphere, whose
        // radius is 0.45 * k. For Plain it is 2.05 - 0.45 + 0.5 = 2.1 high and ends at 1.6, just
        // where the head begins, so body and head hits stay apart. On the spider it also spans the
        // mount.
        float bodyHeight = top - 0.45f * k + RootHeight;
        WorldParts.Capsule(bodyHit, 0.6f * k, bodyHeight, new Vector3(0, -RootHeight + bodyHeight * 0.5f, 0), trigger: true);
        var headHit = WorldParts.Node(t, "HeadHit", new Vector3(0, top, 0.05f * k));
        headHit.Layer = Layers.Monster;
        WorldParts.Sphere(headHit, 0.45f * k, trigger: true);

        var barRoot = WorldParts.Node(t, "HpBar", new Vector3(0, top + 0.9f * k, 0));
        WorldParts.Part(barRoot.Transform, "Back", Mesh.Cube, WorldParts.Rgb(0x202020), Vector3.Zero, new Vector3(1.24f, 0.2f, 0.03f));
        // The node marks the bar's left end, and the bar inside it is centred 0.6 to the right.
        // Scaling the node along X therefore shortens the bar from the right: at 0.5 it covers
        // -0.6 to 0 instead of -0.6 to 0.6.
        var fill = WorldParts.Node(barRoot.Transform, "Fill", new Vector3(-0.6f, 0, 0));
        WorldParts.Part(fill.Transform, "Bar", Mesh.Cube, WorldParts.Rgb(0xe02828), new Vector3(0.6f, 0, 0), new Vector3(1.2f, 0.14f, 0.05f), glow: true);
        var label = WorldParts.Node(barRoot.Transform, "HpText", new Vector3(0, 0.35f, 0)).AddComponent<Label3D>();
        label.size = 0.4f;

        // Added after the parts above because it takes references to them. Both hp fields start at
        // the kind's value, so a monster begins at full health.
        var monster = root.AddComponent(new Monster
        {
            agent = agent,
            anim = anim,
            animSpider = animSpider,
            audioSource = audio,
            hpBar = fill.Transform,
            hpText = label,
            obsLayer = WorldLayers.SightBlockers,
            groundLayer = 1 << Layers.Ground,
            hp = kind.hp,
            hpCurr = kind.hp,
            isBoss = kind.isBoss,
            isRunDie = kind.isRunDie,
            drawn = drawn,
        });
        // The hit volumes are separate objects, and these components lead from each of them back
        // to the one Monster.
        bodyHit.AddComponent(new BodyMonster { monster = monster });
        headHit.AddComponent(new HeadMonster { monster = monster, renderer = headParts });
        _ = head;
        // Comes last, when rider, spider and bar are all under the root.
        drawn.Cover(root);
        return root;
    }

    /// <summary>Legs, torso, arms and a head with glowing eyes, a toothy mouth and (for some) horns. Returns
    /// the head, the parts a headshot hides and the head's height in model units.</summary>
    private static (SceneObject head, SceneObject[] parts, float headY) BuildBody(Kind kind, SceneObject model, Animator anim, DrawnStamp drawn)
    {
        var m = model.Transform;
        var skin = kind.skin;
        var dark = new Color(skin.R * 0.55f, skin.G * 0.55f, skin.B * 0.55f);
        var eye = kind.isBoss ? WorldParts.Rgb(0xffd020) : WorldParts.Rgb(0xff2010);

        // Torso, legs and arms are empty nodes placed at the joints with their meshes hung below
        // or above, so that turning a node swings the limb from hip or shoulder and not about its
        // middle.
        var torso = WorldParts.Node(m, "Torso", new Vector3(0, 1.0f, 0));
        var legL = WorldParts.Node(m, "LegL", new Vector3(-0.28f, 1.0f, 0));
        var legR = WorldParts.Node(m, "LegR", new Vector3(0.28f, 1.0f, 0));
        foreach (var leg in (SceneObject[])[legL, legR])
        {
            WorldParts.Part(leg.Transform, "Thigh", Mesh.Capsule, dark, new Vector3(0, -0.45f, 0), new Vector3(0.3f, 0.45f, 0.3f));
            WorldParts.Part(leg.Transform, "Foot", Mesh.Cube, dark, new Vector3(0, -0.95f, 0.12f), new Vector3(0.32f, 0.12f, 0.5f));
        }
        WorldParts.Part(torso.Transform, "Chest", Mesh.Capsule, skin, new Vector3(0, 0.6f, 0), new Vector3(0.9f, 0.6f, 0.6f));
        WorldParts.Part(torso.Transform, "Belly", Mesh.Sphere, kind.belly, new Vector3(0, 0.45f, 0.2f), new Vector3(0.6f, 0.6f, 0.35f));
        var armL = WorldParts.Node(torso.Transform, "ArmL", new Vector3(-0.55f, 1.0f, 0));
        var armR = WorldParts.Node(torso.Transform, "ArmR", new Vector3(0.55f, 1.0f, 0));
        foreach (var arm in (SceneObject[])[armL, armR])
        {
            WorldParts.Part(arm.Transform, "Arm", Mesh.Capsule, skin, new Vector3(0, -0.45f, 0.05f), new Vector3(0.24f, 0.5f, 0.24f));
            for (int c = -1; c <= 1; c++)
                WorldParts.Part(arm.Transform, "Claw", Mesh.Cube, WorldParts.Rgb(0xf0ead0), new Vector3(c * 0.07f, -0.98f, 0.12f), new Vector3(0.04f, 0.18f, 0.04f), new Vector3(30, 0, 0));
        }

        // Measured from the model's origin at the feet. The head hangs on the torso, which already
        // sits at 1.0, so that much is taken off its local position. Build uses the same value to
        // place the head's hit sphere and the hp bar.
        const float headY = 2.55f;
        var head = WorldParts.Node(torso.Transform, "Head", new Vector3(0, headY - 1.0f, 0));
        var h = head.Transform;
        WorldParts.Part(h, "Skull", Mesh.Sphere, skin, Vector3.Zero, new Vector3(0.85f, 0.8f, 0.8f));
        WorldParts.Part(h, "Brow", Mesh.Cube, dark, new Vector3(0, 0.16f, 0.33f), new Vector3(0.62f, 0.1f, 0.14f), new Vector3(-10, 0, 0));
        WorldParts.Part(h, "EyeL", Mesh.Sphere, eye, new Vector3(-0.17f, 0.05f, 0.36f), new Vector3(0.16f, 0.12f, 0.08f), glow: true);
        WorldParts.Part(h, "EyeR", Mesh.Sphere, eye, new Vector3(0.17f, 0.05f, 0.36f), new Vector3(0.16f, 0.12f, 0.08f), glow: true);
        WorldParts.Part(h, "Mouth", Mesh.Cube, WorldParts.Rgb(0x300808), new Vector3(0, -0.2f, 0.34f), new Vector3(0.46f, 0.14f, 0.1f));
        for (int i = 0; i < 5; i++)
        {
            // Five teeth centred on the mouth, from -0.18 to 0.18 in steps of 0.09.
            float x = -0.18f + i * 0.09f;
            WorldParts.Part(h, "Tooth", Mesh.Cube, WorldParts.Rgb(0xfaf6e8), new Vector3(x, -0.15f, 0.39f), new Vector3(0.05f, 0.08f, 0.03f), new Vector3(0, 0, 45));
        }
        if (kind.horns)
        {
            WorldParts.Part(h, "HornL", Mesh.Capsule, WorldParts.Rgb(0xe8dcc0), new Vector3(-0.3f, 0.42f, 0), new Vector3(0.1f, 0.22f, 0.1f), new Vector3(0, 0, 30));
            WorldParts.Part(h, "HornR", Mesh.Capsule, WorldParts.Rgb(0xe8dcc0), new Vector3(0.3f, 0.42f, 0), new Vector3(0.1f, 0.22f, 0.1f), new Vector3(0, 0, -30));
        }

        model.AddComponent(new LimbPose
        {
            animator = anim,
            legs = [legL.Transform, legR.Transform],
            arms = [armL.Transform, armR.Transform],
            body = torso.Transform,
            // Quicker kinds take shorter, faster steps.
            stride = 6.5f / kind.animationSpeed,
            drawn = drawn,
            mover = model.Transform.Parent,
        });
        // One entry covers the whole head, since skull, brow, eyes, mouth, teeth and horns are
        // children of this node. A part added to the torso instead would stay visible after a
        // headshot.
        return (head, [head], headY);
    }

    private static void BuildSpider(Kind kind, SceneObject rig, SceneObject hips, DrawnStamp drawn)
    {
        var body = kind.skin;
        var stripe = kind.belly;
        var spine = hips.Transform.GetChild(0);
        WorldParts.Part(spine, "Thorax", Mesh.Sphere, body, Vector3.Zero, new Vector3(1.3f, 0.7f, 1.4f));
        WorldParts.Part(spine, "Abdomen", Mesh.Sphere, body, new Vector3(0, 0.25f, -1.3f), new Vector3(1.7f, 1.3f, 1.9f));
        WorldParts.Part(spine, "Stripe", Mesh.Cube, stripe, new Vector3(0, 0.85f, -1.3f), new Vector3(0.3f, 0.1f, 1.4f));
        WorldParts.Part(spine, "Fang", Mesh.Capsule, WorldParts.Rgb(0xf0ead0), new Vector3(-0.2f, -0.3f, 0.7f), new Vector3(0.08f, 0.2f, 0.08f));
        WorldParts.Part(spine, "Fang", Mesh.Capsule, WorldParts.Rgb(0xf0ead0), new Vector3(0.2f, -0.3f, 0.7f), new Vector3(0.08f, 0.2f, 0.08f));
        for (int i = 0; i < 4; i++)
            WorldParts.Part(spine, "Eye", Mesh.Sphere, WorldParts.Rgb(0xff2010), new Vector3(-0.24f + i * 0.16f, 0.15f, 0.64f), new Vector3(0.1f, 0.1f, 0.06f), glow: true);

        var legs = new Transform[8];
        for (int i = 0; i < 8; i++)
        {
            // Legs 0 to 3 are on the left and 4 to 7 on the right, front to back within each side.
            // Leg 5, for example, has side 1 and row 1, so it is attached at x 0.5 and z 0.15.
            // Offsets and tilts are multiplied by side, which makes leg i + 4 the mirror of leg i.
            int side = i < 4 ? -1 : 1;
            int row = i % 4;
            var leg = WorldParts.Node(hips.Transform, "SpiderLeg" + i, new Vector3(side * 0.5f, 0, 0.45f - row * 0.3f));
            leg.Transform.LocalEulerAngles = new Vector3(0, side * (60f + row * 20f) - (side < 0 ? 0 : 0), 0);
            WorldParts.Part(leg.Transform, "Upper", Mesh.Capsule, body, new Vector3(side * 0.5f, 0.35f, 0), new Vector3(0.14f, 0.6f, 0.14f), new Vector3(0, 0, side * -50f));
            WorldParts.Part(leg.Transform, "Lower", Mesh.Capsule, body, new Vector3(side * 1.15f, -0.35f, 0), new Vector3(0.11f, 0.65f, 0.11f), new Vector3(0, 0, side * 25f));
            legs[i] = leg.Transform;
        }
        // Relies on Build having added the rig's Animator before this method is called; the null
        // check is suppressed here. The hips act as the body, so thorax and abdomen move with
        // them, and the stride is 4.8 / 1.1, about 4.4.
        rig.AddComponent(new LimbPose
        {
            animator = rig.GetComponent<Animator>()!,
            legs = legs,
            body = hips.Transform,
            sideways = true,
            stride = 4.8f / kind.animationSpeed,
            drawn = drawn,
            mover = rig.Transform.Parent,
        });
    }
}
