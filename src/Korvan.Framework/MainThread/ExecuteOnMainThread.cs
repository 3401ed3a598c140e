using Ostrel.Logs;

namespace Ostrel.MainThreads;

/// <summary>
/// Wraps one action for the main thread so that a waiting worker learns when it ran. The waiter
/// is released when the action has run (with its error, if it failed) or when the app exits.
/// </summary>
public sealed class ExecuteOnMainThread
{
    static readonly Log log = new("ExecuteOnMainThread");

    readonly CancellationTokenSource cancellationTokenSource = new();
    // Continuations run on the pool, never inline on the main thread that finishes the action.
    readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly Action actionToExecute;

    public ExecuteOnMainThread(Action actionToExecute)
    {
        this.actionToExecute = actionToExecute ?? throw new ArgumentNullException(nameof(actionToExecute));
        MainThreadQueue.ApplicationExiting += CancelToken;
        // Exit already happened: nobody will run the handlers again, so do not wait for them.
        if (MainThreadQueue.HasExited) CancelToken();
        MainThreadQueue.Enqueue(Run);
    }

    public bool IsDone => done.Task.IsCompleted;

    void Run()
    {
        try
        {
            actionToExecute();
        }
        catch (Exception e)
        {
            log.Error($"the action failed: {e}", nameof(Run));
            MainThreadQueue.ApplicationExiting -= CancelToken;
            done.TrySetException(e);
            cancellationTokenSource.Cancel();
            return;
        }
        MainThreadQueue.ApplicationExiting -= CancelToken;
        CancelToken();
    }

    /// <summary>Completes when the action has run or the app exits; faults with the action's error if it failed.</summary>
    public System.Threading.Tasks.Task WaitUntilDone() => done.Task;

    /// <summary>Releases the waiter now.</summary>
    public void CancelToken()
    {
        done.TrySetResult();
        try { cancellationTokenSource.Cancel(); }
        catch (ObjectDisposedException) { }
    }
}
