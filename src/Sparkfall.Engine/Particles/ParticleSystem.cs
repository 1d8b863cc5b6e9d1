using System.Numerics;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Engine.Particles;

/// <summary>A burst of particles at a time after the system starts.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A small particle system: particles leave the node's position (within a circle) in a cone of
/// directions, move under gravity and drag, shrink or grow, turn, and fade from a start colour to an end
/// colour. They live in the space the node draws in, so moving the node does not drag them along.
/// </summary>
public sealed class ParticleSystem : Component, IDrawable, IReusable
{
    private struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float life;
        public float size;
        public float rotation;
        public float spin;
        public Color color;
    }

    // Taken from a pool on the first emission and given back when the system goes: a cascade makes and
    // destroys dozens of systems, and their particle arrays are most of what it would allocate.
    private Particle[] particles = [];
    private int count;
    private float time;
    private float emitCarry;
    private int nextBurst;
    private bool playing;
    private bool stoppedRaised;

    public Sprite sprite = Sprite.SoftDotSprite;
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public int maxParticles = 200;

    public Vector2 lifetime = new(0.4f, 0.8f);
    public Vector2 speed = new(2f, 4f);
    /// <summary>World units (or canvas units inside a canvas).</summary>
    public Vector2 startSize = new(0.2f, 0.35f);
    public float endSizeFactor = 0.2f;
    public Color startColor = Color.white;
    /// <summary>When set, each particle picks a start colour between <see cref="startColor"/> and this.</summary>
    public Color? startColorB;
    public Color endColor = Color.white.WithAlpha(0);
    public Vector2 gravity = new(0, -6f);
    public float drag = 1.5f;
    public float rateOverTime;
    public List<ParticleBurst> bursts = new() { new ParticleBurst(0, 12) };
    /// <summary>Middle direction in degrees (0 is right, 90 up) and the full spread around it.</summary>
    public float direction = 90f;
    public float spread = 360f;
    public float shapeRadius = 0.1f;
    public Vector2 startRotation = new(0, 360);
    public Vector2 rotationSpeed = new(-180, 180);

    public SortingLayer sortingLayer = SortingLayer.Game;
    public int sortingOrder = 20;
    public BlendMode blend = BlendMode.Alpha;

    /// <summary>Raised once when the system has stopped and its last particle is gone.</summary>
    public event Action? Stopped;

    public bool IsAlive => playing || count > 0;
    public int ParticleCount => count;

    protected override void Awake()
    {
        // The first array is taken as the system is made, not at its first burst: spares of an effect are
        // built ahead behind the level's opening, and a chain reaction that plays hundreds of them for the
        // first time then has nothing to allocate in its busiest frame.
        if (particles.Length == 0 && maxParticles > 0)
            particles = ParticlePool.Rent(World, Math.Min(FirstSize, maxParticles));
        if (playOnAwake)
            Play();
    }

    private const int FirstSize = 64;

    public void Play()
    {
        playing = true;
        stoppedRaised = false;
        time = 0;
        emitCarry = 0;
        nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => playing = false;

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now.</summary>
    public void Emit(int n)
    {
        var rng = World.Random;
        var origin = Node.Position;
        for (var i = 0; i < n && count < maxParticles; i++)
        {
            if (count == particles.Length)
                Grow();
            var ang = (direction + rng.Range(-spread / 2, spread / 2)) * Mathf.Deg2Rad;
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            var r = shapeRadius * MathF.Sqrt(rng.Value);
            var pa = rng.Range(0f, MathF.Tau);
            ref var p = ref particles[count++];
            p.position = new Vector2(origin.X + MathF.Cos(pa) * r, origin.Y + MathF.Sin(pa) * r);
            p.velocity = dir * rng.Range(speed.X, speed.Y);
            p.age = 0;
            p.life = MathF.Max(0.01f, rng.Range(lifetime.X, lifetime.Y));
            p.size = rng.Range(startSize.X, startSize.Y);
            p.rotation = rng.Range(startRotation.X, startRotation.Y);
            p.spin = rng.Range(rotationSpeed.X, rotationSpeed.Y);
            p.color = startColorB is { } b ? Color.Lerp(startColor, b, rng.Value) : startColor;
        }
    }

    private void Grow()
    {
        var bigger = ParticlePool.Rent(World, particles.Length == 0 ? FirstSize : Math.Min(particles.Length * 2, Math.Max(maxParticles, 1)));
        Array.Copy(particles, bigger, count);
        ParticlePool.Return(World, particles);
        particles = bigger;
    }

    /// <summary>Back from a pool: no particles, nothing emitted yet, playing again if it plays on waking.</summary>
    public void OnReuse()
    {
        count = 0;
        playing = false;
        stoppedRaised = false;
        time = 0;
        emitCarry = 0;
        nextBurst = 0;
        if (playOnAwake)
            Play();
    }

    protected override void OnDestroy()
    {
        ParticlePool.Return(World, particles);
        particles = [];
        count = 0;
    }

    /// <summary>Particle arrays by size (64, 128, …), one pool per world.</summary>
    private static class ParticlePool
    {
        private const int Keep = 64;

        private sealed class Buckets { public readonly Stack<Particle[]>?[] free = new Stack<Particle[]>?[8]; }
        private static readonly WorldLocal<Buckets> pools = new();

        public static Particle[] Rent(GameWorld world, int size)
        {
            var bucket = Bucket(size);
            if (bucket >= 0 && pools.Of(world).free[bucket] is { Count: > 0 } stack)
                return stack.Pop();
            return new Particle[bucket >= 0 ? 64 << bucket : size];
        }

        public static void Return(GameWorld world, Particle[] array)
        {
            var bucket = Bucket(array.Length);
            if (bucket < 0 || 64 << bucket != array.Length)
                return;
            var free = pools.Of(world).free;
            var stack = free[bucket] ??= new Stack<Particle[]>();
            if (stack.Count < Keep)
                stack.Push(array);
        }

        /// <summary>The smallest bucket holding <paramref name="size"/> particles, or −1 when it is beyond them.</summary>
        private static int Bucket(int size)
        {
            for (var b = 0; b < 8; b++)
                if (size <= 64 << b)
                    return b;
            return -1;
        }
    }

    protected override void Update()
    {
        var dt = World.Time.deltaTime;
        if (dt <= 0)
            return;
        if (playing)
        {
            time += dt;
            EmitBurstsUpTo(time);
            if (rateOverTime > 0)
            {
                emitCarry += rateOverTime * dt;
                var n = (int)emitCarry;
                emitCarry -= n;
                Emit(n);
            }
            if (time >= duration)
            {
                if (loop && duration > 0)
                {
                    // Finish this loop's bursts, then start the next loop with its own, time 0 included.
                    EmitBurstsUpTo(duration);
                    time -= duration;
                    nextBurst = 0;
                    EmitBurstsUpTo(time);
                }
                else
                {
                    playing = false;
                }
            }
        }
        var damping = MathF.Max(0, 1 - drag * dt);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * damping;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
        }
        if (!playing && count == 0 && !stoppedRaised)
        {
            stoppedRaised = true;
            Stopped?.Invoke();
        }
    }

    /// <summary>Emits every burst not yet emitted in this loop whose time has come.</summary>
    private void EmitBurstsUpTo(float t)
    {
        while (nextBurst < bursts.Count && bursts[nextBurst].Time <= t)
            Emit(bursts[nextBurst++].Count);
    }

    public void Collect(DrawContext context)
    {
        var z = Node.Position.Z;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var t = p.age / p.life;
            var s = p.size * Mathf.LerpUnclamped(1, endSizeFactor, t);
            var aspect = sprite.Rect.Height / MathF.Max(1, sprite.Rect.Width);
            var c = Color.Lerp(p.color, p.color * endColor, t);
            context.AddFreeQuad(sprite.Texture, sprite.Rect, p.position, s, s * aspect, p.rotation, c, z, sortingLayer, sortingOrder, blend);
        }
    }
}
