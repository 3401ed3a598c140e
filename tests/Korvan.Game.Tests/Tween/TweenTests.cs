/*
 * Runs XTweener and its subclasses on real scene objects inside a GameTestHost. A test adds the
 * component, sets its fields and lets the host run a frame, which enables and starts the tween.
 * From there it either leaves the timing to the host, calls Advance with chosen seconds, or calls
 * Sample to write the value at a given fraction. Because that first host frame also moves the
 * timer, tests that need exact times set tweenTimer back to zero before they advance by hand.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Tween;

/// <summary>Tweens stepped by hand (exact frame times) and through the real frame loop (enable and start).</summary>
public sealed class TweenTests : IDisposable
{
    const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host,
    /// and Dispose closes it before the next one starts.
    /// </summary>
    readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The tween is added but has not started when this returns. Callers set its fields first and
    /// then run a host frame, so the start already sees them.
    /// </summary>
    static T Make<T>(out SceneObject so) where T : XTweener, new()
    {
        so = new SceneObject("Tweened");
        return so.AddComponent<T>();
    }

    static void Step(XTweener t, float seconds, float frame = Frame)
    {
        // The small slack absorbs float rounding. Thirty additions of 1/60 may end just under 0.5,
        // and without the slack that would add a 31st step.
        for (float done = 0f; done < seconds - 1e-4f; done += frame) t.Advance(frame);
    }

    [Fact]
    public void A_delayed_once_tween_waits_then_runs_to_the_end_and_switches_itself_off()
    {
        var t = Make<XTweenScale>(out var so);
        t.from = Vector3.One;
        t.to = new Vector3(3f);
        t.duration = 1f;
        t.startDelay = 0.5f;
        game.Host.RunFrames(1); // becomes active and starts: jumps to the start, timer at -delay

        // 0.45 s is still inside the 0.5 s delay, so the scale has not left its start value.
        game.Host.RunSeconds(0.45);
        Assert.Equal(1f, so.transform.localScale.X, 3);
        game.Host.RunSeconds(0.6); // 1.05 s in: about half way
        Assert.InRange(so.transform.localScale.X, 1.9f, 2.3f);
        // Now 1.55 s in, past the 1.5 s that delay and duration take together.
        game.Host.RunSeconds(0.5);
        Assert.Equal(3f, so.transform.localScale.X, 3);
        Assert.False(t.enabled);
        Assert.False(t.playing);
        // Exact on purpose: the timer must finish on the duration itself, not on whatever the last
        // frame overshot to.
        Assert.Equal(1f, t.tweenTimer);
    }

    [Fact]
    public void Reenabling_restarts_from_the_beginning()
    {
        var t = Make<XTweenScale>(out var so);
        t.to = new Vector3(2f);
        t.duration = 0.5f;
        game.Host.RunSeconds(1);
        Assert.Equal(2f, so.transform.localScale.X, 3);
        // The first run outlasted its 0.5 s and switched the component off, so this is a real
        // change from off to on, and that is what restarts it. One frame later the scale is about
        // 1 + (1/60) / 0.5 = 1.03.
        t.enabled = true;
        game.Host.RunFrames(1);
        Assert.InRange(so.transform.localScale.X, 1f, 1.1f);
    }

    [Fact]
    public void A_tween_that_follows_the_time_scale_freezes_in_bullet_time_and_pause()
    {
        var t = Make<XTweenScale>(out var so);
        t.to = new Vector3(2f);
        t.ignoreTimescale = false;
        game.Host.RunFrames(1);
        float before = t.tweenTimer;
        // A slowed clock stops this tween completely instead of slowing it. Scaled time would have
        // moved the timer by 0.05 s over the half second, but it must stay exactly where it was.
        Time.timeScale = 0.1f;
        Step(t, 0.5f);
        Assert.Equal(before, t.tweenTimer);
        Time.timeScale = 0f;
        Step(t, 0.5f);
        Assert.Equal(before, t.tweenTimer);
        Time.timeScale = 1f;
        Step(t, 0.5f);
        Assert.InRange(t.tweenTimer - before, 0.49f, 0.51f);
    }

    [Fact]
    public void Ping_pong_turns_back_just_before_the_end_and_waits_out_the_remainder_at_the_start()
    {
        var t = Make<XTweenScale>(out _);
        t.playStyle = XTweener.Style.PingPong;
        t.duration = 0.1f;
        game.Host.RunFrames(1);
        // The host frame has already moved the timer, and the sums below need it to start from
        // zero.
        t.tweenTimer = 0f;
        t.Advance(0.06f);
        t.Advance(0.06f); // past the end
        Assert.Equal(-1, t.reverse);
        // 0.06 + 0.06 = 0.12 passes the 0.1 s duration. The timer is then put 0.01 s before the
        // end, at 0.09, and the excess 0.02 s is dropped.
        Assert.Equal(0.09f, t.tweenTimer, 5);
        // Running backwards the timer goes 0.09, 0.04, -0.01. The negative rest is kept when the
        // direction flips, which is why the range below excludes zero.
        t.Advance(0.05f);
        t.Advance(0.05f); // below zero: turned forward with a small negative timer
        Assert.Equal(1, t.reverse);
        Assert.InRange(t.tweenTimer, -0.02f, -0.0001f);
        t.Advance(0.05f); // the remainder is used up as a delay: no movement yet
        Assert.True(t.tweenTimer >= 0f);
        t.Advance(0.02f);
        Assert.True(t.tweenTimer > 0f);
        Assert.True(t.playing);
    }

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 1f)]
    public void A_zero_duration_jumps_to_its_end_or_to_its_start_when_backwards(bool backwards, float expected)
    {
        var t = Make<XTweenScale>(out var so);
        t.from = Vector3.One;
        t.to = new Vector3(5f);
        t.duration = 0f;
        game.Host.RunFrames(1);
        if (backwards) t.PlayReverse();
        // A marker that is neither from nor to, so the final check passes only if Advance really
        // wrote the scale.
        so.transform.localScale = new Vector3(9f);
        t.Advance(Frame);
        // Backwards, the run starts 0.01 s before its end, which here is a short delay first.
        if (backwards) t.Advance(Frame);
        Assert.Equal(expected, so.transform.localScale.X, 4);
    }

    [Fact]
    public void Loop_starts_over_and_a_curve_that_overshoots_is_clamped()
    {
        var t = Make<XTweenScale>(out var so);
        t.playStyle = XTweener.Style.Loop;
        t.duration = 0.5f;
        t.to = new Vector3(2f);
        // The curve leaves the range 0 to 1 on purpose. At 0.05 s of 0.5 s the fraction is 0.1 and
        // the curve gives -1 + 4 × 0.2 = -0.2; at 0.2 s the fraction is 0.4 and it gives -1 + 4 ×
        // 0.8 = 2.2. Clamping keeps the scale between from and to.
        t.animationCurve = new AnimationCurve((0f, -1f), (0.5f, 3f), (1f, 1f));
        game.Host.RunFrames(1);
        t.tweenTimer = 0f;
        t.Advance(0.05f);
        Assert.Equal(1f, so.transform.localScale.X, 4); // curve -0.2, clamped to 0
        t.Advance(0.15f);
        Assert.Equal(2f, so.transform.localScale.X, 4); // curve 2.2, clamped to 1
        // The timer reaches 0.4 and then 0.5, the full duration. The loop sets it to exactly 0 and
        // carries no remainder over.
        t.Advance(0.2f);
        t.Advance(0.1f);
        Assert.Equal(0f, t.tweenTimer);
        Assert.True(t.playing);
    }

    [Fact]
    public void Play_forward_runs_from_where_the_value_is_and_play_reverse_returns_to_from()
    {
        var t = Make<XTweenScale>(out var so);
        t.from = Vector3.One;
        t.to = new Vector3(3f);
        game.Host.RunFrames(1);
        // Sample writes the value for a fraction and leaves the tween stopped. Half way from 1 to
        // 3 is 2, and the reverse run below starts from that 2.
        t.Sample(0.5f);
        Assert.Equal(2f, so.transform.localScale.X, 4);
        Assert.False(t.playing);

        t.PlayReverse();
        // With the duration at 1 s, a reverse run starts 0.01 s before the end, the same offset as
        // the ping-pong turn.
        Assert.Equal(0.99f, t.tweenTimer, 4);
        t.Advance(0.2f);
        t.Advance(0.19f);
        t.Advance(0.1f);
        // The three steps add up to 0.49 s, so the timer is at 0.5 and the scale half way between
        // 1 and the captured 2.
        Assert.Equal(1.5f, so.transform.localScale.X, 2); // from the current 2 back towards 1

        t.PlayBack(); // was backwards: forwards from here
        // This forward run has reverse at 0, while a ping-pong that turns forward has it at 1.
        // Code that tests for forward by comparing with 1 would miss this case.
        Assert.Equal(0, t.reverse);
        Assert.Equal(0f, t.tweenTimer);
        t.Advance(0.2f);
        t.Advance(0.2f);
        t.Advance(0.1f);
        // The run starts from the current 1.5 and heads for 3, so after 0.5 s it is at 1.5 + 0.75
        // = 2.25.
        Assert.Equal(2.25f, so.transform.localScale.X, 2);
    }

    [Fact]
    public void A_colour_tween_alone_keeps_alpha_and_with_children_writes_the_whole_colour_below()
    {
        var root = new SceneObject("Root");
        var img = root.AddComponent<Image>();
        img.color = new Color(1f, 1f, 1f, 0.4f);
        var child = new SceneObject("Label");
        child.transform.SetParent(root.transform, false);
        var text = child.AddComponent<Text>();
        text.color = new Color(0f, 0f, 0f, 0.2f);
        var t = root.AddComponent<XTweenColor>();
        t.from = new Color(1f, 0f, 0f, 1f);
        t.to = new Color(0f, 0f, 1f, 1f);
        game.Host.RunFrames(1);
        Assert.Equal("Image", t.type);

        t.Sample(1f);
        // Red, green and blue come from the tween, but the alpha stays the image's 0.4 although to
        // carries 1. The child text is untouched while includeChildren is off.
        Assert.Equal(new Color(0f, 0f, 1f, 0.4f), img.color);
        Assert.Equal(new Color(0f, 0f, 0f, 0.2f), text.color);

        t.includeChildren = true;
        // Changing includeChildren on a started tween is not enough: the graphics are gathered
        // when it is enabled, so it has to be switched off and on.
        t.enabled = false;
        t.enabled = true; // set up again with the children
        t.Sample(0.5f);
        // The stored value carries the alpha read at set-up: the image's own 0.4.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.4f), text.color);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.4f), img.color);
    }

    [Fact]
    public void An_alpha_tween_fades_text_and_images_below_and_reads_one_without_a_graphic()
    {
        var root = new SceneObject("Panel");
        var label = new SceneObject("Label");
        label.transform.SetParent(root.transform, false);
        var text = label.AddComponent<Text>();
        float red = text.color.r;
        var t = root.AddComponent<XTweenAlpha>();
        game.Host.RunFrames(1);
        Assert.Equal("", t.type);
        Assert.InRange(t.value, 0.95f, 1f); // read as 1, then one frame of fading
        t.Sample(0.75f);
        // The panel has no graphic of its own, yet the fade reaches the text below it. With the
        // default run from 1 down to 0, three quarters of the way leaves 0.25.
        Assert.Equal(0.25f, text.color.a, 4);
        Assert.Equal(red, text.color.r);
    }

    [Theory]
    [InlineData(2, false, "+-+-+")]
    [InlineData(2, true, "+-+-")]
    [InlineData(0, false, "+")]
    [InlineData(0, true, "+-")]
    public void A_blink_shows_and_hides_count_more_times_then_stops(int count, bool deactivateWhenDone, string expected)
    {
        var root = new SceneObject("Blinker");
        var img = root.AddComponent<Image>();
        var t = root.AddComponent<XTweenBlink>();
        t.from = 0.1f;
        t.to = 0.1f;
        t.count = count;
        t.deactivateWhenDone = deactivateWhenDone;
        game.Host.RunFrames(1);
        // Builds a history of visibility, where a character is added only when the state differs
        // from the last one, so the string shows the changes and not how long each lasted. With
        // count 2 the run ends visible; deactivateWhenDone drops that last '+'. With count 0 it
        // adds a '-' instead.
        var seen = new System.Text.StringBuilder(img.enabled ? "+" : "-");
        // The cap of 200 steps, 2 s in all, keeps a blink that never stops from hanging the run;
        // the check on playing then fails.
        for (int i = 0; i < 200 && t.playing; i++)
        {
            t.Advance(0.01f);
            char c = img.enabled ? '+' : '-';
            if (seen[^1] != c) seen.Append(c);
        }
        Assert.False(t.playing);
        Assert.Equal(expected, seen.ToString());
    }

    [Fact]
    public void A_field_of_view_tween_without_a_camera_says_so_and_does_nothing()
    {
        var t = Make<XTweenFOV>(out _);
        game.Host.RunFrames(1);
        // Sampling without a camera has to pass quietly. The log line is expected to carry the
        // object's name, "Tweened", which Make gives it.
        t.Sample(0.5f);
        Assert.False(t.hasCamera);
        Assert.Contains(game.Log, l => l.Contains("Tweened is missing a Camera, Tween requires Camera component to do it's job."));
    }

    [Fact]
    public void A_transform_tween_carries_the_object_between_two_reference_objects()
    {
        var a = new SceneObject("A");
        a.transform.position = new Vector3(0f, 0f, 0f);
        var b = new SceneObject("B");
        b.transform.position = new Vector3(10f, 4f, 0f);
        b.transform.localScale = new Vector3(3f);
        b.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        var t = Make<XTweenTransform>(out var so);
        t.from = a;
        t.to = b;
        game.Host.RunFrames(1);
        // Half way, position, scale and rotation are all blended: (0, 0, 0) and (10, 4, 0) give
        // (5, 2, 0), scale 1 and 3 give 2, and yaw 0 and 90 give 45.
        t.Sample(0.5f);
        Assert.Equal(new Vector3(5f, 2f, 0f), so.transform.position);
        Assert.Equal(2f, so.transform.localScale.X, 4);
        Assert.Equal(45f, so.transform.localEulerAngles.Y, 2);
    }

    [Fact]
    public void Fill_and_local_position_tweens_drive_their_properties()
    {
        var bar = new SceneObject("Bar");
        var img = bar.AddComponent<Image>();
        var fill = bar.AddComponent<XTweenFill>();
        var parent = new SceneObject("Parent");
        // The offset tells local from world space: a tween that wrote the world position would
        // leave the child at local X -100 instead of 0.
        parent.transform.position = new Vector3(100f, 0f, 0f);
        var child = new SceneObject("Child");
        child.transform.SetParent(parent.transform, false);
        var move = child.AddComponent<XTweenLocalPosition>();
        move.to = new Vector3(0f, 10f, 0f);
        game.Host.RunFrames(1);
        fill.Sample(0.25f);
        move.Sample(0.5f);
        Assert.Equal(0.25f, img.fillAmount, 4);
        Assert.Equal(new Vector3(0f, 5f, 0f), child.transform.localPosition);
        Assert.Equal(100f, child.transform.position.X, 3);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var root = new SceneObject("Panel");
        root.AddComponent<Image>();
        new SceneObject("Child").transform.SetParent(root.transform, false);
        var tweens = new XTweener[] { root.AddComponent<XTweenAlpha>(), root.AddComponent<XTweenColor>(), root.AddComponent<XTweenBlink>(), root.AddComponent<XTweenScale>() };
        // Ping-pong turns round at its ends instead of switching off, so the loop below keeps
        // measuring tweens at work.
        foreach (var t in tweens) t.playStyle = XTweener.Style.PingPong;
        // Enabling and starting may allocate, so they are done before the counter is read. The
        // counter covers the current thread, so allocations on other threads do not disturb it.
        game.Host.RunFrames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
            foreach (var t in tweens) t.Advance(Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_gradient_follows_the_colour_and_alpha_tweens_on_its_object()
    {
        var root = new SceneObject("Button");
        var img = root.AddComponent<Image>();
        var colour = root.AddComponent<XTweenColor>();
        // With both ends equal, the value is the same at whatever time the tween is read.
        colour.from = colour.to = new Color(1f, 0.5f, 0f, 1f);
        var alpha = root.AddComponent<XTweenAlpha>();
        alpha.from = alpha.to = 0.5f;
        var g = root.AddComponent<XGradient>();
        game.Host.RunFrames(2);
        // 0.5 × 255 = 127.5 becomes 128 here, in the conversion from colour to bytes. The bottom
        // colour shares the tweened alpha, while its red, green and blue stay 0.
        Assert.Equal(((byte)255, (byte)128, (byte)0, (byte)128), g.topColor);
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)128), g.bottomColor);
        Assert.NotNull(img.gradient);
        // The blend rounds differently from the conversion above: half way between 255 and 0 is
        // 127.5 and comes out as 127, and 128 and 0 give 64.
        Assert.Equal(((byte)127, (byte)64, (byte)0, (byte)128), g.At(0.5f));
    }
}
