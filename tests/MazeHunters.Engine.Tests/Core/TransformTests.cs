using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Core;

public class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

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
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);

        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);

        child.SetParent(null);
        Near(new Vector3(2, 5, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LocalScale);
        Near(new Vector3(1, 0, 0), child.Forward);
        Assert.Null(child.Parent);
    }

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

    [Fact]
    public void Cannot_parent_to_own_descendant()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b", a).Transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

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
