using System.Numerics;

namespace Zantrel.Platform;

/// <summary>A range of values a particle's starting value is drawn from, both ends included.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range of one value.</summary>
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public float Sample(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>In the effect's own space: they move along with it (positions are local, see <see cref="ParticleEffect.ParticleToWorld"/>).</summary>
    Local,

    /// <summary>In the world: once emitted they stay behind as the effect moves (smoke trails).</summary>
    World,
}

/// <summary>How particles meet what is behind them.</summary>
public enum ParticleBlend
{
    Alpha,
    Additive,
}

/// <summary>One live particle; the host draws it as a camera-facing square of <see cref="Size"/> in <see cref="Color"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public Color Color;
    public float Rotation;

    /// <summary>How far through its life the particle is, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Mathf.Clamp01(Age / Lifetime) : 1f;
}

/// <summary>
/// Sparks, smoke and dust simulated on the CPU in game time (standing still while the time scale is 0), drawn by
/// the host from <see cref="Particles"/>. Particles leave from the object's position within a cone about its
/// forward (+z), then move under gravity and drag while their size and colour change from start to end.
/// The store of particles is made once at <see cref="MaxParticles"/>; running allocates nothing. Random values come
/// from <see cref="GameRandom"/>, so a seeded run repeats exactly. Disabling the effect clears its particles.
/// </summary>
public sealed class ParticleEffect : Behaviour, IRenderListItem
{
    private const int MaxParticlesDefault = 100;

    private Particle[] particles;
    private int count;
    private float emitDebt;
    private float cycleTime;
    private bool emitting;
    private bool burstDue;

    public ParticleEffect()
    {
        particles = new Particle[MaxParticlesDefault];
    }

    /// <summary>Particles emitted per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at the start of each cycle (an explosion, a puff).</summary>
    public int BurstCount { get; set; }

    /// <summary>The most particles alive at once; more are not emitted. Setting it keeps the live ones that fit.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            value = Math.Max(1, value);
            if (value == particles.Length)
            {
                return;
            }

            Array.Resize(ref particles, value);
            count = Math.Min(count, value);
        }
    }

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange Lifetime { get; set; } = new(1f, 1.5f);

    /// <summary>Starting speed along the emission direction, units per second.</summary>
    public FloatRange StartSpeed { get; set; } = new(2f, 3f);

    /// <summary>Starting size in world units.</summary>
    public FloatRange StartSize { get; set; } = new(0.3f, 0.5f);

    /// <summary>Starting turn of the square, degrees.</summary>
    public FloatRange StartRotation { get; set; } = new(0f);

    /// <summary>The size over life: the start size times this at birth...</summary>
    public float SizeAtStart { get; set; } = 1f;

    /// <summary>...and times this at death.</summary>
    public float SizeAtEnd { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.white;

    public Color EndColor { get; set; } = Color.white.WithAlpha(0f);

    /// <summary>Half the angle of the emission cone in degrees: 0 shoots straight along forward, 180 everywhere.</summary>
    public float SpreadAngle { get; set; } = 15f;

    /// <summary>Acceleration in world units per second squared (in the effect's own axes with local space).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>How quickly particles lose speed, per second (0 keeps it).</summary>
    public float Drag { get; set; }

    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>The picture on each square (a soft spot, say); null for a plain square.</summary>
    public TextureData? Texture { get; set; }

    /// <summary>Starts playing each time the effect is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps emitting cycle after cycle; otherwise emission ends after one <see cref="Duration"/>.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool IsEmitting => emitting;

    /// <summary>Emitting, or with particles still alive.</summary>
    public bool IsAlive => emitting || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles, valid until the next step of the effect.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>What turns particle positions into world positions: the object's matrix in local space, identity in world space.</summary>
    public Matrix4x4 ParticleToWorld => Space == ParticleSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity;

    int IRenderListItem.RenderSlot { get; set; } = -1;

    /// <summary>Starts (or restarts) a cycle of emission; particles already alive carry on.</summary>
    public void Play()
    {
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        burstDue = true;
    }

    /// <summary>Stops emitting; the live particles finish their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles at once, playing or not (as many as fit).</summary>
    public void Emit(int amount)
    {
        if (amount <= 0)
        {
            return;
        }

        var random = GameRandom.Current;
        var rotation = Space == ParticleSpace.World ? Transform.Rotation : Quaternion.Identity;
        var origin = Space == ParticleSpace.World ? Transform.Position : Vector3.Zero;
        for (var i = 0; i < amount && count < particles.Length; i++)
        {
            Spawn(random, origin, rotation);
        }
    }

    public override void OnEnable()
    {
        GameObject.Engine.Rendering.ParticleEffects.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    public override void OnDisable()
    {
        GameObject.Engine.Rendering.ParticleEffects.Remove(this);
        emitting = false;
        count = 0;
    }

    public override void LateUpdate() => Simulate(GameObject.Engine.Time.DeltaTime);

    /// <summary>
    /// Advances the effect by a time step: ages and moves the particles, then emits. The frame loop does this with
    /// the game's frame time; call it directly to run an effect ahead (smoke already drifting when a scene opens).
    /// </summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        Advance(dt);
        if (!emitting)
        {
            return;
        }

        var emitTime = dt;
        if (!Loop)
        {
            emitTime = MathF.Min(dt, MathF.Max(0f, Duration - cycleTime));
        }

        if (burstDue)
        {
            burstDue = false;
            Emit(BurstCount);
        }

        emitDebt += MathF.Max(0f, EmissionRate) * emitTime;
        var due = (int)emitDebt;
        if (due > 0)
        {
            emitDebt -= due;
            Emit(due);
        }

        cycleTime += dt;
        if (Duration > 0f && cycleTime >= Duration)
        {
            if (Loop)
            {
                cycleTime -= Duration * MathF.Floor(cycleTime / Duration);
                burstDue = true;
            }
            else
            {
                emitting = false;
            }
        }
    }

    private void Advance(float dt)
    {
        var drag = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        var gravity = Gravity * dt;
        var start = StartColor;
        var end = EndColor;
        float sizeStart = SizeAtStart, sizeEnd = SizeAtEnd;
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * drag;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Lifetime;
            p.Size = p.StartSize * Mathf.LerpUnclamped(sizeStart, sizeEnd, t);
            p.Color = Color.LerpUnclamped(start, end, t);
            i++;
        }
    }

    private void Spawn(RandomSource random, Vector3 origin, Quaternion rotation)
    {
        // A direction within the cone about +z, spread evenly over the cap of the sphere it cuts.
        var spread = Mathf.Clamp(SpreadAngle, 0f, 180f) * Mathf.Deg2Rad;
        var cosZ = 1f - (random.Value * (1f - MathF.Cos(spread)));
        var sinZ = MathF.Sqrt(MathF.Max(0f, 1f - (cosZ * cosZ)));
        var around = random.Value * 2f * MathF.PI;
        var local = new Vector3(sinZ * MathF.Cos(around), sinZ * MathF.Sin(around), cosZ);

        ref var p = ref particles[count++];
        p.Position = origin;
        p.Velocity = Vector3.Transform(local, rotation) * StartSpeed.Sample(random);
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Lifetime.Sample(random));
        p.StartSize = StartSize.Sample(random);
        p.Size = p.StartSize * SizeAtStart;
        p.Color = StartColor;
        p.Rotation = StartRotation.Sample(random);
    }
}
