using System.Numerics;

namespace TattooParlour.Platform;

/// <summary>A closed range of floats to draw from; a single number is a range of one value.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange((float Min, float Max) r) => new(r.Min, r.Max);
    public static implicit operator FloatRange(float v) => new(v, v);

    internal float Lerp(float u) => Min + (Max - Min) * u;
}

/// <summary>One live particle, in the effect object's local space, as the renderer draws it.</summary>
public struct Particle
{
    internal Vector2 position;
    internal Vector2 velocity;
    internal float rotation;
    internal float angularVelocity;
    internal float age;
    internal float lifetime;
    internal float startSize;
    internal float endSize;
    internal float size;
    internal Color color;

    public readonly Vector2 Position => position;
    public readonly Vector2 Velocity => velocity;
    /// <summary>Degrees about the view axis.</summary>
    public readonly float Rotation => rotation;
    /// <summary>The side of the drawn square, in local units (the sprite keeps its proportions inside it).</summary>
    public readonly float Size => size;
    public readonly Color Color => color;
    public readonly float Age => age;
    public readonly float Lifetime => lifetime;
    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float NormalizedAge => lifetime > 0 ? age / lifetime : 1;
}

/// <summary>
/// Sprite particles: a burst when played and/or a steady rate for a duration (repeating when looping),
/// each particle with a lifetime, speed, direction within a spread, gravity, size and colour over its life.
/// Particles live in a fixed pool in the object's local space, so they move with the object and nothing is
/// allocated while the effect runs. Its random numbers come from a generator seeded from the runtime's, so
/// seeded runs repeat.
/// </summary>
public sealed class ParticleEffect : Behaviour, IAnimationStep
{
    Particle[] pool = [];
    int count;
    System.Random? random;
    bool playing;
    bool emitting;
    float elapsed;
    float emitDebt;

    /// <summary>The picture of every particle; the renderer draws nothing without one.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The most particles alive at once; emission beyond it is dropped. Takes effect at the next play.</summary>
    public int MaxParticles { get; set; } = 100;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Particles emitted at once when played (and at the start of every loop).</summary>
    public int Burst { get; set; } = 20;

    /// <summary>How long one pass of emission lasts, in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new pass of emission when one ends, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays when the behaviour starts and whenever its object is switched on again.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Advance with real time, so the effect runs while the game's time scale is 0.</summary>
    public bool UnscaledTime { get; set; }

    public FloatRange Lifetime { get; set; } = (0.8f, 1.2f);

    /// <summary>Units per second in the object's local space.</summary>
    public FloatRange Speed { get; set; } = (150f, 300f);

    /// <summary>The direction of travel in degrees: 0 along +x, 90 up.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>The width of the cone of directions in degrees, centred on <see cref="Direction"/>; 360 is all round.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Particles start anywhere within this distance of the object's origin.</summary>
    public float Radius { get; set; }

    /// <summary>Acceleration in local units per second per second (negative y falls).</summary>
    public Vector2 Gravity { get; set; }

    public FloatRange StartSize { get; set; } = (30f, 50f);
    public FloatRange EndSize { get; set; } = (10f, 20f);

    /// <summary>Initial rotation in degrees.</summary>
    public FloatRange StartRotation { get; set; } = (0f, 360f);

    /// <summary>Spin in degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    /// <summary>The colour at birth; the colour moves to <see cref="EndColor"/> over the particle's life.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>The share of the life (0 to 1) over which alpha rises from 0 at birth.</summary>
    public float FadeIn { get; set; }

    /// <summary>The share of the life (0 to 1) over which alpha falls to 0 before death.</summary>
    public float FadeOut { get; set; } = 0.3f;

    /// <summary>Played and not stopped, and still emitting or showing particles.</summary>
    public bool IsPlaying => playing;

    /// <summary>Whether new particles are being emitted.</summary>
    public bool IsEmitting => emitting;

    public int LiveCount => count;

    /// <summary>The live particles, for the renderer; valid until the next step.</summary>
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    // ================================================================ control

    /// <summary>Starts a pass of emission from the beginning, with its burst. Live particles stay.</summary>
    public void Play()
    {
        EnsurePool();
        playing = true;
        emitting = true;
        elapsed = 0;
        emitDebt = 0;
        EmitBurst();
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        emitting = false;
        playing = false;
    }

