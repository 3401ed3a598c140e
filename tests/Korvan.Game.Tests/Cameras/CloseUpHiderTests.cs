/*
 * Feeds CloseUpHider made-up camera distances and checks how it fades and hides the renderers
 * below the target. No frames run; each Update call is one step, and the order of distances
 * matters because the hider remembers between calls what it has changed. Both tests end by moving
 * back out, where alpha must return to 1 and only renderers the hider switched off itself may come
 * on again.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests.Cameras;

public sealed class CloseUpHiderTests
{
    [Theory]
    [InlineData(3.0f, 1f, true)]
    [InlineData(CloseUpHider.FadeWithin, 1f, true)]
    [InlineData(1.75f, 0.5f, true)]
    [InlineData(CloseUpHider.HideWithin, 0f, false)]
    [InlineData(0.3f, 0f, false)]
    public void The_figure_fades_with_the_camera_distance_and_comes_back_whole(float distance, float alpha, bool drawn)
    {
        using var w = new CameraWorld();
        var body = new SceneObject("Body");
        body.transform.SetParent(w.Target.transform, false);
        var shown = body.AddComponent<MeshRenderer>();
        var holsterObject = new SceneObject("Holster");
        holsterObject.transform.SetParent(w.Target.transform, false);
        var holster = holsterObject.AddComponent<MeshRenderer>();
        // Switched off before the hider first sees it, so it must still be off at the end.
        holster.enabled = false;
        var hider = new CloseUpHider();

        // In from afar, as the eased camera comes.
        for (float d = 3f; d > distance; d -= 0.1f) hider.Update(w.Target.transform, d);
        // The loop stops just short of the wanted distance and does not run at all for 3, so this
        // call lands exactly on it.
        hider.Update(w.Target.transform, distance);
        Assert.Equal(alpha, shown.alpha, 2);
        Assert.Equal(drawn, shown.enabled);
        // IsHiding turns true with the first loss of alpha, not only when renderers go off: at
        // 1.75 the body is half faded yet still drawn.
        Assert.Equal(alpha < 1f, hider.IsHiding);

        hider.Update(w.Target.transform, 2.5f);
        Assert.Equal(1f, shown.alpha);
        Assert.True(shown.enabled);
        Assert.False(holster.enabled);
        Assert.False(hider.IsHiding);
    }

    [Fact]
    public void A_part_switched_off_by_someone_else_during_the_fade_stays_off()
    {
        using var w = new CameraWorld();
        var gunObject = new SceneObject("Gun");
        gunObject.transform.SetParent(w.Target.transform, false);
        var gun = gunObject.AddComponent<MeshRenderer>();
        var hider = new CloseUpHider();

        hider.Update(w.Target.transform, 1.4f);
        gun.enabled = false;  // holstered while see-through
        // The gun is already off by now, so the hider must not count it among the renderers to
        // switch back on at 3.
        hider.Update(w.Target.transform, 0.5f);
        hider.Update(w.Target.transform, 3f);
        Assert.False(gun.enabled);
        Assert.Equal(1f, gun.alpha);
    }
}
