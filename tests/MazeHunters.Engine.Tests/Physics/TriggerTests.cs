/*
 * Checks which trigger events the physics world raises, in what order, and how a pair ends. Each
 * test fills a PhysicsScene with boxes, spheres and bodies, runs it with Steps, and compares
 * s.Events, a shared list of texts such as "bullet enter zone" (listener, event, other). Objects
 * write to that list through a TriggerRecorder: Record adds one to a collider's object, while a
 * bullet comes with its own. Recorders must be in place before the step whose events they should
 * catch.
 */
using System.Numerics;

namespace MazeHunters.Engine.Tests.PhysicsTests;

public sealed class TriggerTests
{
    [Fact]
    public void Body_through_a_trigger_enters_stays_and_exits_on_both_sides()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(0, 0, 2), new Vector3(2, 2, 1), Layers.Default, trigger: true);
        s.Record(zone);
        var bullet = s.Bullet(new Vector3(0, 0, 0), kinematic: true, trigger: false);
        bullet.Velocity = new Vector3(0, 0, 10); // 0.2 a step: inside the zone for about 6 steps
        s.Steps(30);

        var bulletSide = s.Events.Where(e => e.StartsWith("bullet")).ToList();
        var zoneSide = s.Events.Where(e => e.StartsWith("zone")).ToList();
        Assert.Equal("bullet enter zone", bulletSide[0]);
        Assert.Equal("bullet exit zone", bulletSide[^1]);
        Assert.All(bulletSide.Skip(1).SkipLast(1), e => Assert.Equal("bullet stay zone", e));
        // The zone is 1 unit deep, which at 0.2 a step gives about 5 stays, plus some for the
        // bullet's own size.
        Assert.InRange(bulletSide.Count - 2, 4, 8);
        // Both sides must hear the same events in the same order. Swapping through X keeps the
        // names apart: "bullet enter zone" becomes "X enter zone", "X enter bullet", then "zone
        // enter bullet".
        Assert.Equal(bulletSide.Select(e => e.Replace("bullet", "X").Replace("zone", "bullet").Replace("X", "zone")), zoneSide);
    }

    [Fact]
    public void Static_colliders_raise_nothing_between_themselves()
    {
        using var s = new PhysicsScene();
        // Both triggers sit at the origin and both are recorded, so an event on either side would
        // show. No body is added, which is what keeps the pair silent.
        s.Record(s.Box("zone", Vector3.Zero, Vector3.One, Layers.Default, trigger: true));
        s.Record(s.Sphere("coin", Vector3.Zero, 0.3f, trigger: true));
        s.Steps(3);
        Assert.Empty(s.Events);
    }

    [Fact]
    public void Solid_pairs_raise_no_trigger_events()
    {
        using var s = new PhysicsScene();
        s.Record(s.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, Layers.Box));
        var rb = s.Walker(0, 0);
        rb.Transform.Position = new Vector3(0, 0.5f, 0); // jump into the crate
        s.Steps(3);
        Assert.Empty(s.Events);
    }

    [Theory]
    [InlineData("deactivate trigger")]
    [InlineData("destroy trigger")]
    [InlineData("disable trigger collider")]
    [InlineData("deactivate body")]
    public void Leaving_the_world_ends_pairs_with_an_exit(string how)
    {
        using var s = new PhysicsScene();
        var coin = s.Sphere("coin", new Vector3(0, 0, 0), 0.5f, trigger: true);
        s.Record(coin);
        var rb = s.Bullet(new Vector3(0, 0, 0), kinematic: true, trigger: false);
        s.Steps(2);
        // The first step raises the enter and the second the stay; in each, the bullet's side is
        // told before the coin's.
        Assert.Equal(["bullet enter coin", "coin enter bullet", "bullet stay coin", "coin stay bullet"], s.Events);
        s.Events.Clear();

        switch (how)
        {
            case "deactivate trigger": coin.SceneObject.SetActive(false); break;
            case "destroy trigger": coin.SceneObject.Destroy(); break;
            case "disable trigger collider": coin.Enabled = false; break;
            default: rb.SceneObject.SetActive(false); break;
        }
        Assert.Empty(s.Events); // raised in the next physics phase, not inside SetActive
        s.Steps(3);
        string[] expected = how switch
        {
            // Destroyed components hear nothing; the surviving side still does.
            "destroy trigger" => ["bullet exit coin"],
            _ => ["bullet exit coin", "coin exit bullet"],
        };
        // Three steps give one exit per listener and no further stay. A side that was deactivated
        // or disabled still hears its own exit.
        Assert.Equal(expected, s.Events);
        Assert.Equal(0, s.World.TouchingPairCount);
    }

    [Fact]
    public void Reactivated_trigger_is_entered_again()
    {
        using var s = new PhysicsScene();
        var coin = s.Sphere("coin", Vector3.Zero, 0.5f, trigger: true);
        s.Bullet(Vector3.Zero, kinematic: true, trigger: false);
        s.Steps();
        // A step follows each change because events are raised there, not in SetActive. Nothing
        // moves, so the second enter comes from the reactivation alone.
        coin.SceneObject.SetActive(false);
        s.Steps();
        coin.SceneObject.SetActive(true);
        s.Steps();
        Assert.Equal(["bullet enter coin", "bullet exit coin", "bullet enter coin"], s.Events);
    }

    [Fact]
    public void Failing_handler_is_logged_and_others_still_hear()
    {
        using var s = new PhysicsScene();
        var log = new ListSink();
        Log.AddSink(log);
        // The sink hangs on the static Log, so it is removed even when an assertion fails.
        try
        {
            var coin = s.Sphere("coin", Vector3.Zero, 0.5f, trigger: true);
            // Sits on the same object as the recorder and is added before it, so a dispatch that
            // stopped at the exception would lose "coin enter bullet".
            coin.SceneObject.AddComponent(new Throwing());
            s.Record(coin);
            s.Bullet(Vector3.Zero, kinematic: true, trigger: false);
            s.Steps();
            Assert.Contains("coin enter bullet", s.Events);
            Assert.Contains("bullet enter coin", s.Events);
            Assert.Contains(log.Lines, l => l.Contains("OnTriggerEnter") && l.Contains("Throwing") && l.Contains("boom"));
        }
        finally { Log.RemoveSink(log); }
    }

    // Three thin triggers at z = 1, 1.5 and 2 and a bullet starting at z = 0: one step of 150 units/s is 3 units.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Fast_bullet_enters_every_trigger_in_order_within_one_step(bool kinematic, bool movedByHand)
    {
        using var s = new PhysicsScene();
        // Created as c, a, b, so the expected order a, b, c has to come from their places along
        // the path, not from creation.
        foreach (var (name, z) in new[] { ("c", 2f), ("a", 1f), ("b", 1.5f) })
            s.Box(name, new Vector3(0, 0, z), new Vector3(2, 2, 0.05f), Layers.Monster, trigger: true);
        var bullet = s.Bullet(Vector3.Zero, kinematic, trigger: false);
        // Either way the step ends at z = 3, beyond the last trigger, so the enters must come from
        // the path covered and not from an overlap at its end.
        if (movedByHand) bullet.Transform.Position = new Vector3(0, 0, 3);
        else bullet.Velocity = new Vector3(0, 0, 150);
        s.Steps();
        Assert.Equal(["bullet enter a", "bullet enter b", "bullet enter c"], s.Events);
        s.Steps();
        // Sorting leaves the order of the exits open, while a stay or any extra event would still
        // fail the comparison.
        Assert.Equal(["bullet exit a", "bullet exit b", "bullet exit c"], s.Events.Skip(3).Order());
    }

    [Fact]
    public void Bullet_used_up_by_its_first_hit_enters_nothing_behind()
    {
        using var s = new PhysicsScene();
        var head = s.Box("head", new Vector3(0, 0, 1), new Vector3(1, 1, 0.3f), Layers.Monster, trigger: true);
        s.Box("body", new Vector3(0, 0, 2), new Vector3(1, 1, 0.3f), Layers.Monster, trigger: true);
        // Switches the bullet off in the middle of a step whose 3 units also cross the body at z =
        // 2. The hits still to come must be dropped, yet both sides of the head pair get their
        // exit.
        s.Record(head).OnEnter = other => other.SceneObject.SetActive(false);
        var bullet = s.Bullet(Vector3.Zero, kinematic: false);
        bullet.Velocity = new Vector3(0, 0, 150);
        s.Steps(3);
        Assert.Equal(["bullet enter head", "head enter bullet", "bullet exit head", "head exit bullet"], s.Events);
    }

    // A wall 0.2 thick across z = 5 (front face at 4.9) on the "Wall" layer.
    [Theory]
    [InlineData(true, true, 150f)]
    [InlineData(false, true, 150f)]
    [InlineData(true, false, 150f)]
    [InlineData(true, true, 400f)]
    public void Bullet_stops_at_a_thin_wall(bool kinematic, bool trigger, float speed)
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.2f), Layers.Wall);
        var bullet = s.Bullet(Vector3.Zero, kinematic, trigger);
        var bulletObj = bullet.SceneObject;
        for (int i = 0; i < 20; i++)
        {
            // Set anew before each step, so the bullet keeps being driven at the wall after
            // stopping. At 400 units/s one step is 8 units, which would carry it from z = 0 past
            // the back face at 5.1.
            bullet.Velocity = new Vector3(0, 0, speed);
            s.Steps();
            Assert.InRange(bulletObj.Transform.Position.Z, 0f, 4.8f);
        }
        Assert.Equal(4.8f, bulletObj.Transform.Position.Z, 1);
        Assert.Same(wall, bullet.LastBlockedBy);
        // A trigger bullet is blocked and also told of the wall; a solid one is blocked without an
        // event, as for other solid pairs.
        if (trigger) Assert.Equal("bullet enter wall", s.Events[0]);
        else Assert.Empty(s.Events);
    }

    [Fact]
    public void Bullet_deactivated_on_a_wall_layer_goes_no_further()
    {
        using var s = new PhysicsScene();
        s.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.2f), Layers.Wall);
        s.Box("behind", new Vector3(0, 0, 6), new Vector3(4, 4, 0.2f), Layers.Monster, trigger: true);
        var bullet = s.Bullet(Vector3.Zero, kinematic: false);
        // Here the bullet's own handler switches it off. Its second step would run from z = 3 to 6
        // and reach the box behind as well as the wall.
        bullet.SceneObject.GetComponent<TriggerRecorder>()!.OnEnter = other =>
        {
            if (other.SceneObject.Layer is Layers.Wall or Layers.Ground) bullet.SceneObject.SetActive(false);
        };
        bullet.Velocity = new Vector3(0, 0, 150);
        s.Steps(5);
        Assert.Equal(["bullet enter wall", "bullet exit wall"], s.Events);
    }

    [Fact]
    public void Ignored_layer_pairs_raise_nothing()
    {
        using var s = new PhysicsScene();
        s.Sphere("coin", Vector3.Zero, 0.5f, Layers.HitPlayer, trigger: true);
        var rb = s.Bullet(Vector3.Zero, kinematic: true, trigger: false);
        rb.SceneObject.Layer = Layers.Player;
        Physics.IgnoreLayerCollision(Layers.Player, Layers.HitPlayer);
        // Read back with the layers swapped, since the setting holds for the pair in either order.
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.HitPlayer, Layers.Player));
        s.Steps(2);
        Assert.Empty(s.Events);
        Physics.IgnoreLayerCollision(Layers.Player, Layers.HitPlayer, false);
        s.Steps();
        Assert.Equal(["bullet enter coin"], s.Events);
    }

    [Fact]
    public void Trigger_on_a_child_of_a_body_reports_to_the_body_object_too()
    {
        using var s = new PhysicsScene();
        var monster = new SceneObject("monster");
        monster.AddComponent<Rigidbody>().UseGravity = false;
        monster.AddComponent(new TriggerRecorder(s.Events));
        var head = monster.CreateChild("head", new Vector3(0, 2, 0));
        head.AddComponent<SphereCollider>().IsTrigger = true;
        head.AddComponent(new TriggerRecorder(s.Events));
        s.Sphere("arrow", new Vector3(0, 2, 0), 0.1f);
        s.Steps();
        // The collider's own object hears the event first, then the object of the body it is
        // attached to.
        Assert.Equal(["head enter arrow", "monster enter arrow"], s.Events.Where(e => !e.StartsWith("arrow")));
        Assert.Same(monster.GetComponent<Rigidbody>(), head.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    private sealed class Throwing : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    private sealed class ListSink : ILogSink
    {
        public List<string> Lines { get; } = [];
        public void Write(in LogEntry entry) => Lines.Add(entry.Message);
    }
}
