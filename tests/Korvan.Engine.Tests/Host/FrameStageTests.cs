/*
 * Checks that the host books a frame's time to the stage that spent it, and that recording frames
 * costs next to no memory. The nested behaviours spin for a known time in one callback; a test
 * attaches them to scene objects, runs frames, then reads stage milliseconds from the runtime's
 * timings and maxima from the host's statistics. A first frame has to pass before the measured
 * one, so that the callback is already running.
 */
using System.Diagnostics;

namespace Korvan.Engine.Tests.Host;

/// <summary>Timed with the wall clock, so run alone rather than beside the parallel tests.</summary>
[Collection(Alone.Name)]
public sealed class FrameStageTests
{
    const double SpinMs = 20;

    /// <summary>
    /// Busy-waits until the clock has passed SpinMs, so a callback lasts at least that long and the
    /// &gt;= checks hold; a slow machine can only lengthen it.
    /// </summary>
    static void Spin()
    {
        var w = Stopwatch.StartNew();
        while (w.Elapsed.TotalMilliseconds < SpinMs) { }
    }

    sealed class SlowUpdate : Behaviour { public override void Update() => Spin(); }
    sealed class SlowLate : Behaviour { public override void LateUpdate() => Spin(); }
    sealed class SlowFixed : Behaviour { public override void FixedUpdate() => Spin(); }

    [Theory]
    [InlineData(typeof(SlowUpdate), FrameStage.Scripts)]
    [InlineData(typeof(SlowLate), FrameStage.LateUpdate)]
    [InlineData(typeof(SlowFixed), FrameStage.Physics)]
    public void A_slow_callback_is_booked_to_its_stage_and_nowhere_else(Type slow, FrameStage expected)
    {
        using var t = new TestHost();
        var o = new SceneObject("slow");
        o.AddComponent(slow);
        t.Frames(1);                                   // starts run; the callback runs from this frame on

        // The clock is read outside the step, so the frame time encloses whatever the stages
        // measured and their sum can be held under it.
        var before = Stopwatch.GetTimestamp();
        t.Host.Step(1.0 / 50);                         // exactly one physics step
        double frameMs = Stopwatch.GetElapsedTime(before).TotalMilliseconds;

        var timings = t.Rt.Timings;
        Assert.True(timings.Milliseconds(expected) >= SpinMs, $"{expected}: {timings.Milliseconds(expected)} ms");
        double sum = 0;
        foreach (FrameStage s in Enum.GetValues<FrameStage>())
        {
            // If two stages booked the same 20 ms, the sum would pass the frame time even though
            // each stage looked right alone.
            sum += timings.Milliseconds(s);
            if (s != expected) Assert.True(timings.Milliseconds(s) < timings.Milliseconds(expected), $"{s} took {timings.Milliseconds(s)} ms");
        }
        Assert.True(sum <= frameMs + 0.01, $"stages add up to {sum} ms in a {frameMs} ms frame");
        Assert.True(t.Host.Stats.StageMsMax(expected) >= SpinMs);
    }

    [Fact]
    public void Animators_and_particles_in_the_per_frame_pass_are_booked_apart_from_scripts()
    {
        using var t = new TestHost();
        new SceneObject("anim").AddComponent<Animator>();
        new SceneObject("fx").AddComponent<ParticleSystem>();
        new SceneObject("script").AddComponent<SlowUpdate>();
        t.Frames(2);
        var timings = t.Rt.Timings;
        Assert.True(timings.Milliseconds(FrameStage.Scripts) >= SpinMs);
        Assert.True(timings.Milliseconds(FrameStage.Animation) > 0);
        Assert.True(timings.Milliseconds(FrameStage.Particles) > 0);
        // Only the script spins, so 20 ms in either of these stages would mean that script time
        // leaked into it.
        Assert.True(timings.Milliseconds(FrameStage.Animation) < SpinMs && timings.Milliseconds(FrameStage.Particles) < SpinMs);
    }

    [Fact]
    public void Recording_frames_takes_no_memory_however_long_the_run()
    {
        using var t = new TestHost();
        // Lets start-up allocations happen before the counter is read.
        t.Frames(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(20_000);
        // Integer division drops the remainder: 79,999 bytes over 20,000 frames gives 3 and
        // passes, 80,000 gives 4 and fails.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 20_000;
        Assert.True(perFrame < 4, $"{perFrame} bytes per empty frame");
        Assert.Equal(20_100, t.Host.Stats.Frames);
    }
}
