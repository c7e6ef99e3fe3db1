using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Builds the player: an upright capsule body with a rigid body on the "Player" layer, the eye camera,
/// the gun holder with every gun model in view, the probes and the first-person body model.</summary>
public static class PlayerTemplate
{
    public const float BodyRadius = 0.5f;
    public const float BodyHeight = 2f;
    /// <summary>Walkers keep this far from the body, on top of their own radius, so that no monster's head or
    /// lunging arms ever reach the eye camera.</summary>
    public const float KeepOutRadius = 0.6f;
    /// <summary>Where the hand holds the gun, seen from the eye.</summary>
    public static readonly Vector3 HandPosition = new(0.32f, -0.3f, 0.55f);
    /// <summary>The gun's lowered pose before the battle; the start of the battle raises it.</summary>
    public static readonly Vector3 LoweredGun = new(70f, 0f, 0f);

    public static Player Build(Transform? parent, GunModels.Sounds sounds, Material? invisible = null)
    {
        var body = new SceneObject("Player", parent) { Tag = "Player" };
        body.Layer = Layers.Player;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        var rb = body.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        body.AddComponent<NavBlocker>().Radius = KeepOutRadius;

        var eye = new SceneObject("Eye Camera", body.Transform) { Tag = Camera.MainCameraTag };
        eye.Transform.LocalPosition = new Vector3(0, Player.EyeHeight, 0);
        var cam = eye.AddComponent<Camera>();
        cam.NearClipPlane = 0.05f;
        cam.FieldOfView = 65f;
        // The shop's stage is drawn only into its own panel.
        cam.CullingMask = ~(1 << Layers.Preview);

        var hands = eye.CreateChild("Hands");
        var holder = hands.CreateChild("Gun Holder", HandPosition);
        holder.Transform.LocalEulerAngles = LoweredGun;
        var kick = holder.CreateChild("Gun Kick");
        var gunAnim = kick.AddComponent<GunAnimator>();
        var models = GunModels.BuildAll(kick.Transform, sounds);
        // The gun in hand reaches past the body's radius: drawn in front, it never sinks into a wall it nears.
        foreach (var m in models)
            foreach (var r in m.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.InFront = true;
        var muzzle = kick.CreateChild("Muzzle");
        holder.SetActive(false);

        // Turns with the camera, so the gun's range reaches along the view; sized by the gun in hand.
        var enemyProbe = eye.CreateChild("Enemy Probe");

        // Boxes and duct mouths in front of the body, from the floor to above the head.
        var boxProbe = body.CreateChild("Box Probe", new Vector3(0, 0.5f, 1.5f));
        boxProbe.Transform.LocalScale = new Vector3(2f, 3f, 2f);

        // Slow floor just ahead of the feet, turned to the walking direction each frame.
        var obsPivot = body.CreateChild("Slow Probe Pivot");
        var obsProbe = obsPivot.CreateChild("Slow Probe", new Vector3(0, -0.7f, 0.9f));
        obsProbe.Transform.LocalScale = new Vector3(0.8f, 0.6f, 0.8f);

        var player = body.AddComponent<Player>();
        var bodyAnim = body.AddComponent<BodyAnimator>();
        bodyAnim.hands = hands.Transform;

        player.anim = bodyAnim;
        player.camera = eye;
        player.rb = rb;
        player.objCheckObs = obsProbe;
        player.findBox = boxProbe;
        player.findEnemy = enemyProbe;
        player.posGun = muzzle;
        player.animGun = gunAnim;
        player.arsenalRenderers = models;
        player.gunHolder = holder.Transform;
        player.renderHuman = BuildBodyModel(body.Transform);
        player.slowLayer = Layers.GetMask("Water");
        player.obsLayer = Layers.GetMask("Wall", "Ground");
        player.coinLayer = Layers.GetMask("Ignore Raycast");
        player.matInvivsible = invisible ?? new Material("Invisible") { Color = new Color(0.6f, 0.8f, 1f, 0.25f), Transparent = true };
        return player;
    }

    /// <summary>The body the player does not see from inside: torso, head and arms are hidden before the first
    /// frame; the legs stay, for a look down. Every part sits three levels below the model root.</summary>
    private static MeshRenderer[] BuildBodyModel(Transform body)
    {
        var root = body.SceneObject.CreateChild("Body Model");
        root.SetActive(false);
        var rig = root.CreateChild("Rig");
        var upper = rig.CreateChild("Upper", new Vector3(0, 0.3f, 0));
        var lower = rig.CreateChild("Lower", new Vector3(0, -0.5f, 0));
        var cloth = new Material("Player Cloth") { Color = new Color(0.2f, 0.45f, 0.8f) };
        var skin = new Material("Player Skin") { Color = new Color(0.95f, 0.75f, 0.6f) };
        var trousers = new Material("Player Trousers") { Color = new Color(0.2f, 0.22f, 0.28f) };
        return
        [
            Part(upper, "Torso", Mesh.Cube, new Vector3(0, 0, 0), new Vector3(0.8f, 0.9f, 0.45f), cloth),
            Part(upper, "Head", Mesh.Sphere, new Vector3(0, 0.75f, 0), new Vector3(0.5f), skin),
            Part(upper, "Arms", Mesh.Cube, new Vector3(0, 0.1f, 0.1f), new Vector3(1.2f, 0.22f, 0.25f), cloth),
            Part(lower, "Legs", Mesh.Cube, new Vector3(0, 0, 0), new Vector3(0.6f, 1f, 0.35f), trousers),
        ];
    }

    private static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Material m)
    {
        var o = parent.CreateChild(name, at);
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = m;
        return r;
    }
}
