using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game.Tests.Content;

public sealed class SceneTests
{
    [Theory]
    [InlineData("Prefabs/Vehicles/Tank_Prefab", 1)]
    [InlineData("Prefabs/Enemies", 7)]
    [InlineData("Prefabs/PickUps", 14)]
    public void The_viewer_shows_a_template_or_a_folder_on_turning_plinths(string path, int expected)
    {
        using var h = new ContentHost();
        ViewerScene.Register(h.Rt, path);
        h.Rt.Scenes.LoadSceneNow(ViewerScene.SceneName);
        var plinths = h.Rt.AllObjects.Where(o => o.GetComponent<Turntable>() != null).ToList();
        Assert.Equal(expected, plinths.Count);
        var before = plinths[0].transform.rotation;
        h.Host.RunSeconds(1);
        Assert.NotEqual(before, plinths[0].transform.rotation);
        Assert.NotNull(SceneObject.FindWithTag("MainCamera"));
    }

    [Fact]
    public void The_viewer_cycles_a_figure_through_its_animations()
    {
        using var h = new ContentHost();
        ViewerScene.Register(h.Rt, ContentNames.KorvanPath);
        h.Rt.Scenes.LoadSceneNow(ViewerScene.SceneName);
        var cycler = h.Rt.AllObjects.Select(o => o.GetComponent<AnimationCycler>()).Single(c => c != null)!;
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++) { h.Host.RunSeconds(1); seen.Add(cycler.current); }
        Assert.Contains("Run", seen);
        Assert.Contains("Death1", seen);
    }

    [Fact]
    public void An_unknown_viewer_path_says_which()
    {
        using var h = new ContentHost();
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

    [Fact]
    public void Effects_play_once_or_loop_while_emitting()
    {
        using var h = new ContentHost();
        var boom = h.Spawn("Prefabs/Effects/Explosion_Prefab").GetComponent<ProceduralEffect>()!;
        var smoke = h.Spawn("Prefabs/Effects/VehicleSmoke_prefab").GetComponent<ProceduralEffect>()!;
        h.Host.RunSeconds(3);
        Assert.False(boom.isPlaying);
        Assert.True(smoke.isPlaying);
        smoke.Stop();
        h.Host.RunFrames(2);
        Assert.All(smoke.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.enabled));
    }

    [Fact]
    public void Pickups_float_and_turn()
    {
        using var h = new ContentHost();
        var p = h.Spawn(ContentNames.PickupPath("PickUpHealthBig"));
        var model = p.transform.Find("Model")!;
        var r0 = model.localRotation; var y0 = model.localPosition.Y;
        h.Host.RunSeconds(0.7);
        Assert.NotEqual(r0, model.localRotation);
        Assert.NotEqual(y0, model.localPosition.Y);
    }
}
