namespace Korvan.Engine.Tests.Core;

[Collection(Alone.Name)]
public sealed class RuntimeThreadTests
{
    sealed class Ticker : Behaviour
    {
        public int updates;
        public override void Update() => updates++;
    }

    /// <summary>One run on its own thread: builds a scene, plays frames, reports what it saw of itself.</summary>
    static (int objects, int updates, double time, bool sawItself, int seedDraw) Run(int seed, int frames, Barrier together)
    {
        using var t = new TestHost(seed);
        var ticker = new SceneObject("ticker").AddComponent<Ticker>();
        for (int i = 0; i < seed; i++) new SceneObject("extra" + i);
        together.SignalAndWait();                      // both runs alive at once from here
        t.Frames(frames);
        bool sawItself = ReferenceEquals(Runtime.Current, t.Rt) && SceneObject.Find("ticker") == ticker.sceneObject;
        int draw = Rng.Range(0, 1_000_000);
        together.SignalAndWait();
        return (t.Rt.AllObjects.Count, ticker.updates, t.Rt.Time.time, sawItself, draw);
    }

    [Fact]
    public void Two_runs_on_two_threads_at_once_stay_apart_and_match_a_run_alone()
    {
        var together = new Barrier(2);
        (int, int, double, bool, int) a = default, b = default;
        var ta = new Thread(() => a = Run(3, 30, together));
        var tb = new Thread(() => b = Run(5, 90, together));
        ta.Start(); tb.Start();
        Assert.True(ta.Join(TimeSpan.FromSeconds(30)) && tb.Join(TimeSpan.FromSeconds(30)));

        Assert.Equal((4, 30, true), (a.Item1, a.Item2, a.Item4));
        Assert.Equal((6, 90, true), (b.Item1, b.Item2, b.Item4));
        Assert.Equal(30 / 60.0, a.Item3, 3);
        Assert.Equal(90 / 60.0, b.Item3, 3);

        // The same seed alone on this thread draws the same number: nothing leaked between the runs.
        var alone = Run(3, 30, new Barrier(1));
        Assert.Equal(a, alone);
        Assert.Null(Runtime.Current);
    }

    [Fact]
    public void A_worker_thread_sees_the_only_run_alive_and_none_when_two_are()
    {
        using var t = new TestHost();
        Runtime? seen = null;
        var w = new Thread(() => seen = Runtime.Current);
        w.Start(); w.Join();
        Assert.Same(t.Rt, seen);

        using var ready = new ManualResetEventSlim();
        using var done = new ManualResetEventSlim();
        var other = new Thread(() =>
        {
            using var second = new TestHost();
            ready.Set();
            done.Wait();
        });
        other.Start();
        ready.Wait();
        w = new Thread(() => seen = Runtime.Current);
        w.Start(); w.Join();
        Assert.Null(seen);                              // which one would it mean?
        Assert.Same(t.Rt, Runtime.Current);             // this thread still has its own
        Assert.Throws<InvalidOperationException>(() => new TestHost());   // one run per thread
        done.Set();
        other.Join();
    }
}
