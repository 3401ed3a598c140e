/*
 * Tests the helpers that depend on running frames, game time, input or physics, and two hooks that
 * only log. Waiter is a small component that runs the skippable wait in a coroutine and notes when
 * it ended. The tests drive the host by seconds or frames and then read that time, or ask the
 * physics what lies below a point.
 */
using System.Collections;
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests;

public sealed class Waiter : Behaviour
{
    public float delay;
    /// <summary>
    /// Stays at -1 until the wait ends; game time is not negative, so a value below zero means
    /// still waiting.
    /// </summary>
    public float finishedAt = -1f;

    public override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        yield return GenericFunctionsScript.WaitForSecondsSkippable(delay);
        finishedAt = Time.time;
    }
}

public sealed class SequenceHelperTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_skippable_wait_lasts_its_game_time_unless_the_player_releases_space()
    {
        var full = new SceneObject("Full").AddComponent<Waiter>();
        full.delay = 1f;
        host.Host.RunSeconds(0.9);
        Assert.True(full.finishedAt < 0f);
        host.Host.RunSeconds(0.2);
        Assert.InRange(full.finishedAt, 1f, 1.1f);

        var skipped = new SceneObject("Skipped").AddComponent<Waiter>();
        skipped.delay = 10f;
        // The second wait starts at about 1.1 s and would last until about 11.1 s, so an end
        // between 1.5 and 2 can only come from the skip.
        host.Host.RunSeconds(0.5);
        // Holding space does not skip; letting it go does.
        host.Rt.Input.SetKey(KeyCode.Space, true);
        // Frames must run while the key is down, so that the wait sees it held before it is
        // released.
        host.Host.RunFrames(3);
        Assert.True(skipped.finishedAt < 0f);
        host.Rt.Input.SetKey(KeyCode.Space, false);
        host.Host.RunFrames(2);
        Assert.InRange(skipped.finishedAt, 1.5f, 2f);
    }

    [Theory]
    [InlineData(0f, 3f, 0f, "Roof")]     // over the roof: the roof, not the ground under it
    [InlineData(20f, 0f, 0f, "Ground")]  // standing exactly on the ground: the ray starts just above it
    [InlineData(20f, 150f, 0f, null)]    // more than 100 units up: nothing
    [InlineData(20f, -2f, 0f, null)]     // under the ground: nothing
    public void The_object_below_is_found_by_the_runs_physics(float x, float y, float z, string? expected)
    {
        // The top of the ground lies at -0.5 + 0.5 = 0. The roof spans 1.9 to 2.1 in height and -2
        // to 2 in x, so the points at x = 20 miss it.
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        Box("Roof", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f));
        host.Host.RunFrames(1);

        var below = GenericFunctionsScript.GetParentBelow(new Vector3(x, y, z));
        Assert.Equal(expected, below?.name);
    }

    SceneObject Box(string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    [Fact]
    public void Disabled_hooks_only_log()
    {
        GenericFunctionsScript.Fade("Black");
        GenericFunctionsScript.Medal(3);
        // Log is an array of lines, so the whole line must match, not a part of it.
        Assert.Contains("GenericFunctionsScript Fade received: Black, DISABLED FOR NOW!!!", host.Log);
        Assert.Contains("GenericFunctionsScript Medal received: 3, DISABLED FOR NOW!!!", host.Log);
    }
}
