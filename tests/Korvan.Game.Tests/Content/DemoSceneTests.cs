/*
 * Runs the demo scene for 120 frames on a headless host, then checks through the rendering, audio
 * and input state what the scene set up, ending with a simulated click that has to stop the
 * fountain.
 */
using Korvan.Engine;
using Korvan.Game;

namespace Korvan.Game.Tests.Content;

public sealed class DemoSceneTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "korvan-demo-" + Guid.NewGuid().ToString("N"));
    readonly EngineHost host;

    public DemoSceneTests() => host = EngineHost.ForTests(dir);

    public void Dispose()
    {
        host.Dispose();
        // A folder that is missing or still in use raises an IOException, which is ignored so that
        // cleaning up does not fail the test for that reason.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_demo_scene_runs_headless_with_everything_the_window_shows()
    {
        // The game itself boots through its start-up chain; the demo is opened on its own here.
        host.Runtime.Scenes.Register(DemoScene.Name, 0, _ => DemoScene.Build(host.Runtime));
        host.Runtime.Scenes.LoadSceneNow(DemoScene.Name);
        host.RunFrames(120);
        var world = host.Runtime.Rendering;
        Assert.Equal(2, world.cameras.Count);                       // the view and the minimap
        Assert.Same(SceneObject.Find("Main Camera")!.GetComponent<Camera>(), Camera.main);
        Assert.NotNull(host.Runtime.RenderSettings.ActiveSun(world));
        Assert.True(host.Runtime.RenderSettings.fog);
        Assert.True(world.renderers.Count(r => r.isStatic) >= 41);  // ground and boxes merge
        Assert.True(world.particleSystems.Single().particleCount > 100);
        Assert.Single(world.trails);
        Assert.Single(world.canvases);
        Assert.Contains(host.Runtime.Audio.sources, s => s.isPlaying && s.loop);

        // The button toggles the fountain through a real click.
        var button = SceneObject.Find("Canvas/DemoButton")!.GetComponent<RectTransform>()!;
        var input = host.Runtime.Input;
        input.SetMousePosition(button.ScreenRect().center);
        input.SetKey(KeyCode.Mouse0, true);
        // The press and the release each get a frame of their own; set within one frame, the press
        // would be gone before the input was read.
        host.RunFrames(1);
        input.SetKey(KeyCode.Mouse0, false);
        host.RunFrames(1);
        Assert.False(world.particleSystems.Single().isEmitting);
    }
}
