/*
 * Pins down how shakeIntensity on the camera data dies away and what it leaves on the camera. The
 * tests apply the Free entry, let the camera settle, write an intensity straight into CamData and
 * then step frames of 1/60 s. One test times the decay, one compares the pose before and after,
 * and one switches shaking off by editing the entry's text.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Cameras;

public sealed class CameraShakeTests
{
    /// <summary>
    /// With smoothing off and the target at rest, the camera has no movement of its own, so a
    /// change in its pose comes from the shake.
    /// </summary>
    const string Free = "[#parentToTarget:false,#shake:true,#targetOffset:[0.0,1.0,0.0],#lookAtOffset:[0.0,0.0,0.0],#positionOffset:[0.0,0.5,-4.0],#lerp:false]";

    /// <summary>
    /// The frame counts straddle the limit: 14/60 s is about 0.233 s, just past 0.225 s, so a decay
    /// that ends one frame early or late fails a row.
    /// </summary>
    [Theory]
    [InlineData(13, false)] // 13/60 s < 0.225 s: still shaking
    [InlineData(14, true)]
    public void A_shake_of_3_dies_out_after_0_225_seconds(int frames, bool over)
    {
        using var w = new CameraWorld();
        w.Apply("TestShake", Free);
        w.Frames(1);
        w.CamData.shakeIntensity = 3f;
        w.Frames(frames);
        Assert.Equal(over, w.CamData.shakeIntensity == 0f);
    }

    [Fact]
    public void A_shake_leaves_no_tilt_or_drift_once_it_has_decayed()
    {
        using var w = new CameraWorld();
        w.Apply("TestShake", Free);
        w.Frames(2);
        var calmPosition = w.Camera.transform.position;
        var calmRotation = w.Camera.transform.rotation;
        // The pivot is an object of its own, so tilt left on it is checked separately from the
        // camera's.
        var pivot = w.Script.follow.cameraTarget!.transform;
        var calmPivot = pivot.rotation;

        bool moved = false;
        // Five rounds of half a second, each filling the intensity up to 10 again, let a small
        // error per shake add up until it can be measured.
        for (int round = 0; round < 5; round++)
        {
            w.CamData.shakeIntensity = 10f;
            for (int i = 0; i < 30; i++)
            {
                w.Frames(1);
                moved |= Quat.Angle(calmRotation, w.Camera.transform.rotation) > 0.5f;
            }
        }
        w.Frames(60);
        // Without this, a shake that did nothing at all would pass the calm-pose checks below.
        Assert.True(moved, "the shake never showed");
        Assert.Equal(0f, w.CamData.shakeIntensity);
        Assert.True(Quat.Angle(calmRotation, w.Camera.transform.rotation) < 0.01f);
        Assert.True(Quat.Angle(calmPivot, pivot.rotation) < 0.01f);
        Assert.True(Vector3.Distance(calmPosition, w.Camera.transform.position) < 1e-4f);
    }

    [Fact]
    public void With_shaking_off_nothing_shakes_whatever_the_intensity()
    {
        using var w = new CameraWorld();
        w.Apply("TestNoShake", Free.Replace("#shake:true", "#shake:false"));
        w.Frames(1);
        var calm = w.Camera.transform.rotation;
        w.CamData.shakeIntensity = 8f;
        for (int i = 0; i < 10; i++)
        {
            w.Frames(1);
            // Tested after each frame, since a shake that came and went would escape a single
            // check at the end.
            Assert.True(Quat.Angle(calm, w.Camera.transform.rotation) < 0.01f);
        }
    }
}
