/*
 * Checks the overlap, linecast and raycast queries of Physics against small scenes whose right
 * answers can be worked out by hand or by brute force. Each test builds its own PhysicsScene, adds
 * colliders, and runs a step before the first query so that the world has taken them in. Overlap
 * queries fill a buffer owned by the caller and return how many entries count, so results are read
 * only up to that number. Later tests change colliders between queries, some with a step in
 * between and some without, which fixes how soon each kind of change must show.
 */
using System.Numerics;

namespace MazeHunters.Engine.Tests.PhysicsTests;

public sealed class QueryTests
{
    /// <summary>
    /// Only the first count entries belong to the query; the rest of the buffer may be null or left
    /// from an earlier one. The names keep the buffer's order, so comparing the joined text checks
    /// order as well as content.
    /// </summary>
    private static string Names(Collider[] results, int count) =>
        string.Join(",", results.Take(count).Select(c => c.Name));

    // A probe reaching 3 units along its local Z, 0.5 either side: only a turned probe reaches the diagonal target.
    [Theory]
    [InlineData(0f, "ahead")]
    [InlineData(45f, "diagonal")]
    [InlineData(90f, "")]
    [InlineData(-45f, "")]
    public void Overlap_box_follows_its_orientation(float yaw, string expected)
    {
        using var s = new PhysicsScene();
        s.Sphere("ahead", new Vector3(0, 0, 2.8f), 0.2f);
        s.Sphere("diagonal", new Vector3(2f, 0, 2f), 0.2f);
        s.Steps();
        var results = new Collider[4];
        // The centre is turned along with the box, so the probe always starts at the origin and
        // points outward. At yaw 45 the centre is about (1.06, 0, 1.06) and the long axis passes
        // through the diagonal target, 2.83 away and within the reach of 3, while the target ahead
        // lies almost 2 to the side.
        var probeCenter = Vector3.Transform(new Vector3(0, 0, 1.5f), MathUtil.Euler(0, yaw, 0));
        int n = Physics.OverlapBox(probeCenter, new Vector3(0.5f, 0.5f, 1.5f), MathUtil.Euler(0, yaw, 0), results);
        Assert.Equal(expected, Names(results, n));
    }

    // A doorway 1.2 wide between two wall blocks; a vertical capsule in the middle touches the jambs only when wider.
    [Theory]
    [InlineData(0.55f, 0)]
    [InlineData(0.65f, 2)]
    public void Overlap_capsule_in_a_door_gap(float radius, int expected)
    {
        using var s = new PhysicsScene();
        // The blocks are 1 wide and centred at x = -1.1 and 1.1, so their inner faces stand at
        // -0.6 and 0.6. Radius 0.55 leaves 0.05 free on both sides, and 0.65 sinks 0.05 into both
        // blocks.
        s.Box("left", new Vector3(-1.1f, 1, 0), new Vector3(1f, 2, 0.2f));
        s.Box("right", new Vector3(1.1f, 1, 0), new Vector3(1f, 2, 0.2f));
        s.Steps();
        var results = new Collider[4];
        int n = Physics.OverlapCapsule(new Vector3(0, 0.5f, 0), new Vector3(0, 1.5f, 0), radius, results);
        Assert.Equal(expected, n);
    }

