using System.Collections;
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests;

public sealed class Waiter : Behaviour
{
    public float delay;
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

    public void Dispose()
    {
        GenericFunctionsScript.skipKeyReleased = null;
        GenericFunctionsScript.rayCaster = null;
        host.Dispose();
    }

    [Fact]
    public void A_skippable_wait_lasts_its_game_time_unless_the_skip_key_is_released()
    {
        var full = new SceneObject("Full").AddComponent<Waiter>();
        full.delay = 1f;
        host.Host.RunSeconds(0.9);
        Assert.True(full.finishedAt < 0f);
        host.Host.RunSeconds(0.2);
        Assert.InRange(full.finishedAt, 1f, 1.1f);

        bool released = false;
        GenericFunctionsScript.skipKeyReleased = () => released;
        var skipped = new SceneObject("Skipped").AddComponent<Waiter>();
        skipped.delay = 10f;
        host.Host.RunSeconds(0.5);
        released = true;
        host.Host.RunFrames(2);
        Assert.True(skipped.finishedAt > 0f && skipped.finishedAt < 3f);
    }

    [Fact]
    public void The_ground_below_is_found_by_a_downward_ray_from_just_above()
    {
        var ground = new SceneObject("Ground");
        (Vector3 origin, Vector3 dir, float length) asked = default;
        GenericFunctionsScript.rayCaster = (o, d, l) => { asked = (o, d, l); return ground.transform; };

        Assert.Same(ground.transform, GenericFunctionsScript.GetParentBelow(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(1, 2.025f, 3), asked.origin);
        Assert.Equal(new Vector3(0, -1, 0), asked.dir);
        Assert.Equal(100f, asked.length);

        GenericFunctionsScript.rayCaster = null;
        Assert.Null(GenericFunctionsScript.GetParentBelow(Vector3.Zero));
    }

    [Fact]
    public void Disabled_hooks_only_log()
    {
        GenericFunctionsScript.Fade("Black");
        GenericFunctionsScript.Medal(3);
        Assert.Contains("GenericFunctionsScript Fade received: Black, DISABLED FOR NOW!!!", host.Log);
        Assert.Contains("GenericFunctionsScript Medal received: 3, DISABLED FOR NOW!!!", host.Log);
    }
}
