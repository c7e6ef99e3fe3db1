using System.Numerics;
using MazeHunters.Desktop.Rendering;
using MazeHunters.Engine;

namespace MazeHunters.Desktop.Tests.Rendering;

public class InFrontProjectionTests
{
    private static float Depth(in Matrix4x4 p, float distance)
    {
        var clip = Vector4.Transform(new Vector4(0, 0, distance, 1), p);
        return clip.Z / clip.W;
    }

    [Fact]
    public void The_held_gun_lands_in_front_of_any_world_surface_and_keeps_its_own_order()
    {
        const float near = 0.05f, far = 1000f, share = 0.002f;
        var p = Camera.Perspective(65f, 16f / 9f, near, far);
        var front = SceneRenderer.InFrontProjection(p, share);

        Assert.Equal(-1f, Depth(front, near), 4);
        Assert.Equal(-1f + 2f * share, Depth(front, far), 4);
        // Screen position is untouched: only depth is squeezed.
        var point = new Vector4(0.3f, -0.2f, 0.7f, 1f);
        var a = Vector4.Transform(point, p);
        var b = Vector4.Transform(point, front);
        Assert.Equal(a.X / a.W, b.X / b.W, 5);
        Assert.Equal(a.Y / a.W, b.Y / b.W, 5);

        // A wall a hair past the near plane is still behind the farthest point of the gun's range.
        Assert.True(Depth(p, near * 1.01f) > Depth(front, far));
        // Within the gun, nearer parts still win the depth test.
        Assert.True(Depth(front, 0.3f) < Depth(front, 0.6f));
    }
}
