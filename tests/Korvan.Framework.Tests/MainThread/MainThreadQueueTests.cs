/*
 * Checks the queue that carries work from other threads to the main thread. The test's own thread
 * plays the main thread: nothing queued runs until it steps the host, and each frame takes one
 * action. Enqueue keeps work even before a queue exists, while Schedule and StartSequence need
 * one. ExecuteOnMainThread builds on the queue and lets a worker wait for its action, and the exit
 * tests check that quitting calls the handlers and frees such waiters.
 */
using Korvan.Engine;
using Korvan.Framework.Tests.Support;
using Ostrel.MainThreads;

namespace Korvan.Framework.Tests.MainThread;

public sealed class MainThreadQueueTests : IDisposable
{
    readonly FrameworkHost fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Work_from_eight_threads_at_once_runs_one_action_per_frame_each_threads_in_its_order()
    {
        MainThreadQueue.Init();
        const int threads = 8, each = 25;
        var ran = new List<(int thread, int seq)>();
        int mainThread = Environment.CurrentManagedThreadId;
        bool offMain = false;
        // Holds the workers until all eight have arrived, so that their calls to Enqueue really
        // compete.
        using var go = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.SignalAndWait();
            for (int k = 0; k < each; k++)
            {
                // A for loop has one variable shared by all its closures, so without this copy the
                // queued actions would read its final value, 25, instead of their own number.
                int seq = k;
                MainThreadQueue.Enqueue(() =>
                {
                    offMain |= Environment.CurrentManagedThreadId != mainThread;
                    // A plain list is enough, because the actions run one by one on the stepping
                    // thread, after the workers have been joined.
                    ran.Add((t, seq));
                });
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        Assert.Equal(threads * each, MainThreadQueue.PendingCount);

        for (int frame = 1; frame <= threads * each; frame++)
        {
            fx.Host.Step();
            // Exactly one more action per frame: 8 threads with 25 each need 200 frames.
            Assert.Equal(frame, ran.Count);
        }
        // One frame more than needed, to show that no action runs twice.
        fx.Host.Step();

        Assert.False(offMain);
        Assert.Equal(threads * each, ran.Count);
        // Only the order within one thread is checked, since how the eight threads interleave
        // differs from run to run.
        for (int t = 0; t < threads; t++)
            Assert.Equal(Enumerable.Range(0, each), ran.Where(r => r.thread == t).Select(r => r.seq));
    }

    [Fact]
    public void Actions_from_a_worker_run_on_the_next_frames_in_arrival_order_and_a_failure_does_not_stop_them()
    {
        MainThreadQueue.Init();
        var ran = new List<string>();
        var worker = new Thread(() =>
        {
            MainThreadQueue.Enqueue(() => ran.Add("first"));
            MainThreadQueue.Enqueue(() => throw new InvalidOperationException("sdk callback broke"));
            MainThreadQueue.Enqueue(() => ran.Add("third"));
        });
        worker.Start();
        worker.Join();

        fx.Host.Step();
        Assert.Equal(["first"], ran);
        // This frame is used up by the throwing action, so "third" has to wait for the step after
        // it.
        fx.Host.Step();
        fx.Host.Step();
        Assert.Equal(["first", "third"], ran);
        Assert.True(fx.Logged("sdk callback broke"));
    }

    [Fact]
    public void Work_queued_before_the_queue_exists_waits_for_it()
    {
        int ran = 0;
        MainThreadQueue.Enqueue(() => ran++);
        fx.Host.RunFrames(3);
        // Frames alone do not run the action; it stays queued until Init creates the queue, and
        // then takes one frame.
        Assert.Equal(0, ran);

        MainThreadQueue.Init();
        fx.Host.Step();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void There_is_one_queue_and_it_survives_scene_loads()
    {
        var first = MainThreadQueue.Instance;
        Assert.Equal("MainThreadQueue", first.name);
        var copy = new SceneObject("Copy").AddComponent<MainThreadQueue>();
        fx.Runtime.Scenes.Register("Other", 3, _ => { });
        fx.Runtime.Scenes.LoadScene("Other");
        fx.Host.Step();

        // The added second queue is gone after the load and a frame, while the first is still the
        // Instance and still runs work.
        Assert.True(copy == null);
        Assert.Same(first, MainThreadQueue.Instance);
        Assert.True(first != null);
        int ran = 0;
        MainThreadQueue.Enqueue(() => ran++);
        fx.Host.Step();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_queue_first_asked_for_while_a_scene_is_built_still_runs_and_survives_the_next_load()
    {
        int ran = 0;
        var scenes = fx.Runtime.Scenes;
        scenes.Register("Boot", 0, _ => MainThreadQueue.Enqueue(() => ran++));
        scenes.Register("Built", 1, _ => MainThreadQueue.Init());
        scenes.LoadScene("Built");
        fx.Host.Step();
        MainThreadQueue.Enqueue(() => ran++);
        fx.Host.Step();
        Assert.Equal(1, ran);

        // Building Boot queues an action while the old scene is being replaced. The count reaches
        // 2 only if the queue created during the building of Built outlives that scene.
        scenes.LoadScene("Boot");
        fx.Host.RunFrames(3);
        Assert.Equal(2, ran);
        Assert.True(MainThreadQueue.Exists);
    }

    [Fact]
    public void Schedule_waits_real_time_even_when_the_game_clock_is_stopped()
    {
        MainThreadQueue.Init();
        // Game time now stands still, so a delay measured by it would never end; the last
        // assertion confirms it stayed at 0.
        fx.Runtime.Time.timeScale = 0f;
        int ran = 0;
        MainThreadQueue.Schedule(1f, () => ran++);

        fx.Host.RunFrames(54);                  // 0.9 s of real time at 60 frames a second
        Assert.Equal(0, ran);
        fx.Host.RunFrames(12);                  // past 1.1 s
        Assert.Equal(1, ran);
        Assert.Equal(0f, fx.Runtime.Time.time);
    }

    [Fact]
    public void Schedule_without_a_queue_does_nothing()
    {
        int ran = 0;
        // Unlike Enqueue, Schedule drops the work when no queue exists, even with a delay of 0,
        // and it does not create a queue.
        MainThreadQueue.Schedule(0f, () => ran++);
        Assert.Null(MainThreadQueue.StartSequence(Enumerable.Empty<object>().GetEnumerator()));
        fx.Host.RunFrames(3);
        Assert.Equal(0, ran);
        Assert.False(MainThreadQueue.Exists);
    }

    [Fact]
    public void Exit_handlers_run_once_when_both_quit_and_destruction_happen()
    {
        var queue = MainThreadQueue.Instance;
        int exits = 0;
        MainThreadQueue.ApplicationExiting += () => exits++;
        MainThreadQueue.ApplicationExiting += () => throw new InvalidOperationException("handler broke");
        MainThreadQueue.ApplicationExiting += () => exits += 10;

        fx.Runtime.SendApplicationQuit();
        EngineObject.DestroyImmediate(queue.sceneObject);

        // The outer handlers add 1 and 10, so 11 means that each ran once and that the throwing
        // one between them did not stop the third. A second round at destruction would give 22.
        Assert.Equal(11, exits);
        Assert.True(MainThreadQueue.HasExited);
        Assert.True(fx.Logged("handler broke"));
    }

    [Fact]
    public async Task A_waiting_worker_is_released_when_its_action_has_run()
    {
        MainThreadQueue.Init();
        bool ran = false;
        var job = new ExecuteOnMainThread(() => ran = true);
        // The job queued its action when it was built, so the single step below is enough whether
        // or not the worker has started to wait.
        var wait = Task.Run(() => job.WaitUntilDone());

        Assert.False(job.IsDone);
        fx.Host.Step();

        await wait.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(ran);
    }

    [Fact]
    public async Task A_waiter_whose_action_never_ran_is_released_at_exit_and_one_whose_action_failed_gets_the_error()
    {
        var queue = MainThreadQueue.Instance;
        var failing = new ExecuteOnMainThread(() => throw new InvalidOperationException("step failed"));
        fx.Host.Step();
        // The action has already failed when the wait begins, so the job must keep its exception
        // for late waiters. The ten-second bound turns a waiter that is never released into a
        // failed test instead of a hang.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => failing.WaitUntilDone().WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal("step failed", error.Message);

        var never = new ExecuteOnMainThread(() => { });
        Assert.False(never.IsDone);
        // No frame is stepped after the job is queued, so it is the exit that releases the waiter,
        // not the action.
        fx.Runtime.SendApplicationQuit();
        await never.WaitUntilDone().WaitAsync(TimeSpan.FromSeconds(10));

        // After exit nobody would release a new waiter, so it is released at once.
        var afterExit = new ExecuteOnMainThread(() => { });
        Assert.True(afterExit.IsDone);
        _ = queue;
    }
}
