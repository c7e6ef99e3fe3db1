/*
 * Checks how rigid bodies move, collide, land and get pushed out of overlaps, using small scenes
 * built afresh in each test. A test places boxes, a walker or a bullet, then moves the transform
 * by hand or sets a velocity, runs frames and reads back position, speed and grounding. Walk
 * drives most of the hand-moved cases and lets a callback check every frame, so a fault that later
 * corrects itself still fails. Stride and RenderProbe do the same from inside a host frame, where
 * the move comes in Update and the reading in Render.
 */
using System.Numerics;

namespace MazeHunters.Engine.Tests.PhysicsTests;

public sealed class BodyTests
{
    // Walking as the player does: the transform moved by hand every frame, the rest left to the body.
    private static void Walk(PhysicsScene s, Rigidbody body, Vector3 perFrame, int frames, Action? afterEachFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            // Adds to wherever the last step left the body, so a walker held by a wall asks for
            // one more perFrame each time and its request does not build up behind the wall.
            body.Transform.Position += perFrame;
            s.Steps();
            // Runs after the step, so the callback sees the resolved position and not the raw hand
            // move.
            afterEachFrame?.Invoke();
        }
    }

    // Walls across z, front face at z = 2; the walker (radius 0.5) may come no nearer than z = 1.5.
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(0.2f, 0.25f)]
    [InlineData(1f, 0.5f)]
    [InlineData(4f, 0.25f)]
    [InlineData(0.2f, 0.9f)] // longer than the body is deep: pushing out alone would put it behind the wall
    [InlineData(1f, 1.6f)]
    public void Walking_into_a_wall_never_tunnels_or_sinks_in(float thickness, float stepLength)
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.Box("wall", new Vector3(0, 2, 2 + thickness / 2), new Vector3(10, 4, thickness));
        var body = s.Walker(0, 0);
        // Forty frames ask for at least 10 units, far past the wall. The upper bound has no
        // tolerance: the body has to stop at or short of touching, even for the 1.6 step, whose
        // first move alone would overshoot 1.5.
        Walk(s, body, new Vector3(0, 0, stepLength), 40, () =>
            Assert.InRange(body.Transform.Position.Z, -0.1f, 1.5f));
        // Rounded to one decimal, so the small gap kept before the wall passes, while a body that
        // stopped well short or bounced back does not.
        Assert.Equal(1.5f, body.Transform.Position.Z, 1);
    }

    [Fact]
    public void Hand_move_made_in_update_is_resolved_before_drawing()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.Box("wall", new Vector3(0, 2, 2.1f), new Vector3(10, 4, 0.2f));
        var body = s.Walker(0, 0);
        body.SceneObject.AddComponent(new Stride(new Vector3(0, 0, 0.25f)));
        var seen = new List<float>();
        // Render comes after the Update that moved the body, so the probe records what would be
        // drawn in that frame.
        s.Host.Context.AddSystem(new RenderProbe(() => seen.Add(body.Transform.Position.Z)));
        for (int i = 0; i < 40; i++) s.Host.Step(1f / 60f); // some frames run no physics step at all
        // One reading per frame. Without this an empty list would satisfy the check on all
        // readings below.
        Assert.Equal(40, seen.Count);
        Assert.All(seen, z => Assert.True(z <= 1.5f + 1e-3f, $"drawn at z = {z}"));
    }

    /// <summary>
    /// Moves its object by a fixed amount each Update, whatever the frame time, so the body gets a
    /// hand move on frames without a physics step too.
    /// </summary>
    private sealed class Stride(Vector3 perFrame) : Component
    {
        protected internal override void Update() => Transform.Position += perFrame;
    }

    private sealed class RenderProbe(Action onRender) : IFrameSystem
    {
        /// <summary>
        /// Reacts to the Render phase alone, which gives one call per frame however many phases the
        /// host runs.
        /// </summary>
        public void RunPhase(FramePhase phase) { if (phase == FramePhase.Render) onRender(); }
    }

    [Fact]
    public void Walking_at_an_angle_slides_along_the_wall()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.Box("wall", new Vector3(0, 2, 2.5f), new Vector3(40, 4, 1f));
        var body = s.Walker(0, 0);
        var perFrame = Vector3.Normalize(new Vector3(1, 0, 1)) * 0.25f;
        Walk(s, body, perFrame, 40, () => Assert.True(body.Transform.Position.Z <= 1.5f + 1e-3f));
        // 40 * 0.177 = 7 units of x asked for; sliding keeps almost all of it.
        Assert.InRange(body.Transform.Position.X, 6.5f, 7.1f);
        // Exactly zero: neither gravity nor the contact with the wall may leave vertical speed
        // behind in a grounded body.
        Assert.Equal(0f, body.Velocity.Y);
    }

    [Fact]
    public void Walking_into_a_corner_stops_in_it()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.Box("north", new Vector3(0, 2, 2.5f), new Vector3(10, 4, 1f));
        s.Box("east", new Vector3(2.5f, 2, 0), new Vector3(1f, 4, 10));
        var body = s.Walker(0, 0);
        // The inner faces are at x = 2 and z = 2, so a radius of 0.5 limits both axes to 1.5. The
        // walk asks for 8 units on each, and being pushed out of one wall must not press the body
        // into the other.
        Walk(s, body, new Vector3(0.2f, 0, 0.2f), 40, () =>
        {
            var p = body.Transform.Position;
            Assert.True(p.X <= 1.5f + 1e-3f && p.Z <= 1.5f + 1e-3f, $"inside a wall at {p}");
        });
    }

    [Fact]
    public void Falling_body_lands_and_stands_with_zero_vertical_speed()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var body = s.Walker(0, 0);
        body.Transform.Position = new Vector3(0, 3, 0);
        body.Teleport(new Vector3(0, 3, 0));
        // Five steps are 0.1 s of falling, enough for downward speed but far too short for the 2
        // units between feet and floor. That drop takes about 0.64 s, or 32 steps, so the 60 that
        // follow cover the landing.
        s.Steps(5);
        Assert.True(body.Velocity.Y < 0);
        Assert.False(body.IsGrounded);
        s.Steps(60);
        // Checks a hundred steps one by one, because a body that jitters on the floor could look
        // at rest on any single step.
        for (int i = 0; i < 100; i++)
        {
            s.Steps();
            Assert.Equal(0f, body.Velocity.Y);
            Assert.True(body.IsGrounded);
            Assert.InRange(body.Transform.Position.Y, 1f, 1.03f);
        }
    }

    [Fact]
    public void Standing_body_keeps_zero_vertical_speed_while_walking_and_can_jump_again_after_landing()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var body = s.Walker(0, 0);
        s.Steps(5);
        Walk(s, body, new Vector3(0.25f, 0, 0), 20, () => Assert.Equal(0f, body.Velocity.Y));

        body.Velocity = new Vector3(0, 10, 0);
        s.Steps();
        Assert.True(body.Velocity.Y > 0);
        float top = 0;
        int frames = 0;
        // Vertical speed is exactly zero only once the body stands again, which ends the loop. The
        // flight lasts about 2 s, or 100 steps; the limit of 300 keeps a body that never lands
        // from looping forever, and the checks below then fail.
        while (body.Velocity.Y != 0 && frames++ < 300)
        {
            s.Steps();
            top = MathF.Max(top, body.Transform.Position.Y);
        }
        // v^2 / 2g = 5.1 units above the standing height of 1.
        Assert.InRange(top, 5.5f, 6.3f);
        Assert.InRange(body.Transform.Position.Y, 1f, 1.03f);
        Assert.True(body.IsGrounded);
    }

    // Spawn points put the feet exactly on the floor. Created there, the first walking step starts from the
    // placement itself; teleported there (as the game places), a physics step comes first.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    [InlineData(-0.001f, false)] // slightly inside the floor
    [InlineData(-0.001f, true)]
    [InlineData(0.005f, false)]  // closer than a skin
    [InlineData(0.005f, true)]
    public void Body_placed_on_the_floor_walks_along_it(float feet, bool teleported)
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        // The teleported case starts a skin above the floor and settles first, so the tested
        // height comes from Teleport and not from creation.
        var body = s.Walker(0, 0, feet: teleported ? BodyMover.Skin : feet);
        if (teleported)
        {
            s.Steps(3);
            body.Teleport(new Vector3(0, 1f + feet, 0));
            s.Steps();
        }
        float placed = 1f + feet;
        int frame = 0;
        Walk(s, body, new Vector3(0.25f, 0, 0), 4, () =>
        {
            frame++;
            var p = body.Transform.Position;
            // The full 0.25 must arrive on every frame: a floor contact taken for an obstacle
            // would shorten the first step.
            Assert.Equal(0.25f * frame, p.X, 3);
            // Out of the floor by the overlap and a skin at most, never lifted further.
            Assert.InRange(p.Y, 1f - 1e-4f, MathF.Max(placed, 1f) + BodyMover.Skin + 1e-3f);
            // Holds the height from both sides. For feet at -0.001 the placement is 0.999, so the
            // body may be anywhere from 0.979 to 1.019.
            Assert.InRange(p.Y, placed - 0.02f, placed + 0.02f);
            Assert.True(body.IsGrounded, $"not grounded at {p}");
            Assert.Equal(0f, body.Velocity.Y);
            Assert.NotEqual(floor, body.LastBlockedBy);
        });
        Assert.Equal(1f, body.Transform.Position.X, 3);
    }

    // Wall face at z = 0.5, exactly where the walker's side is.
    [Theory]
    [InlineData(1f, 0f, 1f, -BodyMover.Skin)] // along the wall
    [InlineData(0f, -1f, 0f, -1f)]            // away from it
    [InlineData(1f, 1f, 1f, -BodyMover.Skin)] // into it at an angle: the part along it remains
    public void Body_in_exact_contact_with_a_wall_moves_along_or_away_from_it(float x, float z, float endX, float endZ)
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.Box("wall", new Vector3(0, 2, 1), new Vector3(10, 4, 1));
        var body = s.Walker(0, 0);
        // Four frames of 0.25 ask for 1 unit on each axis used. In the angled case all of x
        // survives, while z ends a skin back from the wall instead of 1 unit into it.
        Walk(s, body, new Vector3(x, 0, z) * 0.25f, 4);
        Assert.Equal(endX, body.Transform.Position.X, 3);
        Assert.Equal(endZ, body.Transform.Position.Z, 3);
    }

    [Fact]
    public void Body_in_exact_contact_with_the_floor_can_jump()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var body = s.Walker(0, 0, feet: 0f);
        body.Velocity = new Vector3(0, 10, 0);
        s.Steps();
        // One step at speed 10 rises 0.2, less about 0.004 for gravity, giving roughly 1.196. A
        // floor contact that blocked the jump would leave the height near 1.
        Assert.InRange(body.Transform.Position.Y, 1.15f, 1.25f);
        Assert.False(body.IsGrounded);
    }

    [Fact]
    public void Body_under_a_ceiling_stops_rising()
    {
        using var s = new PhysicsScene();
        s.Floor();
        // The underside is at y = 3 and the walker's top is 1 above its centre, so the centre may
        // not pass 2. Unhindered, the same jump would climb about 5 units.
        s.Box("ceiling", new Vector3(0, 3.5f, 0), new Vector3(10, 1, 10));
        var body = s.Walker(0, 0);
        s.Steps();
        body.Velocity = new Vector3(0, 10, 0);
        for (int i = 0; i < 60; i++)
        {
            s.Steps();
            Assert.True(body.Transform.Position.Y <= 2f + 1e-3f);
        }
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero()
    {
        using var s = new PhysicsScene();
        s.Sphere("coin", new Vector3(0, 5, 0), 0.2f, trigger: true);
        var falling = s.Bullet(new Vector3(0, 10, 0), kinematic: false);
        falling.UseGravity = true;
        var flying = s.Bullet(new Vector3(5, 5, 0), kinematic: true);
        flying.Velocity = new Vector3(0, 0, 20);
        Time.TimeScale = 0;
        int stepsBefore = s.World.StepCount;
        s.Steps(50);
        // Frames still run at scale zero but add no physics steps, so the positions below are
        // compared exactly.
        Assert.Equal(stepsBefore, s.World.StepCount);
        Assert.Equal(new Vector3(0, 10, 0), falling.Transform.Position);
        Assert.Equal(new Vector3(5, 5, 0), flying.Transform.Position);
        // The same bodies must carry on from where they froze, with gravity and the stored
        // velocity still in force.
        Time.TimeScale = 1;
        s.Steps(3);
        Assert.True(falling.Transform.Position.Y < 10);
        Assert.True(flying.Transform.Position.Z > 0);
    }

    /// <summary>
    /// Steps are 0.02 s long, so a frame yields the whole steps that fit: 0.1 s gives 5. A third of
    /// a second would hold 16, but a single frame runs no more than 8.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(1f / 60f, 0)]  // the first 60 Hz frame is short of one 50 Hz step
    [InlineData(0.1f, 5)]
    [InlineData(1f / 3f, 8)]   // capped
    public void Steps_follow_scaled_time_at_fifty_hertz(float frame, int expectedSteps)
    {
        using var s = new PhysicsScene();
        int before = s.World.StepCount;
        s.Host.Step(frame);
        Assert.Equal(expectedSteps, s.World.StepCount - before);
    }

    [Fact]
    public void Long_hand_move_is_a_jump_through_walls()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.Box("wall", new Vector3(0, 2, 3), new Vector3(10, 4, 1f));
        var body = s.Walker(0, 0);
        s.Steps();
        body.Transform.Position = new Vector3(0, 1.01f, 10); // a teleporter pad behind the wall
        s.Steps();
        // Stopping at the wall would give z = 2. A move this long counts as a placement, unlike
        // the 1.6 step in the wall test, which is still held back.
        Assert.Equal(10f, body.Transform.Position.Z, 3);
    }

    [Fact]
    public void Door_swinging_into_a_body_pushes_it_out()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var door = s.Box("door", new Vector3(0, 1, 2), new Vector3(3, 2, 0.2f));
        var body = s.Walker(0, 0);
        s.Steps(2);
        // The leaf now spans z 0.3 to 0.5 and the body reaches from -0.5 to 0.5. The body did not
        // move, so only resolving the overlap can free it.
        door.Transform.Position = new Vector3(0, 1, 0.4f); // the leaf now cuts through the body
        s.Steps(3);
        float z = body.Transform.Position.Z;
        // Either side of the door will do: the centre must be below -0.2 or above 1.0, half the
        // leaf plus the radius from z = 0.4.
        Assert.True(z < 0.4f - 0.1f - 0.5f + 1e-3f || z > 0.4f + 0.1f + 0.5f - 1e-3f, $"still inside the door at z = {z}");
    }

    // A shot fired from inside the shooter's capsule (walker at x = z = 0, core segment y 0.51..1.51): the bullet
    // is put out of it in its first step and flies on from there, rather than staying stuck inside.
    [Theory]
    [InlineData(0f, 1.6f)]  // in the top cap, above the axis: out through the top
    [InlineData(0f, 1.0f)]  // on the axis itself: out across it
    [InlineData(0.2f, 1.0f)] // off the axis: out through the side
    public void Bullet_fired_from_inside_a_body_leaves_it_and_flies_on(float x, float y)
    {
        using var s = new PhysicsScene();
        s.Walker(0, 0);
        var bullet = s.Bullet(new Vector3(x, y, 0), kinematic: false);
        bullet.Velocity = new Vector3(0, 0, 10); // 0.2 a step
        s.Steps();
        var p = bullet.Transform.Position;
        // The point of the capsule's core nearest the bullet. Clear means 0.6 from it, the
        // walker's 0.5 plus the bullet's 0.1; a shot at y = 1.6 starts only 0.09 away.
        var core = new Vector3(0, Math.Clamp(p.Y, 0.51f, 1.51f), 0);
        Assert.True(Vector3.Distance(p, core) >= 0.6f - 1e-3f, $"bullet still inside the body at {p}");
        s.Steps(10);
        // Measured from where the first step left the bullet, so the push itself is not counted:
        // ten steps of 0.2 must add 2 with no speed lost.
        Assert.Equal(p.Z + 2f, bullet.Transform.Position.Z, 3);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.Box("glass", new Vector3(0, 2, 2.5f), new Vector3(10, 4, 1f), Layers.Water);
        var body = s.Walker(0, 0);
        Physics.IgnoreLayerCollision(Layers.Player, Layers.Water);
        Walk(s, body, new Vector3(0, 0, 0.25f), 20);
        // Twenty frames of 0.25 make 5 units, right through the glass at z 2 to 3; a collision
        // would have held the body at 1.5.
        Assert.Equal(5f, body.Transform.Position.Z, 2);
    }

    [Fact]
    public void Collider_added_before_its_body_moves_with_the_body()
    {
        using var s = new PhysicsScene();
        var obj = new SceneObject("late");
        var sphere = obj.AddComponent<SphereCollider>();
        Assert.Null(sphere.AttachedRigidbody);
        var rb = obj.AddComponent<Rigidbody>();
        Assert.Same(rb, sphere.AttachedRigidbody);
        // Once attached, the sphere no longer counts as static; disabling the body below detaches
        // it and makes it static again.
        Assert.Equal(0, s.World.StaticColliderCount);
        rb.Enabled = false;
        Assert.Null(sphere.AttachedRigidbody);
        Assert.Equal(1, s.World.StaticColliderCount);
    }

    [Fact]
    public void Steps_and_queries_allocate_nothing_once_warm()
    {
        using var s = new PhysicsScene();
        s.Floor();
        for (int i = 0; i < 20; i++) s.Box($"wall{i}", new Vector3(i * 3 - 30, 2, 6), new Vector3(2, 4, 1));
        for (int i = 0; i < 10; i++) s.Sphere($"coin{i}", new Vector3(i * 2 - 10, 1, 1), 0.3f, trigger: true);
        var walker = s.Walker(-10, 1);
        var bullet = s.Bullet(new Vector3(0, 1, -5), kinematic: false);
        var results = new Collider[16];
        void Frame(int i)
        {
            walker.Transform.Position += new Vector3(0.2f, 0, 0.05f);
            // Speed 100 is 2 units a step, and flipping the sign each frame keeps the bullet in
            // the same stretch instead of letting it fly out of the scene.
            bullet.Velocity = new Vector3(0, 0, i % 2 == 0 ? 100 : -100);
            s.Steps();
            Physics.OverlapBox(walker.Transform.Position, new Vector3(0.5f, 0.5f, 2), walker.Transform.Rotation, results, 1 << Layers.Wall);
            Physics.OverlapSphere(walker.Transform.Position, 3, results);
            Physics.OverlapCapsule(Vector3.Zero, Vector3.UnitY * 4, 4, results);
            Physics.Linecast(walker.Transform.Position, bullet.Transform.Position, 1 << Layers.Wall);
            Physics.Raycast(walker.Transform.Position, Vector3.UnitZ, out _, 20f);
        }
        // The first hundred frames let buffers grow and one-time set-up happen, so the measured
        // hundred show the steady state.
        for (int i = 0; i < 100; i++) Frame(i);
        // Counts this thread's allocations only, so tests running in parallel do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty success: zero bytes would prove nothing if the 200 frames had
        // run hardly any steps.
        Assert.True(s.World.StepCount > 150);
        Assert.Equal(0, allocated);
    }
}
