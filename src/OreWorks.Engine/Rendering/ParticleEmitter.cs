/*
 * Keeps particles in an array whose live ones sit packed at the front, in [0, AliveCount). Play
 * restarts the clock and fires a burst, Update turns Rate into whole particles and then ages and
 * moves the live ones, and Emit fills the free slots. Whoever draws reads Alive and asks SizeAt
 * and ColorAt for the look at each particle's age. Random numbers come from a seed held in the
 * emitter, so emitters do not disturb each other's sequence.
 */
using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Rendering;

public enum ParticleShape
{
    Sphere = 0,
    Cone = 1,
    Box = 2,
}

/// <summary>
/// A simple particle system simulated in the engine (so it runs headless): bursts and a steady rate,
/// linear velocity with gravity, size and colour over life. The backend draws live particles as quads.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private Particle[] particles = new Particle[64];
    /// <summary>
    /// Fraction of a particle still owed, carried between frames so that low rates are not lost to
    /// rounding.
    /// </summary>
    private float emitAccumulator;
    private float playTime;
    /// <summary>
    /// Must not be zero, because xorshift maps zero to itself. CopyTo does not carry the seed over,
    /// so a copy begins the sequence afresh.
    /// </summary>
    private uint seed = 0x9E3779B9u;

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }

    public int MaxParticles
    {
        get => particles.Length;
        set => Array.Resize(ref particles, Math.Max(1, value));
    }

    public float Rate { get; set; } = 10f;

    public int Burst { get; set; }

    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public float Lifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 2f;

    public float StartSize { get; set; } = 0.3f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    public Vector3 Gravity { get; set; } = new(0, -4f, 0);

    public ParticleShape EmitShape { get; set; } = ParticleShape.Sphere;

    public float ShapeRadius { get; set; } = 0.2f;

    /// <summary>Cone half angle in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Simulate in world space (particles stay behind when the emitter moves).</summary>
    public bool WorldSpace { get; set; } = true;

    public bool IsPlaying { get; private set; }

    public int AliveCount { get; private set; }

    public ReadOnlySpan<Particle> Alive => particles.AsSpan(0, AliveCount);

    /// <summary>
    /// Emit keeps Life at 0.01 or more, so the division is defined for the particles it makes.
    /// Halfway through life the default sizes give 0.3 - 0.25 * 0.5 = 0.175.
    /// </summary>
    public float SizeAt(in Particle p) => StartSize + ((EndSize - StartSize) * (p.Age / p.Life));

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Age / p.Life) * Color;

    public void Play()
    {
        IsPlaying = true;
        playTime = 0;
        emitAccumulator = 0;
        // Particles already alive are kept, so playing again adds the burst on top of them.
        Emit(Burst);
    }

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            AliveCount = 0;
        }
    }

    public void Emit(int count)
    {
        // With nothing to draw them, particles are never made; playing and stopping still keep time.
        if (Engine.NoRenderer)
        {
            return;
        }

        var origin = WorldSpace ? Transform.Position : Vector3.Zero;
        var rot = WorldSpace ? Transform.Rotation : Quaternion.Identity;
        // A full array ends the loop early; the rest of the count is dropped, not queued.
        for (var i = 0; i < count && AliveCount < particles.Length; i++)
        {
            var dir = RandomDirection();
            var offset = EmitShape == ParticleShape.Box
                ? new Vector3(RandomSigned(), RandomSigned(), RandomSigned()) * ShapeRadius
                : dir * (ShapeRadius * Random01());
            // Life varies by a fifth either way: a Lifetime of 1 gives 0.8 up to just under 1.2.
            particles[AliveCount++] = new Particle
            {
                Position = origin + Vector3.Transform(offset, rot),
                Velocity = Vector3.Transform(dir, rot) * StartSpeed,
                Age = 0,
                Life = MathF.Max(0.01f, Lifetime * (0.8f + (0.4f * Random01()))),
            };
        }
    }

    protected internal override void Start()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        if (IsPlaying)
        {
            playTime += dt;
            emitAccumulator += Rate * dt;
            // With Rate 10 and a frame of 0.16 s the sum is 1.6: one particle is made now and 0.6
            // waits for the next frame.
            var n = (int)emitAccumulator;
            emitAccumulator -= n;
            Emit(n);
            if (!Loop && playTime >= Duration)
            {
                IsPlaying = false;
            }
            else if (Loop && playTime >= Duration)
            {
                // Subtracting instead of zeroing keeps the overshoot, so bursts hold their beat; a
                // frame takes at most one lap.
                playTime -= Duration;
                Emit(Burst);
            }
        }

        // This part also runs when not playing, so particles live out their time after Stop.
        var gravity = Gravity * dt;
        for (var i = 0; i < AliveCount;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last live particle fills the gap and i stays put, because the one moved in
                // has not been aged this frame. The array therefore does not keep emission order.
                particles[i] = particles[--AliveCount];
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private Vector3 RandomDirection()
    {
        if (EmitShape == ParticleShape.Cone)
        {
            // Spreading the angle evenly from 0 to the half angle crowds directions around the +Y
            // axis.
            var angle = ConeAngle * MathF.PI / 180f * Random01();
            var around = 2 * MathF.PI * Random01();
            return new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Cos(angle), MathF.Sin(angle) * MathF.Sin(around));
        }

        var v = new Vector3(RandomSigned(), RandomSigned(), RandomSigned());
        return v.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(v);
    }

    private float Random01()
    {
        // xorshift: cheap, allocation-free and deterministic per emitter.
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        // 24 bits fit a float exactly, so the result can be 0 but never 1.
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    private float RandomSigned() => (Random01() * 2f) - 1f;

    // Live particles stay with the original: the copy starts empty and plays on its own Start.
    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var c = (ParticleEmitter)copy;
        c.MaxParticles = MaxParticles;
        c.Rate = Rate;
        c.Burst = Burst;
        c.Duration = Duration;
        c.Loop = Loop;
        c.PlayOnAwake = PlayOnAwake;
        c.Lifetime = Lifetime;
        c.StartSpeed = StartSpeed;
        c.StartSize = StartSize;
        c.EndSize = EndSize;
        c.StartColor = StartColor;
        c.EndColor = EndColor;
        c.Gravity = Gravity;
        c.EmitShape = EmitShape;
        c.ShapeRadius = ShapeRadius;
        c.ConeAngle = ConeAngle;
        c.WorldSpace = WorldSpace;
    }
}
