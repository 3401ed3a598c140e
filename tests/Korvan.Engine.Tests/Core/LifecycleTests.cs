/*
 * Checks when the engine calls a behaviour's callbacks, when creation, destruction and
 * deactivation take effect, and what a thrown exception does to the frame. The tests build objects
 * with small recording or misbehaving components, advance a host by whole frames and read back the
 * call log or update counts. Most use TestHost, where exceptions reach the test; one builds an
 * EngineHost with play options, where they are logged.
 */
using Korvan.Engine;

namespace Korvan.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// The log is static and shared by all recorders, so each test that reads it puts in a new list
    /// before making objects.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        public static List<string> Log = new();
        public string id = "r";
        void Add(string what) => Log.Add($"{id}.{what}");
        public override void Awake() => Add("Awake");
        public override void OnEnable() => Add("OnEnable");
        public override void Start() => Add("Start");
        public override void FixedUpdate() => Add("FixedUpdate");
        public override void Update() => Add("Update");
        public override void LateUpdate() => Add("LateUpdate");
        public override void OnDisable() => Add("OnDisable");
        public override void OnDestroy() => Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order_with_start_deferred_to_the_first_frame()
    {
        using var t = new TestHost();
        Recorder.Log = new();
        var o = new SceneObject("a");
        o.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Log);

        // 60 Hz frames with a 0.02 s physics step: the first frame runs no physics step yet.
        t.Frames(2);
        // At 60 Hz one frame is 0.0167 s, short of the 0.02 s step; two make 0.033 s, so the
        // second frame runs one FixedUpdate, ahead of its Update.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.Log);

        Recorder.Log.Clear();
        EngineObject.Destroy(o);
        Assert.True(o != null);           // destruction waits for the end of the frame
        t.Frames(1);
        Assert.Contains("r.OnDisable", Recorder.Log);
        Assert.Equal("r.OnDestroy", Recorder.Log[^1]);
        // The variable still holds the reference; a destroyed engine object compares equal to
        // null.
        Assert.True(o == null);
    }

    [Fact]
    public void Disabled_behaviour_is_awake_but_starts_only_once_enabled()
    {
        using var t = new TestHost();
        Recorder.Log = new();
        var o = new SceneObject("a");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        Assert.Empty(Recorder.Log);        // inactive objects do not wake
        // Disabled while its object is still inactive, so activating the object wakes it without
        // OnEnable.
        r.enabled = false;
        o.SetActive(true);
        Assert.Equal(new[] { "r.Awake" }, Recorder.Log);
        t.Frames(3);
        Assert.Equal(new[] { "r.Awake" }, Recorder.Log);
        r.enabled = true;
        t.Frames(1);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start" }, Recorder.Log.Take(3));
        Assert.Contains("r.Update", Recorder.Log);
    }

    sealed class Spawner : Behaviour
    {
        public int updates;
        public List<SceneObject> made = new();
        public override void Update()
        {
            updates++;
            var child = new SceneObject("spawned" + updates);
            child.AddComponent<Counter>();
            made.Add(child);
            // From the second update on this names the first child again, also after it has been
            // destroyed.
            if (made.Count >= 2) EngineObject.Destroy(made[0]);
        }
    }

    sealed class Counter : Behaviour
    {
        public int updates;
        public override void Update() => updates++;
    }

    [Fact]
    public void Objects_added_or_destroyed_during_a_pass_take_effect_after_it()
    {
        using var t = new TestHost();
        var s = new SceneObject("s").AddComponent<Spawner>();
        t.Frames(1);
        // Kept in a variable so the count can still be read once its object is destroyed.
        var first = s.made[0].GetComponent<Counter>()!;
        Assert.Equal(0, first.updates);    // created during the pass: starts next frame
        t.Frames(1);
        Assert.Equal(1, first.updates);
        Assert.True(s.made[0] == null);    // destroyed at the end of frame 2
        t.Frames(2);
        // Still 1: it ran in frame 2, was destroyed at that frame's end and missed the two frames
        // after.
        Assert.Equal(1, first.updates);
        Assert.Equal(4, s.updates);
    }

    /// <summary>
    /// Removes the victim's whole object but only its own component, both in the middle of the
    /// update pass.
    /// </summary>
    sealed class SelfDestroyer : Behaviour
    {
        public SceneObject? victim;
        public override void Update()
        {
            if (victim != null) EngineObject.DestroyImmediate(victim);
            EngineObject.DestroyImmediate(this);
        }
    }

    [Fact]
    public void Destroying_others_and_itself_immediately_inside_update_is_safe()
    {
        using var t = new TestHost();
        var victim = new SceneObject("victim");
        var vc = victim.AddComponent<Counter>();
        var killer = new SceneObject("killer").AddComponent<SelfDestroyer>();
        killer.victim = victim;
        // Frames after the first show that later passes cope with the removed entries.
        t.Frames(3);
        Assert.True(killer == null);
        Assert.True(victim == null);
        Assert.True(vc == null);
        Assert.False(vc);                   // implicit bool agrees
        Assert.Null(SceneObject.Find("victim"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_sequences()
    {
        using var t = new TestHost();
        Recorder.Log = new();
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        // Set after AddComponent, so Awake and OnEnable were logged under "r" and only later calls
        // carry "c".
        r.id = "c";
        t.Frames(1);
        var seq = r.StartCoroutine(Forever());
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Assert.True(seq.isDone);
        Recorder.Log.Clear();
        t.Frames(2);
        Assert.Equal(new string[0], Recorder.Log);
        parent.SetActive(true);
        // Reactivation calls OnEnable alone; Awake and Start are not repeated.
        Assert.Equal(new[] { "c.OnEnable" }, Recorder.Log);
    }

    /// <summary>
    /// Never finishes by itself, so isDone can only come from the deactivation.
    /// </summary>
    static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_frame_goes_on_in_play()
    {
        // Declared before the host so that it is disposed after it, while the host's data folder
        // is no longer in use.
        using var dir = new TestFolder();
        using var host = new EngineHost(new RuntimeOptions { DataDir = dir, LogToConsole = false, LogFile = false });
        new SceneObject("bad").AddComponent<Thrower>();
        var good = new SceneObject("good").AddComponent<Counter>();
        host.RunFrames(3);
        Assert.Equal(3, good.updates);
        // One exception per frame: the throwing component stays in the pass, and the one added
        // after it still gets all three updates.
        Assert.Equal(3, host.Runtime.ExceptionCount);
        Assert.Contains(host.Runtime.Log.Lines, l => l.Contains("boom"));
    }

    [Fact]
    public void Under_tests_a_throwing_component_fails_loudly()
    {
        using var t = new TestHost();
        new SceneObject("bad").AddComponent<Thrower>();
        // The same component as in the play test, but here the exception passes out of Frames.
        Assert.Throws<InvalidOperationException>(() => t.Frames(1));
    }
}
