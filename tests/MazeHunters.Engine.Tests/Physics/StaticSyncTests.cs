using System.Numerics;

namespace MazeHunters.Engine.Tests.PhysicsTests;

public sealed class StaticSyncTests
{
    // The world re-reads only the static colliders it was told moved. Whatever changed them (their own transform, a
    // parent's, a new parent, their shape, a second collider on the same object, colliders coming and going and so
    // shuffling the static list), a query after the next frame must find exactly the colliders it meets then.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Queries_follow_statics_however_they_change(int seed)
    {
        using var s = new PhysicsScene();
        var rng = new Random(seed);
        Vector3 Anywhere() => new(rng.NextSingle() * 12f, 0, rng.NextSingle() * 12f);
        var carriers = Enumerable.Range(0, 6).Select(i => new SceneObject("carrier" + i).Transform).ToList();
        foreach (var c in carriers) c.Position = Anywhere();
        var spheres = new List<SphereCollider>();
        int made = 0;
        void Make()
        {
            var obj = new SceneObject("s" + made++, carriers[rng.Next(carriers.Count)]);
            obj.Transform.LocalPosition = new Vector3(rng.NextSingle() * 2f - 1f, 0, rng.NextSingle() * 2f - 1f);
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = 0.2f + rng.NextSingle() * 0.5f;
            spheres.Add(sphere);
            // Now and then a second collider on the same object, which the first one's watch does not cover.
            if (rng.Next(4) == 0)
            {
                var second = obj.AddComponent<SphereCollider>();
                second.Radius = 0.3f;
                second.Center = new Vector3(0.5f, 0, 0);
                spheres.Add(second);
            }
        }
        for (int i = 0; i < 30; i++) Make();
        s.Steps();

        var results = new Collider[64];
        int checkedQueries = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            for (int change = rng.Next(4); change >= 0; change--)
            {
                var sphere = spheres[rng.Next(spheres.Count)];
                var t = sphere.Transform;
                switch (rng.Next(10))
                {
                    case 0: carriers[rng.Next(carriers.Count)].Position = Anywhere(); break;
                    case 1: carriers[rng.Next(carriers.Count)].Rotate(new Vector3(0, rng.NextSingle() * 90f, 0)); break;
                    case 2: carriers[rng.Next(carriers.Count)].LocalScale = Vector3.One * (0.5f + rng.NextSingle()); break;
                    case 3: t.LocalPosition += new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f); break;
                    case 4: sphere.Radius = 0.2f + rng.NextSingle() * 0.5f; break;
                    case 5: sphere.Center = new Vector3(rng.NextSingle() - 0.5f, 0, 0); break;
                    case 6: t.SetParent(carriers[rng.Next(carriers.Count)], worldPositionStays: rng.Next(2) == 0); break;
                    case 7: t.SceneObject.SetActive(!t.SceneObject.ActiveSelf); break;
                    case 8 when spheres.Count > 20:
                        spheres.RemoveAll(x => x.SceneObject == t.SceneObject);
                        t.SceneObject.Destroy();
                        Make();
                        break;
                    case 9 when spheres.Count < 60: Make(); break;
                }
            }
            s.Steps();
            for (int q = 0; q < 6; q++)
            {
                var center = Anywhere();
                float radius = 0.3f + rng.NextSingle();
                float Gap(SphereCollider c)
                {
                    var t = c.Transform;
                    float scale = MathF.Abs(t.LossyScale.X);
                    return Vector3.Distance(t.TransformPoint(c.Center), center) - c.Radius * scale - radius;
                }
                var live = spheres.Where(c => c.SceneObject.ActiveInHierarchy).ToList();
                if (live.Any(c => MathF.Abs(Gap(c)) < 1e-3f)) continue;
                var expected = live.Where(c => Gap(c) < 0).OrderBy(c => c.Id).ToList();
                int n = Physics.OverlapSphere(center, radius, results);
                Assert.Equal(expected, results.Take(n));
                checkedQueries++;
            }
        }
        Assert.True(checkedQueries > 600);
    }

    // A collider whose body is switched off becomes static where it then stands, though its transform moved before
    // the world last read it and so will not tell of that move again.
    [Fact]
    public void A_collider_left_by_its_body_is_found_where_it_was_moved()
    {
        using var s = new PhysicsScene();
        var obj = new SceneObject("carried");
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        s.Steps();
        obj.Transform.Position = new Vector3(10, 0, 0);
        body.Enabled = false;
        s.Steps(2);
        var results = new Collider[4];
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(10, 0, 0), 0.2f, results));
        Assert.Same(sphere, results[0]);
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 0.2f, results));
    }
}
