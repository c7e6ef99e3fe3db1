using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Navigation;

public sealed class NavIndexTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static NavAgent Spawn(Vector3 at)
    {
        var obj = new SceneObject("Walker");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavAgent>();
        agent.Separation = false;
        return agent;
    }

    // Who a crowded agent avoids, and who is left out past the query's limit, follows the order a query returns:
    // the 2-unit buckets row by row (z, then x), and within a bucket the agent in the highest slot first. Filed
    // where each stood at the last rebuild, or, for one that came since, where it stood when it came.
    private static List<NavAgent> Expected(NavSystem system, Vector3 p, float radius, int limit)
    {
        static int B(float v) => (int)MathF.Floor(v / 2f);
        var list = new List<NavAgent>();
        for (int bz = B(p.Z - radius); bz <= B(p.Z + radius); bz++)
            for (int bx = B(p.X - radius); bx <= B(p.X + radius); bx++)
                for (int slot = system.AgentCount - 1; slot >= 0; slot--)
                {
                    var at = system.FiledPosition(slot);
                    if (B(at.X) == bx && B(at.Y) == bz && list.Count < limit) list.Add(system.Agents[slot]);
                }
        return list;
    }

    [Fact]
    public void Queries_return_the_agents_by_bucket_in_order_through_arrivals_departures_and_moves()
    {
        var rng = new Random(3);
        var system = NavSystem.Of(host.Context);
        Vector3 Anywhere(float size) => new(rng.NextSingle() * size - 5f, 0, rng.NextSingle() * size - 5f);
        var all = new List<NavAgent>();
        for (int i = 0; i < 150; i++) all.Add(Spawn(Anywhere(30f)));
        var results = new int[48];
        for (int round = 0; round < 30; round++)
        {
            host.Step();
            // Between rebuilds: some walk off (still filed where they were), some arrive, some leave.
            foreach (var a in all) if (rng.Next(3) == 0) a.Transform.Position += new Vector3(rng.NextSingle() * 3f, 0, rng.NextSingle() * 3f);
            for (int i = 0; i < 3; i++) all.Add(Spawn(Anywhere(30f)));
            for (int i = 0; i < 2; i++)
            {
                var gone = all[rng.Next(all.Count)];
                all.Remove(gone);
                gone.SceneObject.SetActive(false);
            }
            for (int q = 0; q < 20; q++)
            {
                var p = Anywhere(34f);
                float radius = 0.5f + rng.NextSingle() * 4f;
                int n = system.QueryNear(p, radius, results);
                Assert.Equal(Expected(system, p, radius, results.Length), results.Take(n).Select(system.AgentAt));
            }
        }
        Assert.Equal(all.Count, system.AgentCount);
    }

    // Separation narrows the avoidance query it follows instead of asking again: where the narrower query's buckets
    // lie among the wider one's, the wider result less those filed elsewhere must be exactly what the narrower query
    // gives, members and order.
    [Fact]
    public void A_wider_query_narrowed_gives_what_the_narrower_query_returns()
    {
        var rng = new Random(11);
        var system = NavSystem.Of(host.Context);
        for (int i = 0; i < 200; i++) Spawn(new Vector3(rng.NextSingle() * 16f, 0, rng.NextSingle() * 16f));
        host.Step();
        var wide = new int[48];
        var narrow = new int[48];
        int narrowed = 0;
        for (int q = 0; q < 400; q++)
        {
            var p = new Vector3(rng.NextSingle() * 16f, 0, rng.NextSingle() * 16f);
            var from = p + new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f) * 2f;
            float radius = 1f + rng.NextSingle() * 2f;
            int n = system.QueryNear(from, radius + 1f, wide);
            var buckets = NavSystem.BucketsAround(p, radius);
            if (n == wide.Length || !NavSystem.BucketsAround(from, radius + 1f).Contains(buckets)) continue;
            narrowed++;
            int expected = system.QueryNear(p, radius, narrow);
            Assert.Equal(narrow.Take(expected), wide.Take(n).Where(slot => system.FiledIn(slot, buckets)));
        }
        Assert.True(narrowed > 100, $"only {narrowed} queries could be narrowed");
    }

    // Agents read each other's positions from the system's copies; whatever moves an agent (itself, a parent, a
    // re-parenting, a warp), the copy must be its transform's position when read.
    [Fact]
    public void Positions_read_through_the_system_are_the_transforms_own()
    {
        var rng = new Random(5);
        var system = NavSystem.Of(host.Context);
        var holders = new List<Transform>();
        for (int i = 0; i < 4; i++) holders.Add(new SceneObject("Holder" + i).Transform);
        var all = new List<NavAgent>();
        for (int i = 0; i < 30; i++)
        {
            var a = Spawn(new Vector3(i, 0, 0));
            if (i % 2 == 0) a.Transform.SetParent(holders[i % holders.Count]);
            all.Add(a);
        }
        host.Step();
        for (int step = 0; step < 2000; step++)
        {
            var a = all[rng.Next(all.Count)];
            switch (rng.Next(6))
            {
                case 0: holders[rng.Next(holders.Count)].Position += new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f); break;
                case 1: holders[rng.Next(holders.Count)].LocalEulerAngles = new Vector3(0, rng.NextSingle() * 360f, 0); break;
                case 2: a.Transform.SetParent(rng.Next(3) == 0 ? null : holders[rng.Next(holders.Count)]); break;
                case 3: a.Warp(new Vector3(rng.NextSingle() * 20f, 0, rng.NextSingle() * 20f)); break;
                case 4: _ = a.Transform.Position; break;
                default:
                    int slot = a.SystemSlot;
                    var p = a.Transform.Position;
                    Assert.Equal(new Vector2(p.X, p.Z), system.PositionOf(slot));
                    break;
            }
            if (step % 100 == 0) host.Step();
        }
    }
}
