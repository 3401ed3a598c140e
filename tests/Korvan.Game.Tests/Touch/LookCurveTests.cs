/*
 * Checks the look speed from both its sources: curves on a settings component in the scene and,
 * without one, the shape stored in the preferences.
 */
using Korvan.Engine;

namespace Korvan.Game.Tests.Touch;

/// <summary>The look curves: a value's size shaped, its sign kept, nothing beyond 15.</summary>
public sealed class LookCurveTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Input 20 is cut to 15, halfway between the X points (10, 5) and (20, 30), giving 17.5; the Y
    /// curve ends there at 30. For -3 the curves are read at 3, giving 1.5 and 6, and the sign is
    /// put back.
    /// </summary>
    [Theory]
    [InlineData(20f, 17.5f, 30f)]
    [InlineData(-20f, -17.5f, -30f)]
    [InlineData(15f, 17.5f, 30f)]
    [InlineData(-3f, -1.5f, -6f)]
    [InlineData(0f, 0f, 0f)]
    public void A_look_value_is_shaped_by_its_size_up_to_15_and_keeps_its_sign(float input, float x, float y)
    {
        var settings = new SceneObject("Touch").AddComponent<MobileControlsSettings>();
        host.Host.RunFrames(1);
        settings.lookSensitivityCurveX = new AnimationCurve((0f, 0f), (10f, 5f), (20f, 30f));
        settings.lookSensitivityCurveY = new AnimationCurve((0f, 0f), (15f, 30f));
        Assert.Equal(x, MobileControlsSettings.GetTouchSpeedForXAxis(input), 4);
        Assert.Equal(y, MobileControlsSettings.GetTouchSpeedForYAxis(input), 4);
    }

    /// <summary>
    /// Precise squares a value below 1, so 0.5 gives 0.25. Smooth gives 3t²-2t³: 0.25 becomes
    /// 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(LookCurves.Linear, 0.5f, 0.5f)]
    [InlineData(LookCurves.Precise, 0.5f, 0.25f)]
    [InlineData(LookCurves.Smooth, 0.5f, 0.5f)]
    [InlineData(LookCurves.Smooth, 0.25f, 0.15625f)]
    // Past the first unit every shape runs straight on, so a fast flick turns as fast with any of them.
    [InlineData(LookCurves.Precise, 6f, 6f)]
    [InlineData(LookCurves.Smooth, -40f, -15f)]
    public void Without_settings_in_the_scene_the_shape_chosen_in_the_options_drives_the_look(int shape, float input, float expected)
    {
        Prefs.SetInt(LookCurves.PreferenceKey, shape);
        Assert.Equal(expected, MobileControlsSettings.GetTouchSpeedForXAxis(input), 4);
        Assert.Equal(expected, MobileControlsSettings.GetTouchSpeedForYAxis(input), 4);
    }
}
