/*
 * Drives particle systems through fixed time steps and checks how many particles live, when bursts
 * come and when a system reports its end. Burst builds a system with one burst at time 0, and a
 * test may still change its fields before the first step. The counts expected under ExactStep fit
 * a step of 1/64 second: 0.25 s is reached on step 16, 0.5 s on step 32 and 1 s on step 64.
 */
using Sparkfall.Engine;
using Sparkfall.Engine.Particles;

namespace Sparkfall.Tests.Engine;

public class ParticleTests
{
    /// <summary>
    /// Callers open a world first, since the node is made without naming one. Equal lifetime bounds
    /// give all particles the same life, so the step in which they die can be foretold.
    /// </summary>
    private static ParticleSystem Burst(int count, float life = 0.5f, int max = 200)
    {
        var ps = new Node("Sparks").AddComponent<ParticleSystem>();
        ps.bursts = [new ParticleBurst(0, count)];
        ps.lifetime = new(life, life);
        ps.maxParticles = max;
        return ps;
    }

    [Theory]
    [InlineData(12, 200, 12)]
    [InlineData(300, 200, 200)]
    [InlineData(0, 200, 0)]
    public void A_burst_emits_its_count_up_to_the_limit(int count, int max, int expected)
    {
        using var game = Bare.World(Bare.ExactStep);
        var ps = Burst(count, max: max);

        game.Step();

        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Systems_made_ahead_have_room_for_their_first_burst_so_the_frame_it_comes_in_allocates_no_particle_arrays()
    {
        using var game = Bare.World(Bare.ExactStep);
        var systems = Enumerable.Range(0, 20).Select(_ => Burst(30)).ToList();
        // The burst is replaced before the first step, so nothing is emitted at time 0. The new
        // one falls in step 7 (7/64 = 0.109 s), inside the five measured steps.
        foreach (var ps in systems)
            ps.bursts = [new ParticleBurst(0.1f, 30)];
        game.Step(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(5);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(systems, ps => Assert.Equal(30, ps.ParticleCount));
        // One array of the smallest size is 64 particles, over 3 KB: twenty of them would show.
        Assert.InRange(bytes, 0, 2048);
    }

    [Fact]
    public void Later_bursts_come_at_their_times()
    {
        using var game = Bare.World(Bare.ExactStep);
        var ps = Burst(5, life: 2f);
        ps.bursts.Add(new ParticleBurst(0.25f, 7));

        game.Step(15);
        Assert.Equal(5, ps.ParticleCount);
        game.Step();
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        using var game = Bare.World(Bare.ExactStep);
        var ps = Burst(12, life: 0.5f);

        game.Step(31);
        Assert.Equal(12, ps.ParticleCount);
        game.Step();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Stopped_is_raised_once_when_emission_has_ended_and_the_last_particle_is_gone()
    {
        using var game = Bare.World(Bare.ExactStep);
        var ps = Burst(12, life: 0.5f);
        ps.duration = 1f;
        var stoppedAt = new List<int>();
        ps.Stopped += () => stoppedAt.Add(game.World.FrameCount);

        // The particles are gone by step 32, but emission lasts 1 s, so the event waits for step
        // 64. The second play starts after step 300 and ends 64 steps later, at 364.
        game.Step(300);
        Assert.Equal([64], stoppedAt);
        Assert.False(ps.IsAlive);

        ps.Play();
        game.Step(300);
        Assert.Equal([64, 364], stoppedAt);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_particles()
    {
        using var game = Bare.World(Bare.ExactStep);
        var ps = Burst(12, life: 0.5f);
        game.Step(4);

        game.World.Time.timeScale = 0;
        game.Step(100);
        Assert.Equal(12, ps.ParticleCount);

        game.World.Time.timeScale = 1;
        // The 4 steps before the freeze and these 28 make 32, or 0.5 s of age; the 100 frozen
        // steps add none.
        game.Step(28);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_looping_system_repeats_its_bursts_every_loop()
    {
        using var game = Bare.World();
        var ps = Burst(5, life: 0.1f);
        ps.loop = true;
        ps.duration = 0.5f; // at 60 fps the loop time wraps to a hair above zero

        var emitted = 0;
        var last = 0;
        // 110 frames run loops starting at 0, 0.5, 1.0 and 1.5 s (the fifth would start at 2.0 s).
        for (var i = 0; i < 110; i++)
        {
            game.Step();
            // A particle lives 0.1 s, well under the 0.5 s loop, so the count is back at zero
            // before the next burst and each rise is newly emitted particles.
            if (ps.ParticleCount > last)
                emitted += ps.ParticleCount - last;
            last = ps.ParticleCount;
        }

        Assert.Equal(4 * 5, emitted);
    }
}