    [Fact]
    public void Overlap_capsule_lying_along_x_reaches_its_ends()
    {
        using var s = new PhysicsScene();
        s.Sphere("end", new Vector3(2.3f, 0, 0), 0.1f);
        s.Steps();
        var results = new Collider[2];
        // The two points are the centres of the round ends, not the tips: the capsule reaches x =
        // 2 + 0.25 = 2.25, just past the sphere's near side at 2.2. Stood upright in the next
        // query, it reaches only 0.25 along X and finds nothing.
        Assert.Equal(1, Physics.OverlapCapsule(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), 0.25f, results));
        Assert.Equal(0, Physics.OverlapCapsule(new Vector3(0, -2, 0), new Vector3(0, 2, 0), 0.25f, results));
    }

    // A 0.2-thick wall across z = 0, one unit tall at y in [0, 2].
    [Theory]
    [InlineData(0f, 1f, -3f, 0f, 1f, 3f, Physics.DefaultRaycastLayers, true)]
    [InlineData(0f, 1f, -3f, 0f, 1f, -0.2f, Physics.DefaultRaycastLayers, false)] // stops short of the wall
    [InlineData(0f, 3f, -3f, 0f, 3f, 3f, Physics.DefaultRaycastLayers, false)]    // passes over it
    [InlineData(0f, 1f, -3f, 0f, 1f, 3f, 1 << Layers.Monster, false)]             // wall not on the mask
    [InlineData(0f, 1f, 0f, 0f, 1f, 3f, Physics.DefaultRaycastLayers, false)]     // starts inside the wall
    public void Linecast_is_blocked_by_a_wall(float x0, float y0, float z0, float x1, float y1, float z1, int mask, bool blocked)
    {
        using var s = new PhysicsScene();
        s.Box("wall", new Vector3(0, 1, 0), new Vector3(4, 2, 0.2f));
        s.Steps();
        // The wall's near face is at z = -0.1, so the segment ending at -0.2 falls 0.1 short. The
        // one starting at z = 0 leaves through the far face, which must not count as a hit.
        Assert.Equal(blocked, Physics.Linecast(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1), mask));
    }

    [Fact]
    public void Linecast_reports_the_nearest_hit()
    {
        using var s = new PhysicsScene();
        // The far wall is created first, so a query that returned the first collider made, instead
        // of comparing distances, would fail here.
        s.Box("far", new Vector3(0, 1, 2), new Vector3(4, 2, 0.2f));
        var near = s.Box("near", new Vector3(0, 1, 0), new Vector3(4, 2, 0.2f));
        s.Steps();
        Assert.True(Physics.Linecast(new Vector3(0, 1, -3), new Vector3(0, 1, 3), out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Same(near.SceneObject, hit.SceneObject);
        Assert.Equal(-0.1f, hit.Point.Z, 3);
        // From z = -3 to the near face at -0.1 is 2.9, and the normal points back towards the
        // start.
        Assert.Equal(2.9f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        Assert.True(Physics.Raycast(new Vector3(0, 1, 3), -Vector3.UnitZ, out hit, 10f));
        Assert.Equal("far", hit.Collider.Name);
        // From this side the far wall's face is at z = 2.1, 0.9 away, so a ray of length 0.5 ends
        // before it.
        Assert.False(Physics.Raycast(new Vector3(0, 1, 3), -Vector3.UnitZ, 0.5f));
    }

    // Layers: wall 7 solid, coin trigger on Default, monster solid on 9, hidden object on Ignore Raycast.
    /// <summary>Among a few hundred walls and coins, segments short and long, in every direction, find what testing
    /// every collider finds: nothing the segment meets is pruned away, nothing past its end is reported.</summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(4f)]
    [InlineData(60f)]
    public void Linecast_finds_what_testing_every_collider_finds(float reach)
    {
        using var s = new PhysicsScene();
        // A fixed seed repeats the same layout and segments from run to run, so a failure can be
        // reproduced.
        var rng = new Random(5);
        var all = new List<Collider>();
        for (int i = 0; i < 200; i++)
            all.Add(s.Box($"wall{i}", new Vector3(rng.Next(40), 1.5f, rng.Next(40)), new Vector3(rng.Next(1, 4), 3, 1), yaw: rng.Next(8) * 45));
        for (int i = 0; i < 60; i++)
            all.Add(s.Sphere($"coin{i}", new Vector3(rng.NextSingle() * 40, rng.NextSingle() * 3, rng.NextSingle() * 40), 0.3f));
        s.Steps();

        int hits = 0;
        for (int i = 0; i < 300; i++)
        {
            var start = new Vector3(rng.NextSingle() * 40, rng.NextSingle() * 3, rng.NextSingle() * 40);
            var way = Vector3.Normalize(new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 0.4f - 0.2f, rng.NextSingle() * 2 - 1));
            // The direction has unit length, so segments run from 0.5 to 1.5 times the reach: 2 to
            // 6 units for a reach of 4.
            var end = start + way * reach * (0.5f + rng.NextSingle());
            var (expected, distance) = Nearest(all, start, end);
            bool found = Physics.Linecast(start, end, out var hit);
            Assert.Equal(expected != null, found);
            Assert.Equal(expected != null, Physics.Linecast(start, end));
            if (expected == null) continue;
            hits++;
            // Overlapping walls may be met at the same distance: then either is right.
            Assert.Equal(distance, hit.Distance, 4);
        }
        // Guards against an empty comparison: at least 20 of the 300 segments must hit something
        // and at least 20 must miss.
        Assert.InRange(hits, 20, 280);
    }

    /// <summary>
    /// The reference answer for Linecast: it casts against each collider in turn with no pruning
    /// and keeps the smallest hit. When nothing is hit the distance is meaningless, so callers must
    /// look at the collider first.
    /// </summary>
    private static (Collider? Nearest, float Distance) Nearest(List<Collider> all, Vector3 start, Vector3 end)
    {
        Collider? nearest = null;
        float best = float.PositiveInfinity;
        var o = start.ToJ();
        // The direction is the whole segment, not a unit vector, so lambda is a fraction of its
        // length: 0 at the start, 1 at the end.
        var d = (end - start).ToJ();
        foreach (var c in all)
        {
            var p = c.Proxy;
            if (!Jitter2.Collision.NarrowPhase.RayCast(p.Shape, p.Rotation.ToJ(), p.Position.ToJ(), o, d, out float lambda, out _)) continue;
            // Hits at the start itself are dropped, as Linecast does not report a wall it starts
            // inside, and so are hits beyond the end.
            if (lambda <= 0f || lambda > 1f || lambda >= best) continue;
            best = lambda;
            nearest = c;
        }
        // Turns the fraction into world units: lambda 0.25 on a segment 6 long is a distance of
        // 1.5.
        return (nearest, best * Vector3.Distance(start, end));
    }

    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "wall,coin,monster")]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "wall,monster")]
    [InlineData(Physics.AllLayers, QueryTriggerInteraction.Collide, "wall,coin,monster,hidden")]
    [InlineData(1 << Layers.Monster, QueryTriggerInteraction.UseGlobal, "monster")]
    [InlineData((1 << Layers.Monster) | (1 << Layers.Default), QueryTriggerInteraction.Ignore, "monster")]
    [InlineData(0, QueryTriggerInteraction.Collide, "")]
    public void Queries_filter_by_mask_and_trigger(int mask, QueryTriggerInteraction triggers, string expected)
    {
        // All four colliders reach well inside both probes, so only the mask and the trigger
        // setting can remove one. The expected names follow the order in which they are created
        // here.
        using var s = new PhysicsScene();
        s.Box("wall", new Vector3(0, 0, 0), Vector3.One, Layers.Wall);
        s.Sphere("coin", new Vector3(0.5f, 0, 0), 0.3f, Layers.Default, trigger: true);
        s.Sphere("monster", new Vector3(-0.5f, 0, 0), 0.3f, Layers.Monster);
        s.Sphere("hidden", new Vector3(0, 0.5f, 0), 0.3f, Layers.IgnoreRaycast);
        s.Steps();
        var results = new Collider[8];
        Assert.Equal(expected, Names(results, Physics.OverlapSphere(Vector3.Zero, 1f, results, mask, triggers)));
        Assert.Equal(expected, Names(results, Physics.OverlapBox(Vector3.Zero, new Vector3(1f), Quaternion.Identity, results, mask, triggers)));
    }

    [Fact]
    public void Global_switch_decides_for_queries_that_do_not_say()
    {
        using var s = new PhysicsScene();
        s.Sphere("coin", Vector3.Zero, 0.3f, trigger: true);
        s.Steps();
        var results = new Collider[2];
        Physics.QueriesHitTriggers = false;
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 1f, results));
        // An explicit Collide outranks the global switch, which is still off.
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, results, Physics.AllLayers, QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void Results_buffer_is_reused_and_stale_entries_are_not_counted()
    {
        using var s = new PhysicsScene();
        var a = s.Sphere("a", new Vector3(0, 0, 0), 0.2f);
        var b = s.Sphere("b", new Vector3(5, 0, 0), 0.2f);
        var c = s.Sphere("c", new Vector3(5.2f, 0, 0), 0.2f);
        s.Steps();
        var results = new Collider[8];
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, results));
        Assert.Same(a, results[0]);
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(5, 0, 0), 1f, results));
        // The second query writes from slot 0 again, so b replaces a instead of being added after
        // it.
        Assert.Equal([b, c], results.Take(2));

        // A buffer too small keeps the earliest created.
        var one = new Collider[1];
        // Both b and c are in range, but the count returned stops at the buffer's length.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(5, 0, 0), 1f, one));
        Assert.Same(b, one[0]);
    }

    [Theory]
    [InlineData("deactivate object")]
    [InlineData("disable collider")]
    [InlineData("destroy object")]
    public void Gone_colliders_are_not_found(string how)
    {
        using var s = new PhysicsScene();
        var col = s.Box("box", Vector3.Zero, Vector3.One, Layers.Box);
        s.Steps();
        var results = new Collider[2];
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 0.5f, results));
        switch (how)
        {
            case "deactivate object": col.SceneObject.SetActive(false); break;
            case "disable collider": col.Enabled = false; break;
            default: col.SceneObject.Destroy(); break;
        }
        // No step runs between the change and this query, so a collider must drop out at once and
        // not at the next frame.
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 0.5f, results));
        Assert.False(Physics.Linecast(new Vector3(0, 0, -2), new Vector3(0, 0, 2)));
        if (how == "destroy object") return;

        // Undoes the same switch that was thrown, since the object's active state and the
        // collider's enabled state are separate. A destroyed object has nothing to switch back.
        if (how == "deactivate object") col.SceneObject.SetActive(true); else col.Enabled = true;
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 0.5f, results));
    }

    [Fact]
    public void Moved_static_collider_is_found_where_it_went()
    {
        using var s = new PhysicsScene();
        var door = s.Box("door", Vector3.Zero, new Vector3(0.2f, 2, 1.5f));
        s.Steps();
        door.Transform.Position = new Vector3(10, 0, 0);
        // Doubling Z makes the door 3 long, so it reaches z = 1.5; unscaled it would end at 0.75,
        // short of the last probe, which begins at 1.3.
        door.Transform.LocalScale = new Vector3(1, 1, 2);
        s.Steps();
        var results = new Collider[2];
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 0.5f, results));
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(10, 0, 1.4f), 0.1f, results)); // reached only thanks to the scale
    }

    [Fact]
    public void Layer_change_is_followed()
    {
        using var s = new PhysicsScene();
        var coin = s.Sphere("coin", Vector3.Zero, 0.3f, Layers.Default, trigger: true);
        s.Steps();
        var results = new Collider[2];
        int hitPlayer = 1 << Layers.NameToLayer("HitPlayer");
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 1f, results, hitPlayer));
        coin.SceneObject.Layer = Layers.HitPlayer;
        // Queried without a step after the change, so the filter has to see the object's current
        // layer.
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, results, hitPlayer));
    }
}
