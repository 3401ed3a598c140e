/*
 * Runs the viewer scene, the flyover scene and single effect or pickup templates on a ContentHost
 * without a preloaded city, and checks how they change over simulated time. Scenes are registered,
 * loaded with LoadSceneNow and stepped by RunSeconds or RunFrames, while templates are spawned
 * straight through the host. Many checks take a reading, let time pass and compare, so the
 * durations between readings are part of what is tested.
 */
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game.Tests.Content;

public sealed class SceneTests
{
    [Theory]
    [InlineData("Prefabs/Vehicles/Tank_Prefab", 1)]
    [InlineData("Prefabs/Enemies", 8)]
    [InlineData("Prefabs/PickUps", 14)]
    public void The_viewer_shows_a_template_or_a_folder_on_turning_plinths(string path, int expected)
    {
        using var h = new ContentHost();
        ViewerScene.Register(h.Rt, path);
        h.Rt.Scenes.LoadSceneNow(ViewerScene.SceneName);
        // A plinth is recognised by its Turntable, so the count equals the number of templates on
        // show: 1 for a single path, 14 for the pickup folder.
        var plinths = h.Rt.AllObjects.Where(o => o.GetComponent<Turntable>() != null).ToList();
        Assert.Equal(expected, plinths.Count);
        var before = plinths[0].transform.rotation;
        h.Host.RunSeconds(1);
        Assert.NotEqual(before, plinths[0].transform.rotation);
        Assert.NotNull(SceneObject.FindWithTag("MainCamera"));
    }

    [Fact]
    public void The_viewer_replays_an_effect_that_plays_once()
    {
        using var h = new ContentHost();
        ViewerScene.Register(h.Rt, "Prefabs/Effects/Explosion_Prefab");
        h.Rt.Scenes.LoadSceneNow(ViewerScene.SceneName);
        var fire = h.Rt.AllObjects.Single(o => o.name == "Fireball").GetComponent<ParticleSystem>()!;
        h.Host.RunSeconds(0.2);
        Assert.True(fire.particleCount > 0);
        // This ends 2.2 seconds in; one more second reaches 3.2, by which time the burst has to
        // have started again.
        h.Host.RunSeconds(2.0);
        Assert.Equal(0, fire.particleCount);   // burnt out
        h.Host.RunSeconds(1.0);
        Assert.True(fire.particleCount > 0);   // and going off again
    }

    [Fact]
    public void The_viewer_cycles_a_figure_through_its_animations()
    {
        using var h = new ContentHost();
        ViewerScene.Register(h.Rt, ContentNames.KorvanPath);
        h.Rt.Scenes.LoadSceneNow(ViewerScene.SceneName);
        var cycler = h.Rt.AllObjects.Select(o => o.GetComponent<AnimationCycler>()).Single(c => c != null)!;
        var seen = new HashSet<string>();
        // Samples the current animation once a second for 40 seconds; order and repeats do not
        // matter, only that Run and Death1 turn up.
        for (int i = 0; i < 40; i++) { h.Host.RunSeconds(1); seen.Add(cycler.current); }
        Assert.Contains("Run", seen);
        Assert.Contains("Death1", seen);
    }

    [Fact]
    public void An_unknown_viewer_path_says_which()
    {
        using var h = new ContentHost();
        // Build is called directly, so the exception reaches the test without passing through
        // scene loading.
        var e = Assert.Throws<ArgumentException>(() => ViewerScene.Build(h.Rt, "Prefabs/Nothing"));
        Assert.Contains("Prefabs/Nothing", e.Message);
    }

    [Fact]
    public void The_flyover_builds_the_city_and_moves_its_camera()
    {
        using var h = new ContentHost();
        FlyoverScene.Register(h.Rt, seed: 4);
        h.Rt.Scenes.LoadSceneNow(FlyoverScene.SceneName);
        Assert.NotNull(SceneObject.Find(ContentNames.Buildings));
        var cam = SceneObject.FindWithTag("MainCamera")!;
        var start = cam.transform.position;
        h.Host.RunSeconds(3);
        Assert.True((cam.transform.position - start).Length() > 5f);
    }

