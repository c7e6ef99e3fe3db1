using System.Numerics;
using System.Runtime.CompilerServices;

namespace MazeHunters.Engine.Tests.PhysicsTests;

/// <summary>The world's reusable buffers must not keep what they once held: a destroyed object, and through it a
/// level that was left, has to be collectable.</summary>
public sealed class ReleaseTests
{
    // Built in its own frame so no local of the test keeps the wall alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] CorridorMetAndDestroyed(PhysicsScene s, Rigidbody walker)
    {
        // A corridor: more colliders near the body now than there will be later, so reused slots are left over.
        var wall = s.Box("wall", new Vector3(0, 2, 2.5f), new Vector3(10, 4, 1));
        var left = s.Box("left", new Vector3(-1.05f, 2, 1f), new Vector3(1, 4, 3));
        var right = s.Box("right", new Vector3(1.05f, 2, 1f), new Vector3(1, 4, 3));
        var trigger = s.Box("zone", new Vector3(0, 1, 1f), new Vector3(1, 2, 1), trigger: true);
        for (int i = 0; i < 10; i++)
        {
            walker.Transform.Position += new Vector3(0, 0, 0.25f);
            s.Steps();
        }
        Assert.Contains("walker enter zone", s.Events);
        Assert.Equal(4, Physics.OverlapSphere(new Vector3(0, 1, 1.5f), 1.5f, new Collider[8], 1 << Layers.Wall));
        var met = new Collider[] { wall, left, right, trigger };
        foreach (var c in met) c.SceneObject.Destroy();
        return [.. met.Select(c => new WeakReference(c.SceneObject))];
    }

    [Fact]
    public void Destroyed_colliders_the_body_ran_into_and_the_queries_found_are_not_kept_alive()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.Box("far wall", new Vector3(0, 2, -20f), new Vector3(10, 4, 1));
        var walker = s.Walker(0, 0);
        var gone = CorridorMetAndDestroyed(s, walker);

        // Life goes on elsewhere: the body walks off, a query finds only the far wall.
        for (int i = 0; i < 10; i++)
        {
            walker.Transform.Position += new Vector3(0, 0, -0.25f);
            s.Steps();
        }
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0, 1, -19f), 2f, new Collider[8], 1 << Layers.Wall));

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(gone, g => Assert.False(g.IsAlive, $"something in the physics still holds '{(g.Target as SceneObject)?.Name}'"));
    }
}
