using System.Diagnostics;

namespace Korvan.Engine;

public sealed partial class Runtime
{
    double physicsDue;

    /// <summary>Where the last frame's time went, by stage (for reports and tests).</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>The physics steps run in the last frame (for reports and tests).</summary>
    public int StepsThisFrame { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds: input, audio, starts, physics
    /// steps, the per-frame pass, sequences and invokes, the late pass, drawing, end-of-frame work,
    /// destruction and scene changes.
    /// </summary>
    public void Frame(double realDelta)
    {
        var t = Time;
        float real = (float)Math.Min(Math.Max(realDelta, 0.0), t.maximumDeltaTime);
        t.realtimeSinceStartup += Math.Max(realDelta, 0.0);
        t.unscaledDeltaTime = real;
        t.unscaledTime += real;
        t.frameDeltaTime = real * t.timeScale;
        t.smoothDeltaTime = t.frameCount == 0 ? t.frameDeltaTime : t.smoothDeltaTime + (t.frameDeltaTime - t.smoothDeltaTime) * 0.2f;
        t.time += t.frameDeltaTime;
        t.frameCount++;

        var timings = Timings;
        timings.Clear();
        long mark = Stopwatch.GetTimestamp();
        input?.BeginFrame();
        mark = Lap(FrameStage.Input, mark);
        audio?.Advance();
        mark = Lap(FrameStage.Audio, mark);

        FrameStarted?.Invoke();
        RunStarts();
        mark = Lap(FrameStage.Scripts, mark);
        PhysicsSteps();
        mark = Lap(FrameStage.Physics, mark);

        RunStarts();
        long elsewhere = RunPass(updateList, BehaviourList.Kind.Update);
        Sequences.StepFrame();
        Invokes.Step();
        mark = Lap(FrameStage.Scripts, mark, elsewhere);
        elsewhere = RunPass(lateList, BehaviourList.Kind.Late);
        mark = Lap(FrameStage.LateUpdate, mark, elsewhere);

        FrameRendering?.Invoke();
        mark = Lap(FrameStage.Rendering, mark);

        Sequences.StepEndOfFrame();
        FlushDestroys();
        Scenes.ProcessLoads();
        Lap(FrameStage.Scripts, mark);
    }

    /// <summary>Books the time since <paramref name="since"/> to a stage, less what was already booked elsewhere; returns now.</summary>
    long Lap(FrameStage stage, long since, long bookedElsewhere = 0)
    {
        long now = Stopwatch.GetTimestamp();
        Timings.Add(stage, now - since - bookedElsewhere);
        return now;
    }

    void PhysicsSteps()
    {
        var t = Time;
        // Physics time chases game time in whole steps; a long stall drops its backlog rather than spiralling.
        physicsDue += t.frameDeltaTime;
        int steps = 0;
        while (physicsDue >= t.fixedDeltaTime * 0.9999)
        {
            if (steps == t.maxStepsPerFrame) { physicsDue = 0; break; }
            physicsDue -= t.fixedDeltaTime;
            t.inFixedTimeStep = true;
            t.fixedTime += t.fixedDeltaTime;
            RunPass(fixedList, BehaviourList.Kind.Fixed);
            Physics?.Step(t.fixedDeltaTime);
            t.inFixedTimeStep = false;
            Sequences.StepFixed();
            steps++;
        }
        t.inFixedTimeStep = false;
        StepsThisFrame = steps;
    }

    /// <summary>
    /// Calls one callback on every started behaviour in a list, in list order. Behaviours that
    /// belong to a stage of their own (animators, particles) are timed one by one and booked
    /// there; returns those ticks so the caller can leave them out of its own stage. The physics
    /// pass books everything as physics.
    /// </summary>
    long RunPass(BehaviourList list, BehaviourList.Kind kind)
    {
        long elsewhere = 0;
        bool split = kind != BehaviourList.Kind.Fixed;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.started) continue;
            if (!split || b.stage == FrameStage.Scripts)
            {
                Call(b, kind);
                continue;
            }
            long start = Stopwatch.GetTimestamp();
            Call(b, kind);
            long took = Stopwatch.GetTimestamp() - start;
            Timings.Add(b.stage, took);
            elsewhere += took;
        }
        list.Compact();
        return elsewhere;
    }

    void Call(Behaviour b, BehaviourList.Kind kind)
    {
        if (ThrowExceptions) { Invoke(b, kind); return; }
        try { Invoke(b, kind); }
        catch (Exception e) { ReportException(e, b.name); }
    }

    static void Invoke(Behaviour b, BehaviourList.Kind kind)
    {
        switch (kind)
        {
            case BehaviourList.Kind.Update: b.Update(); break;
            case BehaviourList.Kind.Late: b.LateUpdate(); break;
            default: b.FixedUpdate(); break;
        }
    }
}
