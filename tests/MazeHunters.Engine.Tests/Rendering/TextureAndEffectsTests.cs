/*
 * Checks the engine's drawing side without a window: generated textures, lazy painting, particle
 * playback and software-drawn icons. The texture tests work on plain objects, while the particle
 * playback, icon and seed tests first create a HeadlessHost and keep it until the end. Time passes
 * in those only through host.Step, so the number of steps times 1/60 s is the age the assertions
 * count on. Pixels are read as packed RGBA, with red in the top byte and alpha in the lowest.
 */
using System.Numerics;

namespace MazeHunters.Engine.Tests.Rendering;

public class TextureAndEffectsTests
{
    public static TheoryData<string> Kinds => new() { "tiles", "panels", "wood", "metal", "camo", "noise" };

    /// <summary>
    /// The default arm serves "noise", so a name added to Kinds without an arm of its own would
    /// quietly test noise again.
    /// </summary>
    private static Texture2D Make(string kind, int seed) => kind switch
    {
        "tiles" => TextureFactory.Tiles("t", 64, seed, 4, Color.White, Color.Black),
        "panels" => TextureFactory.Panels("t", 64, seed, 2, Color.Gray, Color.Black),
        "wood" => TextureFactory.Wood("t", 64, seed, 4, Color.Yellow, Color.Red),
        "metal" => TextureFactory.Metal("t", 64, seed, Color.Gray),
        "camo" => TextureFactory.Camouflage("t", 64, seed, Color.Green, Color.Black, Color.Yellow),
        _ => TextureFactory.Noise("t", 64, seed, Color.Black, Color.White),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Textures_repeat_for_a_seed_differ_between_seeds_and_are_not_flat(string kind)
    {
        // Texture name and size stay equal across the calls, so only the seed can make the pixels
        // differ.
        var a = Make(kind, 1);
        Assert.Equal(a.Pixels, Make(kind, 1).Pixels);
        Assert.NotEqual(a.Pixels, Make(kind, 2).Pixels);
        // Most kinds are given two colours, so a third value shows that shading or blending took
        // place.
        Assert.True(a.Pixels.Distinct().Count() > 2, $"{kind} is nearly one colour");
    }

    [Fact]
    public void A_lazily_painted_texture_is_painted_once_when_its_pixels_are_first_read()
    {
        int painted = 0;
        var t = new Texture2D("lazy", 4, 2, tex => { painted++; tex.SetPixel(3, 1, Color.Red); });
        Assert.Equal(0, painted);
        Assert.True(t.IsPaintPending);

        // Rows lie one after another, so pixel (3, 1) of a texture 4 wide is at 1 * 4 + 3 = 7.
        // This first read runs the painter; the read below must not run it again.
        Assert.Equal(Color.Red.ToRgba32(), t.Pixels[7]);
        Assert.Equal(Color.Red.ToRgba32(), t.GetPixel(3, 1).ToRgba32());
        Assert.Equal(1, painted);
        Assert.False(t.IsPaintPending);
    }

    [Fact]
    public async Task A_texture_painted_on_a_worker_is_painted_once_and_a_reader_meanwhile_waits_for_all_of_it()
    {
        // Counted with Interlocked because a second painter, if one ever ran, would be on another
        // thread.
        int painted = 0;
        using var started = new ManualResetEventSlim();
        var t = new Texture2D("slow", 8, 8, tex =>
        {
            Interlocked.Increment(ref painted);
            started.Set();
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++)
                {
                    Thread.Sleep(1);
                    tex.SetPixel(x, y, Color.Red);
                }
        });
        var worker = Task.Run(t.Paint);
        // Without this wait the test thread could read Pixels before the worker began and do the
        // painting itself. The 64 sleeps then keep the painter busy long enough for the read to
        // arrive halfway.
        started.Wait();
        Assert.All(t.Pixels, p => Assert.Equal(Color.Red.ToRgba32(), p));
        await worker;
        t.Paint();
        Assert.Equal(1, painted);
        Assert.False(t.IsPaintPending);
    }

    [Fact]
    public void Grate_has_clear_holes_for_cut_out_drawing()
    {
        var g = TextureFactory.Grate("g", 32, 4, Color.Gray);
        // Alpha is the low byte: the holes must be fully clear and the bars fully opaque.
        Assert.Contains(g.Pixels, p => (p & 0xFF) == 0);
        Assert.Contains(g.Pixels, p => (p & 0xFF) == 0xFF);
    }

