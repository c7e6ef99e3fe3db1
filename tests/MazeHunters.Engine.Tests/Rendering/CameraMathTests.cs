/*
 * Checks the camera's mapping between world and screen points, and the frustum test that decides
 * whether a box is in view. Every test gets its camera from MakeCamera, on a 1280 x 720 headless
 * screen with a 60 degree field of view. Screen points carry pixels in X and Y, counted from the
 * bottom left, and depth in Z.
 */
using System.Numerics;

namespace MazeHunters.Engine.Tests.Rendering;

public class CameraMathTests
{
    /// <summary>
    /// The host is created before the scene object and handed back with the camera, because the
    /// caller has to keep it alive for the test and dispose it afterwards.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) MakeCamera(Vector3 position, Vector3 euler, int width = 1280, int height = 720)
    {
        var host = new HeadlessHost(width: width, height: height, storeFileName: null);
        var obj = new SceneObject("cam");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var cam = obj.AddComponent(new Camera { FieldOfView = 60 });
        return (host, cam);
    }

    public static TheoryData<float, float, float, float, float, float> Poses => new()
    {
        { 0, 0, 0, 0, 0, 0 },
        { 3, 2, -5, 10, 35, 0 },
        { -7, 1.6f, 12, -20, 200, 0 },
        { 0, 9, 0, 80, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_to_world_and_back_gives_the_same_pixel_and_depth(float x, float y, float z, float pitch, float yaw, float roll)
    {
        var (host, cam) = MakeCamera(new Vector3(x, y, z), new Vector3(pitch, yaw, roll));
        using var _ = host;
        foreach (var screen in new[] { new Vector3(640, 360, 5), new Vector3(0, 0, 1), new Vector3(1280, 720, 30), new Vector3(100, 600, 0.5f) })
        {
            var world = cam.ScreenToWorldPoint(screen);
            var back = cam.WorldToScreenPoint(world);
            Assert.Equal(screen.X, back.X, 0.05f);
            Assert.Equal(screen.Y, back.Y, 0.05f);
            Assert.Equal(screen.Z, back.Z, 0.001f);
            // Depth runs along the forward axis and is not the straight distance: the corner pixel
            // (0, 0) at depth 1 lies about 1.54 units from the camera.
            Assert.Equal(screen.Z, Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), 0.001f);
        }
    }

    [Fact]
    public void Right_of_the_camera_is_the_right_of_the_screen_and_up_is_up()
    {
        // Looking along +Z: +X shows right, +Y shows high (pixels count from the bottom).
        var (host, cam) = MakeCamera(Vector3.Zero, Vector3.Zero);
        using var _ = host;
        Assert.True(cam.WorldToScreenPoint(new Vector3(2, 0, 10)).X > 640);
        Assert.True(cam.WorldToScreenPoint(new Vector3(-2, 0, 10)).X < 640);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 2, 10)).Y > 360);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(new Vector3(640, 360, 10), centre);

        // Turned to yaw 90 the camera looks along +X, and +Z falls on its left.
        cam.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.Equal(10, cam.WorldToScreenPoint(new Vector3(10, 0, 0)).Z, 0.001f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, 3)).X < 640);
    }

    [Fact]
    public void A_point_at_the_edge_of_the_vertical_field_of_view_lands_on_the_top_row()
    {
        var (host, cam) = MakeCamera(Vector3.Zero, Vector3.Zero);
        using var _ = host;
        // Half of the 60 degree vertical field is 30, so at depth 10 the view reaches 10 * tan 30,
        // about 5.77 units, above the centre.
        float h = 10 * MathF.Tan(30 * MathUtil.Deg2Rad);
        Assert.Equal(720, cam.WorldToScreenPoint(new Vector3(0, h, 10)).Y, 0.01f);
    }

    [Fact]
    public void Frustum_keeps_what_is_in_view_and_drops_what_is_behind_beside_or_past_far()
    {
        var (host, cam) = MakeCamera(Vector3.Zero, Vector3.Zero);
        using var _ = host;
        cam.FarClipPlane = 100;
        var f = Frustum.Of(cam, 16f / 9f);
        // At depth 10 the view is about 10.3 units wide to each side, so the box at x = 40 is out.
        // The box at x = 20 with half size 5 has a corner at x = 15, z = 15, where the half width
        // is about 15.4, so it just reaches in.
        var cases = new (Vector3 Center, float Half, bool Visible)[]
        {
            (new(0, 0, 10), 0.5f, true),
            (new(0, 0, -10), 0.5f, false),
            (new(40, 0, 10), 0.5f, false),
            (new(20, 0, 10), 5f, true),   // straddles the right plane
            (new(0, 0, 150), 1f, false),
            (new(0, 0, 0.1f), 0.05f, false), // in front of the near plane only
        };
        foreach (var c in cases)
            Assert.True(f.Intersects(new Bounds(c.Center, new Vector3(c.Half))) == c.Visible, $"box at {c.Center} half {c.Half}");
    }
}
