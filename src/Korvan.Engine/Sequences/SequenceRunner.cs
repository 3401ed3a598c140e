using System.Collections;

namespace Korvan.Engine;

/// <summary>
/// Steps the running sequences at fixed points of the frame: after the physics step, after the
/// per-frame pass and after drawing. Sequences started during a pass are stepped at once up to
/// their first wait, and never twice in one frame.
/// </summary>
internal sealed class SequenceRunner
{
    readonly Runtime rt;
    readonly List<Coroutine> running = new(64);
    bool anyDone;

    public SequenceRunner(Runtime rt) => this.rt = rt;

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine) => StartOwned(owner, owner, routine);

    /// <summary>Starts a sequence that belongs to no behaviour (hosted by a service); stop it by its key.</summary>
    public Coroutine StartHosted(object key, IEnumerator routine) => StartOwned(null, key, routine);

    Coroutine StartOwned(Behaviour? owner, object key, IEnumerator routine)
    {
        var c = new Coroutine(owner, key, routine);
        running.Add(c);
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        if (c.done) return;
        c.done = true;
        anyDone = true;
    }

    public void Stop(object owner, IEnumerator routine)
    {
        foreach (var c in running)
            if (!c.done && ReferenceEquals(c.ownerKey, owner) && ReferenceEquals(c.root, routine)) Stop(c);
    }

    public void StopAll(object owner)
    {
        foreach (var c in running)
            if (!c.done && ReferenceEquals(c.ownerKey, owner)) Stop(c);
    }

    public void StopEverything()
    {
        foreach (var c in running) c.done = true;
        anyDone = true;
    }

    /// <summary>Resumes the sequences whose per-frame waits are over.</summary>
    public void StepFrame() => Step(Phase.Frame);

    public void StepFixed() => Step(Phase.Fixed);

    public void StepEndOfFrame() => Step(Phase.EndOfFrame);

    enum Phase { Frame, Fixed, EndOfFrame }

    void Step(Phase phase)
    {
        int n = running.Count;
        int frame = rt.Time.frameCount;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (c.done) continue;
            if (c.owner is not null && c.owner.destroyed) { Stop(c); continue; }
            if (!Ready(c, phase, frame)) continue;
            Advance(c);
        }
        if (anyDone)
        {
            running.RemoveAll(static c => c.done);
            anyDone = false;
        }
    }

    bool Ready(Coroutine c, Phase phase, int frame)
    {
        switch (c.wait)
        {
            case Coroutine.Wait.EndOfFrame: return phase == Phase.EndOfFrame;
            case Coroutine.Wait.Fixed: return phase == Phase.Fixed;
        }
        if (phase != Phase.Frame) return false;
        switch (c.wait)
        {
            case Coroutine.Wait.NextFrame: return c.lastStepFrame != frame;
            case Coroutine.Wait.GameTime: return rt.Time.time >= c.resumeAt;
            case Coroutine.Wait.RealTime: return rt.Time.realtimeSinceStartup >= c.resumeAt;
            case Coroutine.Wait.Until: return c.condition!();
            case Coroutine.Wait.While: return !c.condition!();
            case Coroutine.Wait.Custom: return !c.custom!.keepWaiting;
            case Coroutine.Wait.Routine: return c.waitOn!.done;
            default: return true;
        }
    }

    void Advance(Coroutine c)
    {
        c.lastStepFrame = rt.Time.frameCount;
        while (true)
        {
            var top = c.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (!rt.ThrowExceptions)
            {
                rt.ReportException(e, c.owner?.name ?? c.ownerKey.GetType().Name);
                Stop(c);
                return;
            }
            if (c.done) return;      // stopped from inside itself
            if (!more)
            {
                c.stack.Pop();
                if (c.stack.Count == 0) { Stop(c); return; }
                continue;
            }
            if (Arm(c, top.Current)) return;
        }
    }

    /// <summary>Sets the wait for a yielded value; false when it is a nested sequence to run now.</summary>
    bool Arm(Coroutine c, object? y)
    {
        c.condition = null; c.custom = null; c.waitOn = null;
        switch (y)
        {
            case null: c.wait = Coroutine.Wait.NextFrame; return true;
            case WaitForSeconds w: c.wait = Coroutine.Wait.GameTime; c.resumeAt = rt.Time.time + w.seconds; return true;
            case WaitForSecondsRealtime w: c.wait = Coroutine.Wait.RealTime; c.resumeAt = rt.Time.realtimeSinceStartup + w.seconds; return true;
            case WaitForEndOfFrame: c.wait = Coroutine.Wait.EndOfFrame; return true;
            case WaitForFixedUpdate: c.wait = Coroutine.Wait.Fixed; return true;
            case WaitUntil w: c.wait = Coroutine.Wait.Until; c.condition = w.condition; return !w.condition() || ArmNextFrameIfTrue(c);
            case WaitWhile w: c.wait = Coroutine.Wait.While; c.condition = w.condition; return w.condition() || ArmNextFrameIfTrue(c);
            case CustomYieldInstruction w: c.wait = Coroutine.Wait.Custom; c.custom = w; return true;
            case Coroutine other: c.wait = Coroutine.Wait.Routine; c.waitOn = other; return !other.done || ArmNextFrameIfTrue(c);
            case IEnumerator nested: c.stack.Push(nested); return false;
            default: c.wait = Coroutine.Wait.NextFrame; return true;
        }
    }

    // A wait already satisfied still costs one frame, so a sequence never spins in place.
    static bool ArmNextFrameIfTrue(Coroutine c)
    {
        c.wait = Coroutine.Wait.NextFrame;
        return true;
    }
}
