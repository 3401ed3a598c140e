/*
 * Checks the start-up run that finds methods marked Initialize, calls them by ascending order
 * number and then raises a completion event. Steps supplies marked methods that write to one
 * static list, and only while a static flag is set. Every test gets a new FrameworkHost, and the
 * constructor empties the list and arms the steps before the test body runs. Two tests pass Steps
 * explicitly, while the others disarm it and let the scan or the initialisation scene pick the
 * steps.
 */
using Korvan.Framework.Tests.Support;
using Ostrel.AnrSupervising;
using Ostrel.AnrSupervising.Platform;
using Ostrel.Events;
using Ostrel.Initialization;
using Ostrel.MainThreads;
using Ostrel.Settings;

namespace Korvan.Framework.Tests.Initialization;

/// <summary>Start-up steps for these tests; they record only while a test arms them, so a full scan elsewhere passes them by.</summary>
static class Steps
{
    public static bool armed;
    public static readonly List<string> ran = new();
    static void Record(string s) { if (armed) ran.Add(s); }

    [Initialize(1)] static void Late() => Record("1");
    [Initialize(-3)] public static void Storage() => Record("-3");
    [Initialize(0)] static void Module() => Record("0");
    /// <summary>
    /// Records before it throws, so the list proves the step was entered. It shares order 0 with
    /// Module, which is declared before it and is expected to run first.
    /// </summary>
    [Initialize(0)] static void Failing() { Record("0 fails"); if (armed) throw new InvalidOperationException("step broke"); }
    [Initialize(-1)] static void Sessions() => Record("-1");
    [Initialize(-2)] static void Settings() => Record("-2");
    /// <summary>
    /// A marked method with a parameter cannot be called as a step, so it must be reported in the
    /// log and leave no entry here.
    /// </summary>
    [Initialize(5)] static void NeedsArgument(int _) => Record("never");
}

public sealed class InitializationManagerTests : IDisposable
{
    readonly FrameworkHost fx = new();

    public InitializationManagerTests()
    {
        Steps.ran.Clear();
        Steps.armed = true;
    }

    public void Dispose()
    {
        Steps.armed = false;
        fx.Dispose();
    }

    [Fact]
    public void Steps_run_by_ascending_order_a_failure_does_not_stop_the_run_and_completion_comes_last()
    {
        EventSystem.RegisterEventListener(InitializationManager.InitializationCompletedEvent, _ => Steps.ran.Add("completed"));

        InitializationManager.InitializeAll([typeof(Steps)]);

        Assert.Equal(["-3", "-2", "-1", "0", "0 fails", "1", "completed"], Steps.ran);
        // Seven methods in Steps carry the attribute, but NeedsArgument is not counted, which
        // leaves 6. Failing does count, although it throws.
        Assert.Equal(6, InitializationManager.TotalInitMethodsFound);
        Assert.True(fx.Logged("Steps.Failing (order 0) failed"));
        Assert.True(fx.Logged("NeedsArgument is marked as a start-up step but takes parameters"));
        Assert.True(MainThreadQueue.Exists);
    }

    [Fact]
    public void A_second_run_does_nothing_and_raises_nothing()
    {
        InitializationManager.InitializeAll([typeof(Steps)]);
        int completions = 0;
        EventSystem.RegisterEventListener(InitializationManager.InitializationCompletedEvent, _ => completions++);
        // The first run has filled the list, so it is emptied here; anything found later must come
        // from the repeated calls.
        Steps.ran.Clear();

        InitializationManager.InitializeAll([typeof(Steps)]);
        InitializationManager.InitializeAll();

        Assert.Empty(Steps.ran);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void The_full_scan_runs_the_frameworks_own_steps()
    {
        Steps.armed = false;
        var holder = new Korvan.Engine.SceneObject("Refs").AddComponent<AdditionalReferencesHolder>();
        holder.additionalReferencesSettings = new AdditionalReferencesSettings
        {
            additionalReferences = { new ExampleSettings(), new AnrSupervisorSettings { enabled = false } },
        };

        InitializationManager.InitializeAll();

        Assert.True(Directory.Exists(Path.Combine(fx.DataDir, "OstrelFiles")));
        Assert.NotNull(ExampleSettings.instance);
        Assert.NotNull(AnrSupervisorSettings.instance);
        Assert.False(AnrSupervisor.IsCreated);          // disabled: no call reaches the watchdog
        Assert.False(ANRSupervisor.IsCreated);
        // A lower bound, because the full scan also counts steps declared elsewhere, and their
        // number may grow.
        Assert.True(InitializationManager.TotalInitMethodsFound >= 3);
    }

    [Fact]
    public void The_initialisation_scene_runs_the_steps_and_then_loads_the_next_scene()
    {
        Steps.armed = false;
        var scenes = fx.Runtime.Scenes;
        scenes.Register("Init", 0, _ => new Korvan.Engine.SceneObject("Init").AddComponent<InitScene>());
        scenes.Register("Start", 1, _ => { });
        scenes.LoadScene("Init");

        fx.Host.RunFrames(5);

        Assert.True(InitializationManager.IsInitialized);
        Assert.Equal("Start", scenes.activeScene.name);
        // No listener may be left on the completion event once the next scene has loaded.
        Assert.False(EventSystem.HasEventListeners(InitializationManager.InitializationCompletedEvent));
    }
}
