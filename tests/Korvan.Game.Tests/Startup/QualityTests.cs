/*
 * Pins the mobile quality choices at their limits: screen size and memory together pick a render
 * resolution, and memory alone picks the quality level.
 */
using Korvan.Game;

namespace Korvan.Game.Tests.Startup;

public sealed class QualityTests
{
    /// <summary>
    /// Rows come in pairs one unit either side of a limit, and the limit itself is enough: on
    /// 1920x1080, 2999 gives 960x540 while 3000 gives 1440x810.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 2999, 960, 540)]
    [InlineData(1920, 1080, 3000, 1440, 810)]
    [InlineData(1280, 720, 2499, 640, 360)]
    [InlineData(1280, 720, 2500, 960, 540)]
    [InlineData(960, 540, 1499, 640, 360)]
    [InlineData(960, 540, 1500, 720, 405)]
    public void Render_resolution_follows_screen_and_memory(int sw, int sh, int mb, int w, int h) =>
        Assert.Equal((w, h), MobileQualitySettings.ChooseResolution(sw, sh, mb));

    [Theory]
    [InlineData(2560, 1440)]
    [InlineData(1080, 1920)]
    public void Other_screens_keep_their_resolution(int sw, int sh) =>
        Assert.Null(MobileQualitySettings.ChooseResolution(sw, sh, 8000));

    /// <summary>
    /// Here the limit itself is not enough: 1536 stays low and 1537 is high.
    /// </summary>
    [Theory]
    [InlineData(1536, false, "LowAndroid")]
    [InlineData(1537, true, "HighAndroid")]
    public void High_quality_needs_strictly_more_than_the_minimum_memory(int mb, bool high, string level)
    {
        var q = new MobileQualitySettings();
        Assert.Equal(high, q.IsHighDefinitionFor(mb));
        Assert.Equal(level, q.GetQualityLevel(q.IsHighDefinitionFor(mb)));
    }
}
