/*
 * Covers coroutines, delayed calls by name, and messages between components. Small behaviours
 * record what happens to them in a list or counter, and the tests advance time by frames or
 * seconds and compare the record. Frames last 1/60 of a real second, while `Time.timeScale` sets
 * how much game time passes in each.
 */
using System.Collections;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Core;

public sealed class SequenceTests
{
    sealed class Host : Behaviour
    {
        public List<string> log = new();
        public int calls;

        /// <summary>
        /// Both entries are stamped with unscaled time, so the log tells how long a wait took in
        /// real seconds whatever the time scale.
        /// </summary>
        public IEnumerator Waits(float game, float real)
        {
            yield return new WaitForSeconds(game);
            log.Add($"game@{Time.unscaledTime:F2}");
            yield return new WaitForSecondsRealtime(real);
            log.Add($"real@{Time.unscaledTime:F2}");
        }

        public IEnumerator Outer()
        {
            log.Add("outer-start");
            yield return Inner();
            log.Add("outer-end");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner-end");
        }

        public void Ping() => calls++;
    }

    [Theory]
    [InlineData(1f, 1.0)]     // 1 game second at normal speed
    [InlineData(0.1f, 10.0)]  // bullet time: 1 game second takes 10 real seconds
    public void Game_time_waits_follow_the_time_scale(float scale, double realSecondsExpected)
    {
        using var t = new TestHost();
        var h = new SceneObject("h").AddComponent<Host>();
        Time.timeScale = scale;
        h.StartCoroutine(h.Waits(1f, 0.5f));
        // The argument is in game seconds: 0.95 at scale 1 and 0.995 at scale 0.1. Both stop 0.05
        // real seconds before the wait is due.
        t.Host.RunSeconds(realSecondsExpected * scale - 0.05 * scale);
        Assert.Empty(h.log);
        // Seven frames, about 0.12 real seconds: enough to pass the due time, too few to end the
        // 0.5 second real-time wait that follows, so one entry is expected.
        t.Frames((int)(0.1 * 60) + 1);
        Assert.Single(h.log);
        Assert.StartsWith("game@", h.log[0]);
        // Skips the five characters of `game@` to leave the number.
        double at = double.Parse(h.log[0][5..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(at, realSecondsExpected - 0.05, realSecondsExpected + 0.05);
    }

    [Fact]
    public void Real_time_waits_run_while_the_game_is_paused_and_game_waits_do_not()
    {
        using var t = new TestHost();
        var h = new SceneObject("h").AddComponent<Host>();
        Time.timeScale = 0f;
        var waitsGame = h.StartCoroutine(h.Waits(0.5f, 0f));
        var realOnly = h.StartCoroutine(RealOnly(h.log));
        // 120 frames are two real seconds, twice what `RealOnly` waits for, while game time stays
        // at 0.
        t.Frames(120);
        Assert.Equal(new[] { "real-only" }, h.log);
        Assert.False(waitsGame.isDone);
        Assert.True(realOnly.isDone);
        Assert.Equal(0f, Time.time);
    }

    static IEnumerator RealOnly(List<string> log)
    {
        yield return new WaitForSecondsRealtime(1f);
        log.Add("real-only");
    }

    [Fact]
    public void Nested_sequences_run_inside_their_parent_and_stop_with_it()
    {
        using var t = new TestHost();
        var h = new SceneObject("h").AddComponent<Host>();
        h.StartCoroutine(h.Outer());
        // No frame has been played yet: starting a sequence runs it, nested ones included, up to
        // the first real wait.
        Assert.Equal(new[] { "outer-start", "inner" }, h.log);
        // The parent goes on in the same frame in which its nested sequence ends, with no extra
        // frame between them.
        t.Frames(1);
        Assert.Equal(new[] { "outer-start", "inner", "inner-end", "outer-end" }, h.log);

        h.log.Clear();
        var c = h.StartCoroutine("Outer");
        // Only the outer sequence is stopped, so the missing `inner-end` shows that the nested one
        // stopped with it.
        h.StopCoroutine(c);
        t.Frames(2);
        Assert.Equal(new[] { "outer-start", "inner" }, h.log);
    }

    [Fact]
    public void WaitUntil_and_waiting_on_another_sequence_resume_once_their_condition_holds()
    {
        using var t = new TestHost();
        var h = new SceneObject("h").AddComponent<Host>();
        bool flag = false;
        var first = h.StartCoroutine(Until(() => flag, h.log, "until"));
        h.StartCoroutine(After(first, h.log));
        t.Frames(5);
        Assert.Empty(h.log);
        flag = true;
        // Two frames, which leaves room for the second sequence to resume a frame after the one it
        // waits on.
        t.Frames(2);
        Assert.Equal(new[] { "until", "after" }, h.log);
    }

    static IEnumerator Until(Func<bool> c, List<string> log, string tag)
    {
        yield return new WaitUntil(c);
        log.Add(tag);
    }

    static IEnumerator After(Coroutine other, List<string> log)
    {
        yield return other;
        log.Add("after");
    }

    [Fact]
    public void Invoke_by_name_waits_game_time_repeats_and_cancels()
    {
        using var t = new TestHost();
        var h = new SceneObject("h").AddComponent<Host>();
        h.Invoke("Ping", 0.5f);
        Assert.True(h.IsInvoking("Ping"));
        t.Host.RunSeconds(0.45);
        Assert.Equal(0, h.calls);
        t.Host.RunSeconds(0.1);
        Assert.Equal(1, h.calls);
        Assert.False(h.IsInvoking("Ping"));

        h.InvokeRepeating("Ping", 0f, 0.25f);
        t.Host.RunSeconds(1.0);
        // The count starts at 1 from the single call above. Repeats fall due at 0, 0.25, 0.5 and
        // 0.75 seconds, which makes 5; the one due at 1.0 may or may not land inside the run,
        // hence 6.
        Assert.InRange(h.calls, 5, 6);
        h.CancelInvoke("Ping");
        int before = h.calls;
        t.Host.RunSeconds(1.0);
        Assert.Equal(before, h.calls);
        // The name is looked up when `Invoke` is called, so a wrong one throws here and not a
        // second later.
        Assert.Throws<MissingMethodException>(() => h.Invoke("NoSuchMethod", 1f));
    }

    sealed class Listener : Behaviour
    {
        public object? got;
        public int bare;
        public void OnHit(string what) => got = what;
        public void Reset() => bare++;
    }

    [Fact]
    public void Messages_reach_every_receiver_and_need_none()
    {
        using var t = new TestHost();
        var o = new SceneObject("o");
        var a = o.AddComponent<Listener>();
        var child = new SceneObject("child");
        child.transform.SetParent(o.transform);
        var b = child.AddComponent<Listener>();
        o.SendMessage("OnHit", "ouch");
        Assert.Equal("ouch", a.got);
        // `SendMessage` stays on its own object, whereas `BroadcastMessage` below also reaches the
        // children.
        Assert.Null(b.got);
        o.BroadcastMessage("Reset");
        Assert.Equal(1, a.bare);
        Assert.Equal(1, b.bare);
        o.SendMessage("NobodyListens");     // no receiver required
        Assert.NotNull(o.AddComponent("Listener"));
        Assert.Null(o.AddComponent("NoSuchComponent"));
    }

    sealed class Relay : Behaviour
    {
        public readonly List<string> heard = new();
        /// <summary>
        /// Re-entered through `SendMessage` while still running. The second entry is added after
        /// the nested call returns, so it shows whether the outer argument was kept.
        /// </summary>
        public void Pass(string what)
        {
            heard.Add(what);
            // A message sent from inside a message with an argument of its own.
            if (what == "outer") SendMessage("Pass", "inner");
            heard.Add("back in " + what);
        }
    }

    [Fact]
    public void A_message_sent_while_one_is_handled_keeps_each_argument()
    {
        using var t = new TestHost();
        var o = new SceneObject("o");
        var r = o.AddComponent<Relay>();
        o.SendMessage("Pass", "outer");
        // `Pass` takes a string, so an int finds no match: no exception, and nothing more in
        // `heard`.
        o.SendMessage("Pass", 12);          // the wrong kind of argument reaches nobody
        Assert.Equal(new[] { "outer", "inner", "back in inner", "back in outer" }, r.heard);
    }
}
