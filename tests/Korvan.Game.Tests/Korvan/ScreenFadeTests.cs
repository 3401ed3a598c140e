/*
 * Checks which screen fade is current and how the real one colours its image over time. A fresh
 * host records fades until a real fade is registered as a service, and the timing test steps that
 * host while game time is slowed.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.KorvanPlayer;

public sealed class ScreenFadeTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_run_without_a_picture_records_the_fades_and_a_registered_fade_replaces_the_stand_in()
    {
        var recorded = Assert.IsType<RecordedScreenFade>(ScreenFades.Current);
        ScreenFades.Current.Fade("FadeWhiteFlash");
        Assert.Equal((1, "FadeWhiteFlash"), (recorded.count, recorded.last));
        var real = host.Rt.Services.Register<IScreenFade>(new ScreenFade());
        Assert.Same(real, ScreenFades.Current);
    }

    [Fact]
    public void The_white_flash_covers_the_screen_at_once_and_clears_in_real_time_even_in_bullet_time()
    {
        var fade = new ScreenFade();
        fade.Fade("FadeWhiteFlash");
        var image = fade.Image!;
        var canvas = image.GetComponentInParent<Canvas>()!;
        Assert.Equal(ScreenFade.SortingOrder, canvas.sortingOrder);
        Assert.Equal((Vector2.Zero, Vector2.One), (image.rectTransform.anchorMin, image.rectTransform.anchorMax));
        Assert.Equal(new Color(1f, 1f, 1f, 1f), image.color);

        // Slows the game so that a flash running on game time would still be nearly opaque at the
        // check below.
        GameSpeed.Set(Game.Korvan.BulletTimeScale);
        try
        {
            host.Host.RunFrames(18);  // 0.3 real seconds: half way
            Assert.InRange(image.color.a, 0.45f, 0.55f);
            host.Host.RunFrames(30);
        }
        finally { GameSpeed.Restore(); }
        Assert.False(image.sceneObject.activeInHierarchy);

        // Played again, the same image comes back; a name without a fade changes nothing.
        fade.Fade("FadeOutGame");
        // Unlike the flash, this fade starts clear, ends in opaque black and leaves the image
        // active, so the screen stays covered.
        Assert.Same(image, fade.Image);
        Assert.Equal(0f, image.color.a);
        host.Host.RunFrames(120);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), image.color);
        Assert.True(image.sceneObject.activeInHierarchy);
        fade.Fade("NoSuchFade");
        Assert.Equal(new Color(0f, 0f, 0f, 1f), image.color);
    }
}
