using System.Numerics;

namespace MazeHunters.Engine.Tests.PhysicsTests;

public sealed class TreeMoveTests
{
    [Fact]
    public void A_new_world_starts_with_an_empty_tree_after_its_reserve_and_finds_what_is_added()
    {
        using var s = new PhysicsScene();
        Assert.Equal(Jitter2.Collision.DynamicTree.NullNode, PhysicsWorld.For(EngineContext.Current).Tree.Root);
        // Placed where the reserve's placeholders stood: nothing of them may answer for it.
        s.Sphere("a", new Vector3(4.5f, 0.5f, 0.5f), 0.3f);
        s.Sphere("b", new Vector3(40f, 0.5f, 0.5f), 0.3f);
        s.Steps();
        var hits = new Collider[4];
        int n = Physics.OverlapSphere(new Vector3(4.5f, 0.5f, 0.5f), 1f, hits);
        Assert.Equal("a", Assert.Single(hits.Take(n)).Name);
    }

    // Moving entries stay in the tree under an enlarged box until they leave it; queries must still find exactly
    // the colliders whose shapes they meet, however far each has wandered since it was last re-inserted. Walkers
    // that keep a heading get a box reaching ahead of them, so they are also turned back now and then.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Overlaps_find_exactly_what_they_meet_while_a_crowd_moves(bool walkers)
    {
        using var s = new PhysicsScene();
        var rng = new Random(3);
        var spheres = new SphereCollider[150];
        var headings = new Vector3[spheres.Length];
        for (int i = 0; i < spheres.Length; i++)
        {
            spheres[i] = s.Sphere("s" + i, new Vector3(rng.NextSingle() * 10f, 0, rng.NextSingle() * 10f), 0.2f + rng.NextSingle() * 0.3f);
            float angle = rng.NextSingle() * MathF.Tau;
            headings[i] = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 0.12f;
        }
        s.Steps();
        var results = new Collider[spheres.Length];
        int checkedQueries = 0;
        for (int step = 0; step < 60; step++)
        {
            for (int i = 0; i < spheres.Length; i++)
            {
                var t = spheres[i].Transform;
                if (walkers)
                {
                    if (rng.Next(12) == 0) headings[i] = -headings[i];
                    t.Position += rng.Next(20) == 0 ? headings[i] * 20f : headings[i];
                    continue;
                }
                // Mostly small steps (which stay inside the enlarged box), now and then a jump out of it.
                float reach = rng.Next(10) == 0 ? 2f : 0.06f;
                t.Position += new Vector3((rng.NextSingle() - 0.5f) * reach, 0, (rng.NextSingle() - 0.5f) * reach);
            }
            s.Steps();
            for (int q = 0; q < 10; q++)
            {
                var center = new Vector3(rng.NextSingle() * 10f, 0, rng.NextSingle() * 10f);
                float radius = 0.3f + rng.NextSingle();
                var expected = spheres.Where(c => Vector3.Distance(c.Transform.Position, center) < c.Radius + radius)
                    .Select(c => c.Name).ToList();
                if (spheres.Any(c => MathF.Abs(Vector3.Distance(c.Transform.Position, center) - c.Radius - radius) < 1e-3f)) continue;
                int n = Physics.OverlapSphere(center, radius, results);
                Assert.Equal(expected, results.Take(n).Select(c => c.Name));
                checkedQueries++;
            }
        }
        Assert.True(checkedQueries > 500);
    }

    // Where two colliders are hit at the same distance, the one created first is reported, whatever shape the tree
    // took from the moves before: the outcome must not hang on the tree's history.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void Equally_near_hits_go_to_the_first_created_whatever_the_moves(int wanderings)
    {
        using var s = new PhysicsScene();
        var first = s.Box("first", new Vector3(0, 1, 3), new Vector3(2, 2, 0.2f));
        var second = s.Box("second", new Vector3(0, 1, 3), new Vector3(2, 2, 0.2f));
        for (int i = 0; i < 40; i++) s.Box("other" + i, new Vector3(i % 8 * 1.5f - 6f, 1, 6 + i / 8), new Vector3(0.5f, 2, 0.5f));
        s.Steps();
        for (int i = 0; i < wanderings; i++)
        {
            var moved = i % 2 == 0 ? first : second;
            moved.Transform.Position = new Vector3(5, 1, -5);
            s.Steps();
            moved.Transform.Position = new Vector3(0, 1, 3);
            s.Steps();
        }
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(first, hit.Collider);
    }
}