    /// <summary>Removes every live particle at once (emission goes on if it was on).</summary>
    public void Clear() => count = 0;

    void EnsurePool()
    {
        int cap = Math.Max(0, MaxParticles);
        if (pool.Length == cap) return;
        var next = new Particle[cap];
        count = Math.Min(count, cap);
        Array.Copy(pool, next, count);
        pool = next;
    }

    // ================================================================ stepping

    public void AnimationStep(float deltaTime)
    {
        if (UnscaledTime)
        {
            var clock = Runtime.Clock;
            deltaTime = Math.Min(clock.UnscaledDeltaTime, clock.MaximumDeltaTime);
        }
        float dt = Math.Max(0, deltaTime);
        if (dt <= 0) return;
        Simulate(dt);
        if (emitting) Emit(dt);
        if (playing && !emitting && count == 0) playing = false;
    }

    void Simulate(float dt)
    {
        var g = Gravity;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // keep the live ones packed at the front
                pool[i] = pool[count - 1];
                count--;
                i--;
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            Shade(ref p);
        }
    }

    void Emit(float dt)
    {
        float duration = Math.Max(0, Duration);
        float remaining = dt;
        // a long step may cross the end of a pass, and of several when looping
        for (int guard = 0; remaining > 0 && emitting && guard < 1000; guard++)
        {
            float left = duration - elapsed;
            float span = Math.Min(remaining, Math.Max(0, left));
            if (EmissionRate > 0 && span > 0)
            {
                emitDebt += EmissionRate * span;
                while (emitDebt >= 1)
                {
                    emitDebt -= 1;
                    // born part-way through the span: age it by the time since then
                    float age = (remaining - span) + emitDebt / EmissionRate;
                    Spawn(Math.Min(age, dt));
                }
            }
            elapsed += span;
            remaining -= span;
            if (elapsed >= duration)
            {
                if (!Loop || duration <= 0)
                {
                    emitting = false;
                    break;
                }
                elapsed = 0;
                EmitBurst();
            }
        }
    }

    void EmitBurst()
    {
        for (int i = 0; i < Burst; i++) Spawn(0);
    }

    void Spawn(float age)
    {
        if (count >= pool.Length) return;
        random ??= new System.Random(Runtime.Random.Range(0, int.MaxValue));
        ref var p = ref pool[count];
        float angle = (Direction + (Next() - 0.5f) * Spread) * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var origin = Vector2.Zero;
        if (Radius > 0)
        {
            float a = Next() * MathF.Tau;
            float r = Radius * MathF.Sqrt(Next());
            origin = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        p.lifetime = Math.Max(1e-4f, Lifetime.Lerp(Next()));
        p.velocity = dir * Speed.Lerp(Next());
        p.startSize = StartSize.Lerp(Next());
        p.endSize = EndSize.Lerp(Next());
        p.rotation = StartRotation.Lerp(Next());
        p.angularVelocity = AngularVelocity.Lerp(Next());
        p.age = 0;
        p.position = origin;
        if (age >= p.lifetime) return;
        if (age > 0)
        {
            p.age = age;
            p.velocity += Gravity * age;
            p.position += p.velocity * age;
            p.rotation += p.angularVelocity * age;
        }
        Shade(ref p);
        count++;
    }

    float Next() => (float)random!.NextDouble();

    void Shade(ref Particle p)
    {
        float t = Math.Clamp(p.age / p.lifetime, 0f, 1f);
        p.size = p.startSize + (p.endSize - p.startSize) * t;
        var c = Color.Lerp(StartColor, EndColor, t);
        float fade = 1;
        if (FadeIn > 0 && t < FadeIn) fade = t / FadeIn;
        if (FadeOut > 0 && t > 1 - FadeOut) fade = Math.Min(fade, (1 - t) / FadeOut);
        p.color = c.WithAlpha(c.A * Math.Clamp(fade, 0f, 1f));
    }

    // ================================================================ life

    protected internal override void OnStarted()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnStart && started) Play();
    }

    protected internal override void OnDisabled()
    {
        // a hidden effect keeps nothing half-finished for when it is shown again
        Stop();
        Clear();
    }

    protected internal override void OnCopied(Behaviour template, Func<object?, object?> remap)
    {
        pool = [];
        count = 0;
        random = null;
        playing = emitting = false;
        elapsed = emitDebt = 0;
    }
}
