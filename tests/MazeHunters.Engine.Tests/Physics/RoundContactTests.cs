/*
 * Checks RoundContact.TryContact, which computes contacts directly for pairs involving round
 * shapes. Exact cases compare it with results worked out by hand, and random poses compare it with
 * Jitter's NarrowPhase.Collision. A false result means the pair or pose is left to that general
 * search, not that the shapes are apart: a gap comes back as true with a negative depth.
 */
using System.Numerics;
using Jitter2.Collision;

namespace MazeHunters.Engine.Tests.PhysicsTests;

public sealed class RoundContactTests
{
    private static readonly Quaternion Upright = Quaternion.Identity;
    private static readonly Quaternion Lying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f); // axis along X

    /// <summary>
    /// The box takes half extents, so its top face is at y = 0.5. The capsule takes its radius,
    /// then half the length of its core segment, which runs from y = -0.5 to 0.5.
    /// </summary>
    private static ShapeSupport Shape(string kind) => kind switch
    {
        "sphere" => ShapeSupport.Sphere(0.1f),
        "capsule" => ShapeSupport.Capsule(0.5f, 0.5f), // height 2
        "box" => ShapeSupport.Box(new Vector3(1f, 0.5f, 2f)),
        _ => throw new ArgumentException(kind),
    };

    // A at the position given, B at the origin; normal from A into B, positive depth for overlap.
    [Theory]
    [InlineData("sphere", 0.05f, 0f, 0f, "sphere", -1f, 0f, 0f, 0.15f)]          // centres 0.05 apart
    [InlineData("sphere", 0f, 0f, 0.3f, "sphere", 0f, 0f, -1f, -0.1f)]            // apart by 0.1
    [InlineData("sphere", 0f, 0.6f, 0f, "capsule", 0f, -1f, 0f, 0.5f)]            // inside the top cap, on the axis
    [InlineData("sphere", 0.3f, 0.2f, 0f, "capsule", -1f, 0f, 0f, 0.3f)]          // inside the side
    [InlineData("sphere", 0f, 0.2f, 0f, "capsule", 0f, 0f, -1f, 0.6f)]            // on the axis itself: out across it
    [InlineData("capsule", 0.8f, 0f, 0f, "capsule", -1f, 0f, 0f, 0.2f)]           // side by side
    [InlineData("sphere", 0f, 0.55f, 0f, "box", 0f, -1f, 0f, 0.05f)]              // above the top face
    [InlineData("sphere", 1.05f, 0.55f, 0f, "box", -0.7071068f, -0.7071068f, 0f, 0.0292893f)] // over an edge
    [InlineData("sphere", 0.2f, 0.4f, 0.5f, "box", 0f, -1f, 0f, 0.2f)]            // inside, nearest the top face
    [InlineData("box", 0f, -0.55f, 0f, "sphere", 0f, 1f, 0f, 0.05f)]              // box first: normal flips
    public void Exact_cases(string kindA, float x, float y, float z, string kindB, float nx, float ny, float nz, float depth)
    {
        // Between round shapes, depth is the sum of the radii less the distance between the
        // nearest core points: the sphere at (0.3, 0.2, 0) gives 0.1 + 0.5 - 0.3 = 0.3. Over the
        // box edge it is 0.1 - 0.0707 = 0.0293, and inside the box the way out adds to the radius:
        // 0.1 + 0.1 = 0.2.
        Assert.True(RoundContact.TryContact(Shape(kindA), new Vector3(x, y, z), Upright, Shape(kindB), Vector3.Zero, Upright,
            out var normal, out float d));
        Assert.Equal(depth, d, 4);
        Assert.Equal(1f, normal.Length(), 4);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), normal) < 1e-4f, $"normal {normal}");
    }

    [Fact]
    public void Boxes_together_and_a_sphere_on_a_box_face_are_left_to_the_general_search()
    {
        var box = Shape("box");
        Assert.False(RoundContact.TryContact(box, Vector3.Zero, Upright, box, Vector3.One, Upright, out _, out _));
        Assert.False(RoundContact.TryContact(Shape("capsule"), Vector3.Zero, Upright, box, Vector3.One, Upright, out _, out _));
        // The centre lies exactly on the top face, so its offset to the nearest point of the box
        // is zero and gives no direction for a normal.
        Assert.False(RoundContact.TryContact(Shape("sphere"), new Vector3(0, 0.5f, 0), Upright, box, Vector3.Zero, Upright, out _, out _));
    }

    /// <summary>Where the general search is reliable (shallow overlaps and gaps) both agree, for turned shapes too.</summary>
    [Theory]
    [InlineData("sphere", "capsule")]
    [InlineData("capsule", "capsule")]
    [InlineData("sphere", "box")]
    [InlineData("box", "sphere")]
    [InlineData("capsule", "sphere")]
    public void Agrees_with_the_general_search_near_the_surface(string kindA, string kindB)
    {
        var a = Shape(kindA);
        var b = Shape(kindB);
        var rng = new Random(11);
        int compared = 0;
        for (int i = 0; i < 1000; i++)
        {
            var rotA = i % 2 == 0 ? Upright : Lying;
            var rotB = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6f, rng.NextSingle() * 6f, rng.NextSingle() * 6f);
            var posA = new Vector3(rng.NextSingle() * 4f - 2f, rng.NextSingle() * 4f - 2f, rng.NextSingle() * 4f - 2f);
            if (!RoundContact.TryContact(a, posA, rotA, b, Vector3.Zero, rotB, out var normal, out float depth)) continue;
            // Negative depth is a gap, so this keeps gaps up to 0.3 and overlaps up to 0.05.
            if (depth < -0.3f || depth > 0.05f) continue;
            Assert.True(NarrowPhase.Collision(a, b, rotA.ToJ(), rotB.ToJ(), posA.ToJ(), Vector3.Zero.ToJ(),
                out _, out _, out var n, out float expected));
            Assert.Equal(expected, depth, 2);
            // A dot product of 0.99 allows the normals to differ by about 8 degrees, and also
            // proves that both point from A into B.
            Assert.True(Vector3.Dot(n.ToV(), normal) > 0.99f, $"{kindA} at {posA}: {normal} against {n.ToV()}");
            compared++;
        }
        // Poses skipped above assert nothing, so this makes sure enough of them were really
        // compared.
        Assert.True(compared > 30, $"only {compared} poses near the surface");
    }
}
