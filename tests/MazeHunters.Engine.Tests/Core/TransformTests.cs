/*
 * Checks Transform's angles, world poses, re-parenting and pose matrix, and that a Template builds
 * new objects. Small cases use poses that can be worked out by hand. Larger ones compare the
 * engine with a separate calculation: Chain composes local poses up the parents for the random
 * hierarchy test, and System.Numerics matrix products serve for the pose matrix. Vectors are
 * compared through Near, which allows for float rounding, while the matrix test demands identical
 * bits.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Core;

public class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares by distance and not per component. A NaN in the result also fails, since no
    /// comparison with NaN is true.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Forward is +Z at yaw 0 and follows (sin yaw, 0, cos yaw), so a yaw of 90 gives +X and -90
    /// gives -X.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(-90f, -1f, 0f, 0f)]
    public void Yaw_turns_forward_towards_x(float yaw, float x, float y, float z)
    {
        var t = new SceneObject("o").Transform;
        t.LocalEulerAngles = new Vector3(0, yaw, 0);
        Near(new Vector3(x, y, z), t.Forward);
    }

    /// <summary>
    /// Angles are stored as a rotation, so whole turns are lost and the reading is brought into
    /// range: -90 + 360 = 270 and 450 - 360 = 90.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    [InlineData(359.9f, 359.9f)]
    [InlineData(0f, 0f)]
    public void Local_yaw_reads_back_in_0_to_360(float set, float read)
    {
        var t = new SceneObject("o").Transform;
        t.LocalEulerAngles = new Vector3(0, set, 0);
        Assert.Equal(read, t.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// Different angle triples can describe the same rotation, so the angles themselves are not
    /// compared. Turning two perpendicular axes by both triples is enough, because two axes fix a
    /// rotation.
    /// </summary>
    [Fact]
    public void Euler_angles_round_trip_through_the_quaternion()
    {
        var t = new SceneObject("o").Transform;
        var e = new Vector3(30f, 200f, 10f);
        t.LocalEulerAngles = e;
        var back = t.LocalEulerAngles;
        Near(Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(e)), Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(back)));
        Near(Vector3.Transform(Vector3.UnitY, MathUtil.Euler(e)), Vector3.Transform(Vector3.UnitY, MathUtil.Euler(back)));
    }

    [Fact]
    public void Child_world_pose_follows_parent_and_reparenting_keeps_world_pose()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        // The local point (0, 0, 1) is scaled by 2 to (0, 0, 2), turned by 90 degrees to (2, 0, 0)
        // and moved by the parent's 10 to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);

        // The child's position has just been read, so a cached world pose that missed the parent's
        // move would still answer (12, 0, 0).
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);

        // To stay in place without a parent, the child must take the old world pose as its local
        // one, which is why its local scale becomes 2.
        child.SetParent(null);
        Near(new Vector3(2, 5, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LocalScale);
        Near(new Vector3(1, 0, 0), child.Forward);
        Assert.Null(child.Parent);
    }

    /// <summary>
    /// The setter has to undo the parent's rotation and translation to find the local position.
    /// TransformPoint then goes the other way, so the two must agree.
    /// </summary>
    [Fact]
    public void Setting_world_position_under_a_parent_lands_there()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(3, 1, -2);
        parent.LocalEulerAngles = new Vector3(0, 45, 0);
        var child = new SceneObject("c", parent).Transform;
        child.Position = new Vector3(-4, 2, 7);
        Near(new Vector3(-4, 2, 7), child.Position);
        Near(new Vector3(-4, 2, 7), parent.TransformPoint(child.LocalPosition));
    }

    // World poses are cached and marked out of date down the hierarchy on a change; whatever mix of changes, reads,
    // re-parenting, reordering and destruction, a read must give what composing the local poses up the chain gives,
    // and the version must have moved on exactly when something up the chain changed since the last read. A parent
    // keeps its few clean children apart from the others and walks them all once there are many: the fan-outs make
    // hierarchies of both kinds and ones that go from one to the other.
    [Theory]
    [InlineData(11, 40, int.MaxValue)]
    [InlineData(3, 30, 2)]
    [InlineData(5, 24, 5)]
    [InlineData(8, 60, 8)]
    public void World_poses_stay_those_of_the_chain_through_any_mix_of_changes_and_reads(int seed, int size, int fanOut)
    {
        // A fixed seed replays the same steps, so a failure can be repeated.
        var rng = new Random(seed);
        var nodes = new List<Transform> { new SceneObject("root").Transform };
        var lastRead = new Dictionary<Transform, int>();
        // Holds the transforms whose own pose or chain of parents has changed since they were last
        // read, which is what decides whether the version must differ.
        var changed = new HashSet<Transform>();
        // Looks for a parent with room under the fan-out but takes any after more than 50 tries,
        // so the limit is a soft one and the loop ends even when all parents are full. It needs at
        // least one node.
        Transform PickParent()
        {
            for (int tries = 0; ; tries++)
            {
                var p = nodes[rng.Next(nodes.Count)];
                if (p.ChildCount < fanOut || tries > 50) return p;
            }
        }
        // Counts a transform as below itself, so Changed marks the moved node too and the cycle
        // check also rejects a node as its own parent.
        bool Below(Transform t, Transform top)
        {
            for (var p = t; p != null; p = p.Parent) if (p == top) return true;
            return false;
        }
        void Changed(Transform top)
        {
            foreach (var n in nodes) if (Below(n, top)) changed.Add(n);
        }
        // Reads the position before the version, so the version is that of an up-to-date pose. On
        // a first read there is no earlier version to compare, and only the pose is checked. The
        // tolerance is wider than usual because rounding errors add up along a chain.
        void Read(Transform t)
        {
            Near(Composed(t), t.Position, 1e-3f);
            int version = t.Version;
            if (lastRead.TryGetValue(t, out int before))
            {
                if (changed.Contains(t)) Assert.NotEqual(before, version);
                else Assert.Equal(before, version);
            }
            lastRead[t] = version;
            changed.Remove(t);
        }
        for (int i = 1; i < size; i++) nodes.Add(new SceneObject("n" + i, PickParent()).Transform);
        Vector3 Random3(float range) => new((rng.NextSingle() - 0.5f) * range, (rng.NextSingle() - 0.5f) * range, (rng.NextSingle() - 0.5f) * range);
        for (int step = 0; step < 4000; step++)
        {
            // Destroying nodes shrinks the hierarchy, so it is topped up by one node a step while
            // below half its starting size. The new node becomes a root when none are left, since
            // PickParent cannot choose from an empty list.
            if (nodes.Count < size / 2) nodes.Add(new SceneObject("m" + step, nodes.Count == 0 ? null : PickParent()).Transform);
            var t = nodes[rng.Next(nodes.Count)];
            switch (rng.Next(9))
            {
                case 0: t.LocalPosition = Random3(4f); Changed(t); break;
                case 1: t.LocalEulerAngles = Random3(360f); Changed(t); break;
                case 2: t.LocalScale = Vector3.One + Random3(0.5f); Changed(t); break;
                case 3:
                    var to = rng.Next(4) == 0 ? null : PickParent();
                    // Moving a node below itself would form a cycle, and choosing its present
                    // parent would change nothing, so both are skipped and the set of changed
                    // nodes stays exact.
                    if ((to == null || !Below(to, t)) && to != t.Parent)
                    {
                        t.SetParent(to, rng.Next(2) == 0);
                        Changed(t);
                    }
                    break;
                case 4 when rng.Next(10) == 0:
                    // The subtree is taken out of the list before Destroy, while the parent links
                    // that Below follows are still in place. Walking backwards keeps RemoveAt from
                    // shifting entries not yet visited.
                    for (int i = nodes.Count - 1; i >= 0; i--)
                        if (Below(nodes[i], t)) nodes.RemoveAt(i);
                    t.SceneObject.Destroy();
                    break;
                // Reordering siblings moves nothing, so Changed is not called and the next read
                // must find the same version.
                case 5: t.SetAsLastSibling(); break;
                default:
                    Read(t);
                    break;
            }
        }
        // Picks up changes still unread when the steps ran out, so each remaining node is checked
        // at least once.
        foreach (var t in nodes) Read(t);
    }

    // The pose matrix is built from its parts directly; it must hold the very floats the product of the scale,
    // rotation and translation matrices gives (zeros' signs too: they show in what is worked out from it), for
    // mirrored, flattened and turned poses as well as plain ones.
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 0f, 90f, 0f, -0f, 2f, -0f)]
    [InlineData(-1f, 1f, 1f, 0f, 180f, 0f, 3f, -0f, 0f)]
    [InlineData(0.85f, 0.85f, 0.85f, 0f, 37f, 0f, 12.25f, 0.5f, -7.1f)]
    [InlineData(2f, 0f, -0.5f, 30f, -45f, 120f, -1e-3f, 1e6f, 5f)]
    [InlineData(1.6f, 1.6f, 1.6f, 270f, 0f, 90f, 0f, -0f, 0f)]
    public void Pose_matrix_holds_the_floats_of_the_scale_rotation_translation_product(
        float sx, float sy, float sz, float ax, float ay, float az, float px, float py, float pz)
    {
        var scale = new Vector3(sx, sy, sz);
        var position = new Vector3(px, py, pz);
        var rng = new Random(7);
        var rotations = new List<Quaternion> { MathUtil.Euler(new Vector3(ax, ay, az)) };
        // Adds 50 random unit rotations to the one named in the case, so the scale and position
        // are also tried with turns that do not line up with the axes.
        for (int i = 0; i < 50; i++)
            rotations.Add(Quaternion.Normalize(new Quaternion(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f)));
        foreach (var rotation in rotations)
        {
            // System.Numerics transforms row vectors, so the leftmost matrix acts first: scale,
            // then rotation, then translation.
            var expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            var built = Transform.Compose(scale, rotation, position);
            // Bits are compared because 0 and -0 are equal as floats but differ in their sign bit.
            for (int row = 0; row < 4; row++)
                for (int column = 0; column < 4; column++)
                    Assert.Equal(BitConverter.SingleToInt32Bits(expected[row, column]), BitConverter.SingleToInt32Bits(built[row, column]));
        }
    }

    // Rotation, scale (per axis, as the engine keeps it) and position of a transform worked out from its chain.
    private static Vector3 Composed(Transform t) => Chain(t).position;

    /// <summary>
    /// Uses only local values and parent links, so a stale cached world pose cannot leak into the
    /// expected result. The quaternion product applies the right-hand factor first: the local turn,
    /// then the parent's. Scales multiply per axis, and a child's offset is scaled, turned and then
    /// moved by its parent's pose.
    /// </summary>
    private static (Quaternion rotation, Vector3 scale, Vector3 position) Chain(Transform t)
    {
        if (t.Parent == null) return (t.LocalRotation, t.LocalScale, t.LocalPosition);
        var (r, s, p) = Chain(t.Parent);
        return (Quaternion.Normalize(r * t.LocalRotation), s * t.LocalScale, Vector3.Transform(t.LocalPosition * s, r) + p);
    }

    /// <summary>
    /// Accepting this would make the two each other's parent, and a walk up the parents such as
    /// Chain would never end.
    /// </summary>
    [Fact]
    public void Cannot_parent_to_own_descendant()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b", a).Transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// The factory must run once per Create: the copies are different objects, both hang under the
    /// given root, and the second carries the tag set inside the factory.
    /// </summary>
    [Fact]
    public void Templates_create_fresh_copies_under_a_parent()
    {
        var template = new Template("crate", parent =>
        {
            var o = new SceneObject("crate", parent);
            o.Tag = "Box";
            return o;
        });
        var root = new SceneObject("root").Transform;
        var a = template.Create(root);
        var b = template.Create(root);
        Assert.NotSame(a, b);
        Assert.Equal(2, root.ChildCount);
        Assert.Equal("Box", b.Tag);
        Assert.Same(root, a.Transform.Parent);
    }
}
