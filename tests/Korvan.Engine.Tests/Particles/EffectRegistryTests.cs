using Korvan.Engine;

namespace Korvan.Engine.Tests.Particles;

/// <summary>
/// Pooled effects switch on and off all fight long; the renderer's lists of particle systems,
/// lines and trails must hold exactly the live ones, each once, whatever the order of switching.
/// </summary>
public sealed class EffectRegistryTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_lists_hold_each_live_effect_once(int seed)
    {
        using var host = EngineHost.ForTests();
        var world = host.Runtime.Rendering;
        var rng = new RandomSource(seed);
        var effects = new SceneObject[12];
        for (int i = 0; i < effects.Length; i++)
        {
            effects[i] = new SceneObject("Effect" + i);
            effects[i].AddComponent<ParticleSystem>();
            effects[i].AddComponent<TrailRenderer>();
            if (i % 3 == 0) effects[i].AddComponent<LineRenderer>();
        }
        host.RunFrames(1);
        for (int step = 0; step < 400; step++)
        {
            var e = effects[rng.Range(0, effects.Length)];
            if (rng.Range(0, 8) == 0) { EngineObject.DestroyImmediate(e.GetComponent<TrailRenderer>()); e.AddComponent<TrailRenderer>(); }
            else e.SetActive(!e.activeSelf);
            var live = effects.Where(o => o.activeInHierarchy).ToList();
            Assert.Equal(live.Select(o => o.GetComponent<ParticleSystem>()).OrderBy(c => c!.name), world.particleSystems.OrderBy(c => c.name));
            Assert.Equal(live.Select(o => o.GetComponent<TrailRenderer>()).OrderBy(c => c!.name), world.trails.OrderBy(c => c.name));
            Assert.Equal(live.Where(o => o.GetComponent<LineRenderer>() != null).Count(), world.lines.Count);
            Assert.Equal(world.lines.Count, world.lines.Distinct().Count());
        }
    }
}
