/*
 * Checks how a particle system emits, ages, shapes and removes its particles. Make builds a
 * configured system on a fresh object. Tests then either let the host run frames, which drives
 * emission by rate and burst, or call Emit and Simulate by hand to reach an exact age. Both ways
 * end by reading particleCount or the particles themselves. Systems made in one test share that
 * test's host, and with it the random source, time scale and particle detail.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    readonly EngineHost host;

    public ParticleSystemTests() => host = EngineHost.ForTests();

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// The object is switched off while setup runs, so the system first becomes active with its
    /// settings in place. Otherwise play-on-awake could start it with the defaults.
    /// </summary>
    ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var o = new SceneObject("ps");
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        setup(ps);
        o.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_steady_rate_settles_at_rate_times_lifetime()
    {
        var ps = Make(p => { p.rateOverTime = 50; p.startLifetime = 2f; p.duration = 1f; });
        host.RunSeconds(1.0);
        // After one second nothing has reached the 2 s lifetime, so the count is births alone, 50.
        // Later it levels off at 50 * 2 = 100, and looping carries emission past the 1 s duration.
        Assert.InRange(ps.particleCount, 49, 51);
        host.RunSeconds(3.0);
        Assert.InRange(ps.particleCount, 98, 101);   // births and deaths balance
    }

    [Theory]
    [InlineData(1f, 50, 10, 3)]
    [InlineData(0.5f, 25, 5, 2)]
    [InlineData(0.1f, 5, 1, 1)]
    public void A_lower_particle_detail_thins_rates_and_bursts_but_never_to_nothing(float detail, int fromRate, int fromBurst, int fromEmitThree)
    {
        // Detail scales each count, and a result below one still gives one particle. At 0.5 a
        // burst of 10 gives 5 and Emit(3) gives 1.5, which becomes 2; at 0.1 Emit(3) gives 0.3,
        // which becomes 1.
        host.Runtime.Screen.particleDetail = detail;
        var steady = Make(p => { p.rateOverTime = 50; p.startLifetime = 5f; p.duration = 2f; });
        host.RunSeconds(1.0);
        Assert.InRange(steady.particleCount, fromRate - 1, fromRate + 1);
        var burst = Make(p => { p.rateOverTime = 0; p.startLifetime = 5f; p.loop = false; p.bursts.Add(new ParticleBurst(0f, 10)); });
        host.RunFrames(2);
        Assert.Equal(fromBurst, burst.particleCount);
        var manual = Make(p => { p.rateOverTime = 0; p.startLifetime = 5f; p.playOnAwake = false; });
        manual.Emit(3);
        Assert.Equal(fromEmitThree, manual.particleCount);
    }

    [Fact]
    public void A_one_shot_burst_dies_after_its_lifetime_and_the_system_is_then_not_alive()
    {
        var ps = Make(p =>
        {
            p.loop = false; p.duration = 0.5f; p.rateOverTime = 0;
            p.bursts.Add(new ParticleBurst(0f, 30));
            p.startLifetime = new ParticleRange(0.8f, 1.0f);
        });
        host.RunFrames(1);
        Assert.Equal(30, ps.particleCount);
        // About 0.62 s in, the 0.5 s duration is over but the shortest life, 0.8 s, is not:
        // emission has ended while the system is still alive. Another 0.5 s passes the longest
        // life of 1.0 s.
        host.RunSeconds(0.6);
        Assert.False(ps.isEmitting);
        Assert.True(ps.IsAlive());
        host.RunSeconds(0.5);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Emit_respects_max_particles_and_stop_lets_particles_finish_unless_cleared()
    {
        var ps = Make(p => { p.playOnAwake = false; p.maxParticles = 25; p.startLifetime = 1f; });
        // Emit works on a system that is not playing and does not start it. The 15 particles above
        // the limit are dropped, not queued.
        ps.Emit(40);
        Assert.Equal(25, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.IsAlive());

        ps.Play();
        host.RunFrames(3);
        ps.Stop();
        Assert.True(ps.particleCount > 0);
        // Longer than the 1 s lifetime, so the particles born just before Stop have died too.
        host.RunSeconds(1.1);
        Assert.Equal(0, ps.particleCount);

        ps.Emit(5);
        // No frame runs between this call and the check, so clearing has to take effect at once.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Gravity_size_and_colour_follow_the_particle_over_its_life()
    {
        var ps = Make(p =>
        {
            p.playOnAwake = false; p.shape = ParticleShape.Point; p.startSpeed = 0f;
            p.startLifetime = 2f; p.startSize = 1f; p.endSizeMultiplier = 3f;
            p.startColor = Color.white; p.endColor = new Color(1, 0, 0, 0);
            p.gravityModifier = 1f; p.simulationSpace = ParticleSimulationSpace.World;
        });
        ps.transform.position = new Vector3(0, 10, 0);
        ps.Emit(1);
        // One second is half of the 2 s life, so size, green and alpha all stand midway. The fall
        // is about 4.9 m, and the check asks for 4 m to leave room for the integration step.
        ps.Simulate(1f);
        var q = ps.Particles[0];
        Assert.True(ps.WorldPosition(q).Y < 10f - 4f);          // fell about g * t^2 / 2
        Assert.Equal(2f, ps.SizeOf(q), 3);                      // halfway from 1 to 3
        var c = ps.ColorOf(q);
        Assert.Equal(0.5f, c.g, 3);
        Assert.Equal(0.5f, c.a, 3);
    }

    [Fact]
    public void Shaping_over_life_fades_in_and_out_grows_early_and_turns()
    {
        var ps = Make(p =>
        {
            p.playOnAwake = false; p.shape = ParticleShape.Point; p.startSpeed = 0f;
            p.startLifetime = 1f; p.startSize = 1f; p.endSizeMultiplier = 3f; p.sizePower = 2f;
            p.startColor = Color.white; p.endColor = Color.white;
            p.fadeIn = 0.2f; p.fadeOut = 0.5f;
            p.startRotation = 30f; p.rotationSpeed = 90f;
        });
        ps.Emit(1);
        // (age, alpha, size): a quarter of the way through the fade-in; full; halfway out; size 1 - (1 - t)^2 of the way.
        foreach (var (age, alpha, size) in new[] { (0.05f, 0.25f, 1.195f), (0.4f, 1f, 2.28f), (0.75f, 0.5f, 2.875f) })
        {
            // Simulate takes a time span, not a target age, so the age already reached is
            // subtracted. At 0.05 the alpha is 0.05 / 0.2 = 0.25 and the size 1 + 2 * (1 - 0.95^2)
            // = 1.195. At 0.75 the alpha is 0.25 / 0.5 = 0.5.
            ps.Simulate(age - ps.Particles[0].age);
            var q = ps.Particles[0];
            Assert.Equal(alpha, ps.ColorOf(q).a, 3);
            Assert.Equal(size, ps.SizeOf(q), 3);
            Assert.Equal(30f + 90f * age, q.rotation, 2);
        }
    }

    [Fact]
    public void Colour_jitter_only_darkens_and_velocity_is_reported_in_world_space()
    {
        var ps = Make(p =>
        {
            p.playOnAwake = false; p.shape = ParticleShape.Cone; p.shapeAngle = 0f; p.startSpeed = 4f;
            p.startColor = new Color(1f, 0.5f, 0.25f, 0.8f); p.colorJitter = 0.5f;
            p.simulationSpace = ParticleSimulationSpace.Local;
        });
        // With a cone angle of 0 the particles leave straight along local +Y. A velocity reported
        // in local space would therefore show up in Y, not in Z as checked below.
        ps.transform.rotation = Quat.Euler(90f, 0f, 0f);   // local +Y turned to world +Z
        ps.Emit(20);
        foreach (var q in ps.Particles.ToArray())
        {
            Assert.InRange(q.startColor.r, 0.5f - 1e-4f, 1f);
            Assert.Equal(q.startColor.r * 0.5f, q.startColor.g, 4);   // the hue stays, only brightness changes
            Assert.Equal(0.8f, q.startColor.a, 4);
            var v = ps.WorldVelocity(q);
            Assert.Equal(4f, v.Z, 3);
            Assert.Equal(0f, v.Y, 3);
        }
        // Guards against one brightness shared by the whole batch, which the range and ratio
        // checks above would let through.
        Assert.True(ps.Particles.ToArray().Select(q => q.startColor.r).Distinct().Count() > 5);
    }

    [Fact]
    public void Time_scale_slows_particles_and_the_same_seed_gives_the_same_particles()
    {
        Vector3[] Run(int seed)
        {
            host.Runtime.Random.Reseed(seed);
            var ps = Make(p => { p.rateOverTime = 30; p.shape = ParticleShape.Sphere; p.simulationSpace = ParticleSimulationSpace.World; });
            host.RunFrames(20);
            var result = ps.Particles.ToArray().Select(x => x.position).ToArray();
            // Removed at once, so the first run's system cannot still be emitting on the shared
            // host during the second run.
            EngineObject.DestroyImmediate(ps.sceneObject);
            return result;
        }
        Assert.Equal(Run(3), Run(3));

        var slow = Make(p => { p.rateOverTime = 60; p.startLifetime = 10f; });
        // Set only after both seeded runs, because it slows everything on this host. Sixty frames
        // then give 0.1 game seconds, and 60 * 0.1 = 6 particles.
        host.Runtime.Time.timeScale = 0.1f;
        host.RunFrames(60);                     // one real second is a tenth of a game second
        Assert.InRange(slow.particleCount, 5, 7);
    }
}
