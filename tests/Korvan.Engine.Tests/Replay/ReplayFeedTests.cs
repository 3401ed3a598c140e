using System.Numerics;
using CsCheck;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Replay;

/// <summary>
/// Recording a run's input and feeding it into a fresh run: every query the game can make reads
/// the same in both, frame by frame, whatever devices and code wrote and however long the frames.
/// </summary>
public sealed class ReplayFeedTests
{
    /// <summary>What one frame's devices and code write before the frame runs.</summary>
    public sealed record Writes(double Delta, int Key, int KeyMode, float Dx, float Dy, float Scroll, float Stick, char Typed, int Virtual, float VirtualAxis);

    static readonly KeyCode[] Keys = { KeyCode.W, KeyCode.A, KeyCode.D, KeyCode.Space, KeyCode.Mouse0, KeyCode.F9 };

    static readonly Gen<Writes> WritesGen = Gen.Select(
        Gen.Select(Gen.OneOf(Gen.Const(1.0 / 60), Gen.Double[0.001, 0.2]), Gen.Int[0, Keys.Length - 1], Gen.Int[0, 3]),
        Gen.Select(Gen.OneOf(Gen.Const(0f), Gen.Float[-40f, 40f]), Gen.OneOf(Gen.Const(0f), Gen.Float[-40f, 40f]), Gen.OneOf(Gen.Const(0f), Gen.Float[-3f, 3f])),
        Gen.Select(Gen.Float[-1f, 1f], Gen.OneOf(Gen.Const('\0'), Gen.Char['a', 'z']), Gen.Int[0, 3], Gen.OneOf(Gen.Const(0f), Gen.Float[-2f, 2f])),
        (a, b, c) => new Writes(a.Item1, a.Item2, a.Item3, b.Item1, b.Item2, b.Item3, c.Item1, c.Item2, c.Item3, c.Item4));

    static void Apply(InputState input, Writes w)
    {
        var key = Keys[w.Key];
        // 0 leaves it, 1 holds it, 2 lets go, 3 taps it (down and up between two frames).
        if (w.KeyMode == 1) input.SetKey(key, true);
        else if (w.KeyMode == 2) input.SetKey(key, false);
        else if (w.KeyMode == 3) { input.SetKey(key, true); input.SetKey(key, false); }
        input.AddMouseDelta(new Vector2(w.Dx, w.Dy));
        input.SetMousePosition(new Vector2(w.Dx + 640, w.Dy + 360));
        input.AddScroll(w.Scroll);
        input.SetGamepadAxis(GamepadAxis.LeftX, w.Stick);
        if (w.Typed != '\0') input.AddTypedText(w.Typed.ToString());
        if (w.Virtual == 1) input.PressButton("Jump");
        else if (w.Virtual == 2) input.ReleaseButton("Jump");
        input.SetAxis("Vertical", w.VirtualAxis);
    }

    /// <summary>Everything a frame's readers can ask, as one comparable line.</summary>
    static string Observe(Runtime rt)
    {
        var i = rt.Input;
        var keys = string.Concat(Keys.Select(k => (i.GetKey(k) ? "H" : "-") + (i.GetKeyDown(k) ? "D" : "-") + (i.GetKeyUp(k) ? "U" : "-")));
        return FormattableString.Invariant(
            $"{rt.Time.time:R} {keys} h={i.GetAxis("Horizontal"):R} v={i.GetAxis("Vertical"):R} mx={i.GetAxis("Mouse X"):R} d={i.mouseDelta} p={i.mousePosition} s={i.mouseScrollDelta:R} t={i.inputString} j={i.GetButton("Jump")}{i.GetButtonDown("Jump")}{i.GetButtonUp("Jump")}");
    }

    [Fact]
    public void A_fed_run_reads_every_input_query_as_the_recorded_run_did()
    {
        WritesGen.List[1, 80].Sample(script =>
        {
            using var folder = new TestFolder();
            var file = Path.Combine(folder.Path, "run.kvr");
            var seen = new List<string>();
            using (var a = new TestHost())
            {
                var recorder = new ReplayRecorder(null);
                a.Host.Feed = recorder;
                foreach (var w in script)
                {
                    Apply(a.Rt.Input, w);
                    a.Host.Step(w.Delta);
                    seen.Add(Observe(a.Rt));
                }
                recorder.Save(file, new ReplayHeader());
            }
            var replay = ReplayFile.Read(file);
            Assert.Null(replay.Damage);
            using var b = new TestHost();
            var player = new ReplayPlayer(replay, null);
            b.Host.Feed = player;
            var again = new List<string>();
            // The devices of the second run write nothing: the file alone drives it, and its clock is ignored.
            for (int n = 0; n < script.Count; n++)
            {
                b.Host.Step(1.0);
                again.Add(Observe(b.Rt));
            }
            Assert.Equal(seen, again);
            b.Host.Step(1.0);
            Assert.True(player.Finished);
            Assert.True(b.Rt.QuitRequested);
        }, iter: 60);
    }

    [Fact]
    public void An_idle_frame_costs_a_few_bytes_and_a_changing_axis_a_few_more()
    {
        using var t = new TestHost();
        var recorder = new ReplayRecorder(null);
        t.Host.Feed = recorder;
        t.Frames(1);
        long afterFirst = recorder.FrameBytes;
        t.Frames(600);
        Assert.Equal(4 * 600, recorder.FrameBytes - afterFirst);
        for (int i = 0; i < 600; i++)
        {
            t.Rt.Input.SetAxis("Mouse X", i * 0.01f);
            t.Frames(1);
        }
        Assert.InRange(recorder.FrameBytes - afterFirst - 4 * 600, 600 * 8, 600 * 12);
    }

    [Fact]
    public void Five_minutes_of_busy_hands_at_60_frames_a_second_take_under_a_megabyte()
    {
        // Every frame a new frame time, the mouse moving, both sticks moving; a key changes every few frames.
        using var t = new TestHost();
        var recorder = new ReplayRecorder(null);
        t.Host.Feed = recorder;
        var input = t.Rt.Input;
        var random = new System.Random(5);
        for (int i = 0; i < 5 * 60 * 60; i++)
        {
            input.AddMouseDelta(new Vector2(random.Next(-30, 30), random.Next(-10, 10)));
            input.SetMousePosition(new Vector2(640 + i % 7, 360));
            input.SetGamepadAxis(GamepadAxis.LeftX, (float)random.NextDouble());
            input.SetGamepadAxis(GamepadAxis.RightX, (float)random.NextDouble());
            if (i % 7 == 0) input.SetKey(Keys[random.Next(Keys.Length)], random.Next(2) == 0);
            t.Host.Step(1.0 / 60 + random.NextDouble() * 0.002);
        }
        Assert.InRange(recorder.FrameBytes, 1, 1 << 20);
    }
}
