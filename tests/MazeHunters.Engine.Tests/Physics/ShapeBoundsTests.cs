using System.Numerics;
using Jitter2.LinearMath;

namespace MazeHunters.Engine.Tests.PhysicsTests;

/// <summary>A shape's world bounds are the box its support points along the six world axes span.</summary>
public class ShapeBoundsTests
{
    public static TheoryData<string> Kinds => new() { "box", "sphere", "capsule" };

    private static ShapeSupport Shape(string kind) => kind switch
    {
        "box" => ShapeSupport.Box(new Vector3(0.4f, 1.3f, 2.1f)),
        "sphere" => ShapeSupport.Sphere(0.7f),
        _ => ShapeSupport.Capsule(0.35f, 0.6f),
    };

    /// <summary>The furthest point of the shape along a world direction, by its support map.</summary>
    private static Vector3 Support(ShapeSupport shape, Quaternion rotation, Vector3 world)
    {
        var local = Vector3.Transform(world, Quaternion.Conjugate(rotation));
        shape.SupportMap(new JVector(local.X, local.Y, local.Z), out var p);
        return Vector3.Transform(new Vector3(p.X, p.Y, p.Z), rotation);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Bounds_are_spanned_by_the_support_points_along_the_world_axes_at_any_rotation(string kind)
    {
        var shape = Shape(kind);
        var random = new Random(7);
        var position = new Vector3(3f, -1.5f, 12f);
        for (int i = 0; i < 200; i++)
        {
            // The axis turns and a few random ones, so edge-on and tilted poses are both met.
            var rotation = i < 4
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 2)
                : Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            var b = shape.Bounds(position, rotation);

            var max = new Vector3(Support(shape, rotation, Vector3.UnitX).X, Support(shape, rotation, Vector3.UnitY).Y, Support(shape, rotation, Vector3.UnitZ).Z);
            var min = new Vector3(Support(shape, rotation, -Vector3.UnitX).X, Support(shape, rotation, -Vector3.UnitY).Y, Support(shape, rotation, -Vector3.UnitZ).Z);
            Assert.Equal(position.X + max.X, b.Max.X, 1e-4);
            Assert.Equal(position.Y + max.Y, b.Max.Y, 1e-4);
            Assert.Equal(position.Z + max.Z, b.Max.Z, 1e-4);
            Assert.Equal(position.X + min.X, b.Min.X, 1e-4);
            Assert.Equal(position.Y + min.Y, b.Min.Y, 1e-4);
            Assert.Equal(position.Z + min.Z, b.Min.Z, 1e-4);
        }
    }
}
