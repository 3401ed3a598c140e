/*
 * Covers how scenes replace each other, at once, at the end of a frame, or built in steps over
 * several frames. Each test registers scenes by name and number with a builder, asks for a load,
 * then plays frames and looks at which objects exist. `Marker` counts `Awake` calls, which shows
 * when built objects become active.
 */
using Korvan.Engine;

namespace Korvan.Engine.Tests.Core;

public sealed class SceneTests
{
    sealed class Marker : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a test; each test that reads it sets it to 0 first.
        /// </summary>
        public static int awakes;
        public override void Awake() => awakes++;
    }

    [Fact]
    public void Loading_replaces_the_scene_but_keeps_objects_marked_to_survive()
    {
        using var t = new TestHost();
        t.Rt.Scenes.Register("A", 0, s => { new SceneObject("inA"); });
        t.Rt.Scenes.Register("B", 1, s => { new SceneObject("inB"); });
        t.Rt.Scenes.LoadSceneNow("A");
        var keeper = new SceneObject("Keeper");
        var child = new SceneObject("KeeperChild");
        // Only the parent is marked to survive below, and the child must be carried along with it.
        child.transform.SetParent(keeper.transform);
        EngineObject.DontDestroyOnLoad(keeper);
        var loaded = new List<string>();
        // Subscribed after "A" was loaded, so the list should hold "B" alone.
        t.Rt.Scenes.sceneLoaded += s => loaded.Add(s.name);

        t.Rt.Scenes.LoadScene(1);
        Assert.NotNull(SceneObject.Find("inA"));      // the switch happens at the end of the frame
        t.Frames(1);
        Assert.Null(SceneObject.Find("inA"));
        Assert.NotNull(SceneObject.Find("inB"));
        Assert.True(keeper);
        Assert.True(child);
        Assert.Equal("B", t.Rt.Scenes.activeScene.name);
        Assert.Equal(new[] { "B" }, loaded);
        // An unknown name fails at the call itself, not at the later switch.
        Assert.Throws<ArgumentException>(() => t.Rt.Scenes.LoadScene("Nope"));
        Assert.False(t.Rt.Scenes.CanBeLoaded("Nope"));
    }

    [Fact]
    public void Async_load_builds_step_by_step_inactive_then_switches()
    {
        using var t = new TestHost();
        t.Rt.Scenes.Register("Loading", 0, s => { new SceneObject("Bar"); });
        t.Rt.Scenes.Register("Game", 1, Build);
        t.Rt.Scenes.LoadSceneNow("Loading");
        Marker.awakes = 0;

        var op = t.Rt.Scenes.LoadSceneAsync("Game");
        op.allowSceneActivation = false;
        var seen = new List<float>();
        // Eight frames are more than the three steps of `Build`, so the load has finished building
        // and is held at 0.9 only by `allowSceneActivation`.
        for (int i = 0; i < 8; i++) { t.Frames(1); seen.Add(op.progress); }
        Assert.Equal(0, Marker.awakes);                   // built but not active yet
        Assert.NotNull(SceneObject.Find("Bar"));
        Assert.Equal(0.9f, op.progress);
        Assert.True(seen.SequenceEqual(seen.OrderBy(x => x)));   // progress never goes back
        Assert.False(op.isDone);

        op.allowSceneActivation = true;
        t.Frames(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        // One `Awake` for each of the three parts, all held back until the switch.
        Assert.Equal(3, Marker.awakes);
        Assert.Null(SceneObject.Find("Bar"));
    }

    /// <summary>
    /// A builder in steps: each yield hands back control with the share done so far, 1/3, 2/3, then
    /// 1.
    /// </summary>
    static IEnumerable<float> Build(Scene s)
    {
        for (int i = 0; i < 3; i++)
        {
            new SceneObject("part" + i).AddComponent<Marker>();
            yield return (i + 1) / 3f;
        }
    }

    [Fact]
    public void A_survivor_made_while_a_scene_is_built_wakes_at_once()
    {
        using var t = new TestHost();
        Marker.awakes = 0;
        t.Rt.Scenes.Register("Boot", 0, s =>
        {
            var keeper = new SceneObject("Keeper");
            keeper.AddComponent<Marker>();
            EngineObject.DontDestroyOnLoad(keeper);
        });
        t.Rt.Scenes.LoadSceneAsync("Boot");
        t.Frames(1);
        // Exactly 1: the keeper wakes when it leaves the scene being built and must not wake again
        // when that scene is activated.
        Assert.Equal(1, Marker.awakes);
        Assert.True(SceneObject.Find("Keeper")!.activeInHierarchy);
    }
}
