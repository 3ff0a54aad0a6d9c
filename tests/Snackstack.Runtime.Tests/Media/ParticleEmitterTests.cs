/*
 * Checks the particle emitter's whole life: bursts, steady emission, ageing, stopping, replay
 * after being switched off, seeding and memory use. Emitters are configured on a switched-off
 * object and start when it comes on; engine steps, or direct Simulate calls in the allocation
 * test, then advance them. Expected counts follow from rate, burst time and lifetime, so a change
 * to one of those settings usually means changing the times that are run as well.
 */
using System.Numerics;

namespace Snackstack.Runtime.Tests.Media;

public class ParticleEmitterTests
{
    private static void Run(Engine engine, float seconds, float dt = 0.02f)
    {
        // The margin absorbs rounding in the summed t, which could otherwise add one more step at
        // the end.
        for (float t = 0; t < seconds - 1e-4f; t += dt) engine.Step(dt);
    }

    private static ParticleEmitter Emitter(Engine engine, Action<ParticleEmitter> setUp)
    {
        var o = new SceneObject(engine, "fx");
        // The component must be set up while the object is off: switching on starts the emitter,
        // and a burst at time 0 has to be in the list by then.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleEmitter>();
        setUp(ps);
        o.SetActive(true);
        return ps;
    }

