using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Short bursts of billboards (sparks, blood, dust, coin glints), simulated here on scaled time
/// and drawn by the host as camera-facing squares. Particles live in world space, start at the object,
/// fly out in a cone around its forward axis and fall with gravity; they fade out over their life.</summary>
public sealed class ParticleSystem : Component
{
    private static int seedCounter = 12345;
    [ThreadStatic] private static int seedsDeferred;
    [ThreadStatic] private static int deferredBuilt;
    // Generators for the next seeds the counter will hand to deferred systems, made when the scope closes: a
    // deferred system's first use then takes one instead of building it in play. One the counter passed by is dropped.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Random> madeAhead = new();

    private Particle[] particles = new Particle[64];
    private int alive;
    private Random random = null!;
    private bool seedOnFirstUse;
    private float emitDebt;
    private float playedFor;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour reached at the end of a particle's life (alpha 0 fades out).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Edge length in world units, drawn between the minimum and maximum at random.</summary>
    public float StartSizeMin { get; set; } = 0.1f;
    public float StartSizeMax { get; set; } = 0.2f;
    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 3f;
    public float StartLifetime { get; set; } = 0.6f;

    /// <summary>Multiplies the downward pull of 9.81 units per second squared.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Half-angle of the emission cone around forward, in degrees; 180 emits in every direction.</summary>
    public float ConeAngle { get; set; } = 180f;

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Particles per second while playing, for <see cref="Duration"/> seconds (or for ever when looping).</summary>
    public float RatePerSecond { get; set; }
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }
    public bool UseUnscaledTime { get; set; }

    public int MaxParticles { get; set; } = 512;

    /// <summary>Emitting, or particles still flying.</summary>
    public bool IsPlaying => IsEmitting || alive > 0;
    public bool IsEmitting { get; private set; }
    public int AliveCount => alive;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    public ParticleSystem()
    {
        if (seedsDeferred > 0)
        {
            seedOnFirstUse = true;
            deferredBuilt++;
        }
        else TakeSeed();
    }

    /// <summary>The counter's value this system was seeded from; 0 while its seed is deferred.</summary>
    internal int CounterSeed { get; private set; }

    private void TakeSeed()
    {
        CounterSeed = Interlocked.Increment(ref seedCounter);
        random = madeAhead.TryRemove(CounterSeed, out var ahead) ? ahead : new Random(CounterSeed);
    }

    /// <summary>While the returned scope is open, new systems leave the seed counter alone and take their seed when
    /// first switched on (or emitting) after it, in that order, as if they had been built then: a pool that builds
    /// them ahead keeps every spray as it was.</summary>
    public static SeedScope SeedsOnFirstUse()
    {
        seedsDeferred++;
        return default;
    }

    public readonly struct SeedScope : IDisposable
    {
        public void Dispose()
        {
            if (--seedsDeferred > 0) return;
            int next = Volatile.Read(ref seedCounter);
            foreach (int seed in madeAhead.Keys)
                if (seed <= next) madeAhead.TryRemove(seed, out _);
            for (int i = 1; i <= deferredBuilt; i++) madeAhead.TryAdd(next + i, new Random(next + i));
            deferredBuilt = 0;
        }
    }

    private void TakeDeferredSeed()
    {
        if (!seedOnFirstUse || seedsDeferred > 0) return;
        seedOnFirstUse = false;
        TakeSeed();
    }

    /// <summary>Makes the random draws repeatable.</summary>
    public void SetSeed(int seed)
    {
        random = new Random(seed);
        seedOnFirstUse = false;
    }

    public void Play()
    {
        IsEmitting = true;
        playedFor = 0;
        emitDebt = 0;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
    }

    public void Clear() => alive = 0;

    public void Emit(int count)
    {
        TakeDeferredSeed();
        var origin = SceneObject.Transform.Position;
        var rotation = SceneObject.Transform.Rotation;
        for (int i = 0; i < count && alive < MaxParticles; i++)
        {
            if (alive == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
            float speed = Lerp(StartSpeedMin, StartSpeedMax);
            particles[alive++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(ConeDirection(), rotation) * speed,
                Color = StartColor,
                Size = Lerp(StartSizeMin, StartSizeMax),
                Age = 0,
                Lifetime = StartLifetime,
            };
        }
    }

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds; the frame loop calls it from Update.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (IsEmitting)
        {
            playedFor += dt;
            if (RatePerSecond > 0)
            {
                emitDebt += RatePerSecond * dt;
                int n = (int)emitDebt;
                emitDebt -= n;
                Emit(n);
            }
            if (!Loop && playedFor >= Duration) IsEmitting = false;
        }
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        for (int i = 0; i < alive;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Color = Color.Lerp(StartColor, EndColor, p.NormalizedAge);
            i++;
        }
    }

    protected internal override void Update() => Simulate(UseUnscaledTime ? Context.Time.UnscaledDeltaTime : Context.Time.DeltaTime);

    protected internal override void OnEnable()
    {
        TakeDeferredSeed();
        RenderWorld.Of(Context).Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => RenderWorld.Of(Context).Remove(this);

    private float Lerp(float a, float b) => a + (b - a) * (float)random.NextDouble();

    private Vector3 ConeDirection()
    {
        float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
        float cos = 1f - (float)random.NextDouble() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        float phi = (float)random.NextDouble() * MathF.PI * 2f;
        return new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
    }
}
