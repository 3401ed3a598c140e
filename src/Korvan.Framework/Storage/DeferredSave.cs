using Ostrel.Logs;
using Ostrel.MainThreads;

namespace Ostrel.Storage.Files;

/// <summary>
/// Writes a module's tables on a worker a short while after a change, so a burst of changes is
/// written once, and once more when something changed while it wrote. A save still waiting when
/// the app quits is written at once by the exit handler, so a change made just before quitting
/// is not lost. At most one worker runs per module; writes never overlap.
/// </summary>
/// <remarks>
/// The module supplies <c>isDirty</c> (read under the module's own table lock) and
/// <c>writeDirty</c> (which snapshots and clears its dirty flags under that lock, then writes).
/// The check that ends the worker and the request that would start another are taken under one
/// gate, so a change made while the worker finishes is never left unwritten.
/// </remarks>
public sealed class DeferredSave
{
    readonly object gate = new();
    readonly object writeLock = new();
    readonly string owner;
    readonly int delayMilliseconds;
    readonly Func<bool> isDirty;
    readonly Action writeDirty;
    readonly Log log;
    bool isSaving;
    bool hookedExit;
    int generation;
    Task running = Task.CompletedTask;

    public DeferredSave(string owner, int delayMilliseconds, Func<bool> isDirty, Action writeDirty)
    {
        this.owner = owner;
        this.delayMilliseconds = delayMilliseconds;
        this.isDirty = isDirty;
        this.writeDirty = writeDirty;
        log = new Log(owner);
    }

    /// <summary>A save is waiting or writing.</summary>
    public bool IsSaving
    {
        get { lock (gate) return isSaving; }
    }

    /// <summary>Starts a delayed save unless one is pending (it will pick up this change). Any thread.</summary>
    public void Request()
    {
        lock (gate)
        {
            HookExit();
            if (isSaving) return;
            isSaving = true;
            int gen = generation;
            running = Task.Run(() => Run(gen));
        }
    }

    /// <summary>Writes whatever is dirty now, on the calling thread (quit, tests).</summary>
    public void Flush()
    {
        int gen;
        lock (gate) gen = generation;
        WriteOnce(gen);
    }

    /// <summary>Waits until no save is pending (tests, tools); false on timeout.</summary>
    public bool WaitIdle(int timeoutMilliseconds = 5000)
    {
        var deadline = Environment.TickCount64 + timeoutMilliseconds;
        while (true)
        {
            Task t;
            lock (gate)
            {
                if (!isSaving) return true;
                t = running;
            }
            long left = deadline - Environment.TickCount64;
            if (left <= 0) return false;
            try { t.Wait((int)left); } catch (AggregateException) { }
        }
    }

    /// <summary>
    /// Forgets a pending save without writing it, as if the process had been killed: a worker
    /// still waiting writes nothing. Tests use it to see what a kill leaves on the disk.
    /// </summary>
    public void Abandon()
    {
        lock (gate)
        {
            generation++;
            isSaving = false;
            if (hookedExit) MainThreadQueue.ApplicationExiting -= Flush;
            hookedExit = false;
        }
    }

    void HookExit()
    {
        if (hookedExit) return;
        hookedExit = true;
        MainThreadQueue.ApplicationExiting += Flush;
    }

    async Task Run(int gen)
    {
        while (true)
        {
            await Task.Delay(delayMilliseconds).ConfigureAwait(false);
            WriteOnce(gen);
            lock (gate)
            {
                if (gen != generation) return;
                bool again;
                try { again = isDirty(); }
                catch (Exception e) { log.Exception(e, "Save"); again = false; }
                if (!again)
                {
                    isSaving = false;
                    return;
                }
            }
        }
    }

    void WriteOnce(int gen)
    {
        lock (writeLock)
        {
            lock (gate)
            {
                if (gen != generation) return;
            }
            try { writeDirty(); }
            catch (Exception e)
            {
                log.Error($"writing the {owner} files failed: {e.Message}", "Save");
            }
        }
    }
}