    /// <summary>
    /// Adds up the whole tree, since an effect can be made of several child systems, such as Flash
    /// or Sparks.
    /// </summary>
    static int Live(SceneObject o) => o.GetComponentsInChildren<ParticleSystem>(true).Sum(p => p.particleCount);

    [Fact]
    public void One_shot_effects_burst_and_die_while_lasting_ones_emit_until_stopped()
    {
        using var h = new ContentHost();
        var boom = h.Spawn("Prefabs/Effects/Explosion_Prefab");
        var smoke = h.Spawn("Prefabs/Effects/VehicleSmoke_prefab");
        h.Host.RunSeconds(0.2);
        Assert.True(Live(boom) > 20, "the explosion should throw out fire, sparks and debris at once");
        h.Host.RunSeconds(2.8);
        Assert.Equal(0, Live(boom));
        // A count of zero alone could mean a pause between bursts; IsAlive has to be false as
        // well, so the effect is finished.
        Assert.All(boom.GetComponentsInChildren<ParticleSystem>(), p => Assert.False(p.IsAlive()));
        Assert.True(Live(smoke) > 10);

        // Stop ends the emission, but particles already out live on, so the count is read only 4
        // seconds later.
        foreach (var p in smoke.GetComponentsInChildren<ParticleSystem>()) p.Stop();
        h.Host.RunSeconds(4);
        Assert.Equal(0, Live(smoke));
    }

    [Fact]
    public void Gun_effects_wait_for_the_weapon_and_the_sparks_of_an_explosion_fall()
    {
        using var h = new ContentHost();
        var flash = h.Spawn("Prefabs/Effects/RifleMuzzleFlash_Prefab");
        var shell = h.Spawn("Prefabs/Effects/RifleShell_Prefab");
        h.Host.RunSeconds(0.5);
        Assert.Equal(0, Live(flash) + Live(shell));   // nothing until a shot

        var emitters = new EffectEmitters(flash);
        emitters.Play();
        // Play is given a frame to put particles out, whereas EmitOne below is counted without
        // one.
        h.Host.RunFrames(1);
        Assert.True(Live(flash) > 0);
        h.Host.RunSeconds(0.1);
        // The light is gone within a tenth of a second; only the wisp of smoke stays.
        Assert.Equal(0, flash.transform.Find("Flash")!.sceneObject.GetComponent<ParticleSystem>()!.particleCount);

        var cases = new EffectEmitters(shell);
        cases.EmitOne();
        cases.EmitOne();
        Assert.Equal(2, Live(shell));

        var boom = h.Spawn("Prefabs/Effects/Explosion_Prefab");
        var sparks = boom.transform.Find("Sparks")!.sceneObject.GetComponent<ParticleSystem>()!;
        h.Host.RunFrames(1);
        // The average is kept as a number before time passes. A drop of more than 1 within 0.25
        // seconds means a downward pull of roughly 4 units per second squared or more.
        float before = sparks.Particles.ToArray().Average(p => p.velocity.Y);
        h.Host.RunSeconds(0.25);
        Assert.True(sparks.Particles.ToArray().Average(p => p.velocity.Y) < before - 1f);
    }

    [Theory]
    [InlineData("Prefabs/Effects/JumpSmoke_Prefab")]
    [InlineData("Prefabs/Effects/LandSmoke_Prefab")]
    public void Foot_dust_is_played_through_the_root_and_only_when_asked(string path)
    {
        using var h = new ContentHost();
        var dust = h.Spawn(path);
        // GetComponent looks at the root only, so the test fails if the system sits on a child.
        var ps = dust.GetComponent<ParticleSystem>()!;
        h.Host.RunSeconds(0.3);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        h.Host.RunFrames(2);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void Pickups_float_and_turn()
    {
        using var h = new ContentHost();
        var p = h.Spawn(ContentNames.PickupPath("PickUpHealthBig"));
        var model = p.transform.Find("Model")!;
        // Local values are compared, so the model has to move against its own root; turning the
        // whole pickup would not pass.
        var r0 = model.localRotation; var y0 = model.localPosition.Y;
        h.Host.RunSeconds(0.7);
        Assert.NotEqual(r0, model.localRotation);
        Assert.NotEqual(y0, model.localPosition.Y);
    }
}