    /// <summary>
    /// A burst of 50 is cut to the maximum of 20, one of 5 fits whole, and one of 0 emits nothing.
    /// </summary>
    [Theory]
    [InlineData(50, 20, 20)]
    [InlineData(5, 20, 5)]
    [InlineData(0, 20, 0)]
    public void A_burst_emits_at_most_the_maximum(int burst, int max, int expected)
    {
        using var engine = Strict.NewEngine();
        var ps = Emitter(engine, p =>
        {
            p.MaxParticles = max;
            p.Bursts.Add(new ParticleBurst(0, burst));
            p.StartLifetime = 2f;
        });
        engine.Step(0.02f);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Particles_age_and_die_and_the_emitter_stops_once_the_last_has_died()
    {
        using var engine = Strict.NewEngine();
        var ps = Emitter(engine, p =>
        {
            p.Looping = true;
            p.EmissionRate = 100;
            p.StartLifetime = 0.5f;
        });
        // Two lifetimes are enough for births and deaths to balance at 100 × 0.5 = 50; the range
        // leaves room for whole frames.
        Run(engine, 1f);
        Assert.InRange(ps.ParticleCount, 45, 55); // rate × lifetime
        Assert.All(ps.LiveParticles.ToArray(), p => Assert.InRange(p.Age, 0, 0.5f));
        Assert.False(ps.HasStopped);

        // Stop ends the emission but leaves live particles alone. The youngest have up to 0.5 s
        // left, so some remain after 0.3 s and none after 0.6 s.
        ps.Stop();
        Run(engine, 0.3f);
        Assert.False(ps.HasStopped); // the last ones are still flying
        Assert.True(ps.ParticleCount > 0);
        Run(engine, 0.3f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.HasStopped);
    }

    [Fact]
    public void A_one_shot_emitter_stops_by_itself_after_its_duration_and_lifetime()
    {
        using var engine = Strict.NewEngine();
        var ps = Emitter(engine, p =>
        {
            p.Duration = 0.5f;
            p.Bursts.Add(new ParticleBurst(0.2f, 10));
            p.StartLifetime = 0.4f;
        });
        // The checks fall at 0.1 s, before the burst at 0.2 s; at 0.3 s, with its ten particles
        // alive; and at 0.7 s, after they died at about 0.6 s and the 0.5 s duration has passed.
        Run(engine, 0.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.HasStopped);
        Run(engine, 0.2f);
        Assert.Equal(10, ps.ParticleCount);
        Run(engine, 0.4f);
        Assert.True(ps.HasStopped);
    }

    [Fact]
    public void Written_back_particles_are_what_the_next_frame_simulates()
    {
        using var engine = Strict.NewEngine();
        var ps = Emitter(engine, p =>
        {
            p.Bursts.Add(new ParticleBurst(0, 8));
            p.StartLifetime = 5f;
            p.StartSpeed = 3f;
        });
        engine.Step(0.02f);

        // Sized to the maximum so that the live particles fit whatever their number.
        var buffer = new Particle[ps.MaxParticles];
        int n = ps.GetParticles(buffer);
        Assert.Equal(8, n);
        var target = new Vector3(10, 0, 10);
        // With no velocity left, the next step must leave the particles exactly on the target,
        // which allows an exact comparison.
        for (int i = 0; i < n; i++) { buffer[i].Position = target; buffer[i].Velocity = Vector3.Zero; }
        // Passing a smaller count drops the rest, so six of the eight particles stay.
        ps.SetParticles(buffer, n - 2);

        engine.Step(0.02f);
        Assert.Equal(6, ps.ParticleCount);
        Assert.All(ps.LiveParticles.ToArray(), p => Assert.Equal(target, p.Position));
    }

    [Fact]
    public void The_same_seed_throws_the_same_particles()
    {
        // Each call builds its own engine, so the seed is the one thing that differs between runs.
        // The ranges and the spread give the random numbers something to change, and the 3 s
        // lifetime keeps all 30 particles alive at 0.5 s.
        Particle[] Throw(int seed)
        {
            using var engine = Strict.NewEngine(new EngineOptions { Seed = seed });
            var ps = Emitter(engine, p =>
            {
                p.Bursts.Add(new ParticleBurst(0, 30));
                p.StartSpeed = new FloatRange(2, 6);
                p.StartSize = new FloatRange(0.1f, 0.3f);
                p.Spread = 60;
                p.Gravity = new Vector3(0, -9.81f, 0);
                p.StartLifetime = 3f;
            });
            Run(engine, 0.5f);
            return ps.LiveParticles.ToArray();
        }

        Assert.Equal(Throw(7), Throw(7));
        Assert.NotEqual(Throw(7), Throw(8));
    }

    /// <summary>Stands in for an effect that picks its burst when it is switched on (a pooled fountain).</summary>
    private sealed class BurstOnEnable : Component
    {
        public int Count;
        /// <summary>
        /// Clearing first matters on the second switch-on: without it the bursts would add up to 12
        /// + 3 instead of 3.
        /// </summary>
        protected internal override void OnEnabled()
        {
            var ps = GetComponent<ParticleEmitter>()!;
            ps.Bursts.Clear();
            ps.Bursts.Add(new ParticleBurst(0, Count));
        }
    }

    [Fact]
    public void A_pooled_effect_replays_with_the_burst_chosen_when_it_comes_back_on()
    {
        using var engine = Strict.NewEngine();
        var o = new SceneObject(engine, "fountain");
        o.SetActive(false);
        var ps = o.AddComponent<ParticleEmitter>();
        ps.StartLifetime = 5f;
        var chooser = o.AddComponent(new BurstOnEnable { Count = 12 });

        o.SetActive(true);
        engine.Step(0.02f);
        Assert.Equal(12, ps.ParticleCount);

        // The particles have lived 0.02 s of their 5 s, so switching off is what removes them.
        o.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.HasStopped);

        chooser.Count = 3;
        o.SetActive(true);
        engine.Step(0.02f);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void Simulating_a_busy_emitter_allocates_nothing()
    {
        using var engine = Strict.NewEngine();
        var ps = Emitter(engine, p =>
        {
            p.Looping = true;
            p.EmissionRate = 500;
            p.Bursts.Add(new ParticleBurst(0.1f, 40));
            p.Gravity = new Vector3(0, -9.81f, 0);
            p.Drag = 0.5f;
            p.Radius = 0.3f;
            p.StartLifetime = new FloatRange(0.5f, 1.5f);
        });
        // Warms up for 100 / 60 ≈ 1.67 s, longer than the longest lifetime of 1.5 s, so particles
        // are already dying as fast as they are born when measuring starts.
        for (int i = 0; i < 100; i++) ps.Simulate(1f / 60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) ps.Simulate(1f / 60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards the result below: an emitter with hardly any particles would pass the allocation
        // check without proving anything.
        Assert.True(ps.ParticleCount > 100);
        Assert.Equal(0, allocated);
    }
}
