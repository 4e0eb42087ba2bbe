/*
 * Runs a particle effect on a headless host in frames of fixed length and checks when particles
 * are born, how long they live and what a step costs. Host loads a scene holding one effect, and a
 * test then steps the host and reads the effect's counts and particles. Births, lifetimes and
 * positions depend on the frame length and the seed, so each test picks its numbers to fit its
 * frame time.
 */
using System.Numerics;
using TattooParlour.Platform;
using TattooParlour.Platform.Tests.Core;

namespace TattooParlour.Platform.Tests.Animation;

public class ParticleEffectTests
{
    static HeadlessHost Host(out ParticleEffect effect, Action<ParticleEffect> settings, float frameTime, int seed = 12345)
    {
        // A lambda cannot capture an out parameter, so the builder fills this local; it is copied
        // out only after Load has run the builder.
        ParticleEffect made = null!;
        var reg = new SceneRegistry();
        reg.Register("Main", () =>
        {
            made = new SceneObject("psTattoo").AddBehaviour<ParticleEffect>();
            // Settings are applied inside the builder, before the effect's first frame, so
            // PlayOnStart is already set when the effect starts.
            settings(made);
        });
        var host = new HeadlessHost(reg, seed: seed);
        host.Load("Main");
        host.FrameTime = frameTime;
        effect = made;
        return host;
    }

    [Theory]
    [InlineData(12, 100, 12)]
    [InlineData(12, 5, 5)]     // the pool caps the burst
    public void A_burst_emits_its_count_and_the_particles_die_after_their_lifetime(int burst, int max, int expected)
    {
        var host = Host(out var ps, e =>
        {
            e.Burst = burst;
            e.MaxParticles = max;
            e.Lifetime = (0.5f, 0.8f);
            e.Speed = (100f, 200f);
            e.Gravity = new Vector2(0, -100);
            e.Duration = 0.3f;
        }, frameTime: 0.05f);
        host.Step();
        ps.Play();
        // No step lies between Play and this count, so Play itself must emit the burst.
        Assert.Equal(expected, ps.LiveCount);
        Assert.True(ps.IsPlaying);

        host.Step(9);   // 0.45 s: younger than the shortest life
        Assert.Equal(expected, ps.LiveCount);
        foreach (var p in ps.Particles)
        {
            // travelled at its speed for 0.45 s, give or take what gravity adds (about 11 units by then)
            Assert.InRange(p.Position.Length(), 45f - 12f, 90f + 12f);
            Assert.InRange(p.Lifetime, 0.5f, 0.8f);
            Assert.Equal(0.45f, p.Age, 4);
        }
        Assert.False(ps.IsEmitting);   // the pass is over; with no rate it had only its burst

        host.Step(8);   // 0.85 s: older than the longest life
        Assert.Equal(0, ps.LiveCount);
        Assert.False(ps.IsPlaying);
    }

    [Theory]
    [InlineData(false, 8)]   // one 1 s pass at 8 a second
    [InlineData(true, 16)]   // two passes
    public void A_rate_emits_for_its_duration_and_stop_lets_live_particles_finish(bool loop, int expected)
    {
        var host = Host(out var ps, e =>
        {
            e.Burst = 0;
            e.EmissionRate = 8;
            e.Duration = 1f;
            e.Loop = loop;
            // Longer than the 3 s the test runs, so no particle dies and LiveCount equals the
            // number born.
            e.Lifetime = 10f;
        }, frameTime: 0.25f);
        host.Step();
        ps.Play();
        // 8 frames of 0.25 s make 2 s: one pass gives 8 x 1 s = 8 particles, looping gives 16.
        host.Step(8);
        Assert.Equal(expected, ps.LiveCount);
        Assert.Equal(loop, ps.IsEmitting);

        ps.Stop();
        // One more second; a loop still emitting would add 8 particles here.
        host.Step(4);
        Assert.Equal(expected, ps.LiveCount);
        Assert.False(ps.IsEmitting);
        // born through the pass, not all at once
        Assert.NotEqual(ps.Particles[0].Age, ps.Particles[1].Age);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_other_ones()
    {
        Vector2[] Run(int seed)
        {
            var host = Host(out var ps, e => { e.Burst = 6; e.PlayOnStart = true; e.StartSize = (30, 50); e.EndSize = 10; }, frameTime: 0.1f, seed: seed);
            host.Step(3);
            Assert.True(ps.IsPlaying);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        var a = Run(7);
        Assert.Equal(6, a.Length);
        // Arrays are compared element by element and exactly, so the same seed must repeat each
        // position to the last bit.
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
    }

    [Fact]
    public void Time_scale_zero_freezes_particles_and_a_running_effect_allocates_nothing()
    {
        // 30 a second living 0.5 s keeps about 15 alive, well below the pool of 40.
        var host = Host(out var ps, e => { e.EmissionRate = 30; e.Loop = true; e.Lifetime = 0.5f; e.MaxParticles = 40; }, frameTime: 0.05f);
        host.Step();
        ps.Play();
        host.Step(4);
        var before = ps.Particles.ToArray();
        host.Runtime.Clock.TimeScale = 0;
        host.Step(5);
        Assert.Equal(before, ps.Particles.ToArray());

        // Stepped directly with its own delta, so the frozen clock does not hold it. The 1.6 s of
        // warm-up outlast a lifetime, so births and deaths have both happened before measuring.
        for (int i = 0; i < 100; i++) ps.AnimationStep(0.016f);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) ps.AnimationStep(0.016f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // Proves that the effect was really running while it allocated nothing.
        Assert.InRange(ps.LiveCount, 1, 40);
    }
}