    [Fact]
    public void Particles_fly_fall_and_die_on_scaled_time()
    {
        using var host = new HeadlessHost(storeFileName: null);
        var o = new SceneObject("fx");
        // Zero start speed leaves gravity as the sole cause of movement, and the one-second
        // lifetime sets the step counts below.
        var ps = o.AddComponent(new ParticleSystem { BurstCount = 30, StartLifetime = 1f, GravityModifier = 1f, StartSpeedMin = 0, StartSpeedMax = 0 });
        ps.SetSeed(3);
        ps.Play();
        Assert.Equal(30, ps.AliveCount);
        // 30 steps of 1/60 s make 0.5 s, half the lifetime. The fall is about 9.81 * 0.25 / 2 =
        // 1.23, inside the range, and the colour has faded by then.
        host.Step(30, 1f / 60f);
        Assert.True(ps.IsPlaying);
        // At rest to start with, so gravity alone moves them: about -g t^2 / 2 after half a second.
        Assert.InRange(ps.Particles[0].Position.Y, -1.4f, -1.0f);
        Assert.True(ps.Particles[0].Color.A < 0.6f);

        host.Context.Time.TimeScale = 0;
        var y = ps.Particles[0].Position.Y;
        // A full second of frames would outlive the particles if they ran on unscaled time.
        host.Step(60, 1f / 60f);
        Assert.Equal(y, ps.Particles[0].Position.Y);

        host.Context.Time.TimeScale = 1;
        // 40 more steps bring the age to about 1.17 s, past the one-second lifetime, and playing
        // ends with the last particle.
        host.Step(40, 1f / 60f);
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Headless_icon_request_is_drawn_in_software_at_the_next_frame()
    {
        using var host = new HeadlessHost(storeFileName: null);
        var gun = new SceneObject("gun");
        // The model is switched off and its icon must still be drawn.
        gun.SetActive(false);
        var part = gun.CreateChild("body");
        part.Transform.LocalScale = new Vector3(0.2f, 0.3f, 2f);
        part.AddComponent(new MeshRenderer { Mesh = Mesh.Cube }).SharedMaterial = new Material { Color = Color.Red };
        var sprite = IconRenderer.Request(gun, 32);
        // The sprite is handed out at once with a blank texture, which the next frame fills in.
        Assert.All(sprite.Texture.Pixels, p => Assert.Equal(0u, p));
        host.Step();
        var px = sprite.Texture.Pixels;
        // A long thin gun seen from the side fills a horizontal band: middle row drawn, top row clear.
        Assert.True(Enumerable.Range(0, 32).Count(x => (px[16 * 32 + x] & 0xFF) != 0) > 24);
        Assert.All(Enumerable.Range(0, 32), x => Assert.Equal(0u, px[x]));
        Assert.True((px[16 * 32 + 16] >> 24) > 0x40, "drawn in the material's red");
    }

    [Fact]
    public void Systems_built_while_seeds_are_deferred_take_theirs_when_first_switched_on_in_that_order()
    {
        using var host = new HeadlessHost(storeFileName: null);
        ParticleSystem first, second;
        using (ParticleSystem.SeedsOnFirstUse())
        {
            first = new SceneObject("first").AddComponent<ParticleSystem>();
            second = new SceneObject("second").AddComponent<ParticleSystem>();
            first.SceneObject.SetActive(false);
            second.SceneObject.SetActive(false);
            // Zero means no seed taken yet; it is checked while the scope is still open.
            Assert.Equal(0, first.CounterSeed);
        }
        var built = new SceneObject("built").AddComponent<ParticleSystem>();
        // Switched on in the reverse of the building order, so the seeds show which of the two
        // orders counts.
        second.SceneObject.SetActive(true);
        first.SceneObject.SetActive(true);
        first.Play();

        // Seeded as if each had been built when it was first switched on: after the one built meanwhile.
        Assert.True(built.CounterSeed < second.CounterSeed && second.CounterSeed < first.CounterSeed,
            $"seeds {built.CounterSeed}, {second.CounterSeed}, {first.CounterSeed}");
        Assert.Equal(first.BurstCount, first.AliveCount);
    }
}
