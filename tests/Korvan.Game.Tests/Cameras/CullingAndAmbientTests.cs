/*
 * Covers what CameraManager and AmbientManager set apart from the camera's seat: cull distances
 * per layer, image effects, ambient light and fog, and also the skybox camera. Most tests call a
 * static manager method and read the engine state straight away; only the skybox test steps
 * frames, because its script follows the main camera as frames pass. GameData, RenderSettings and
 * the shared data are static, so values a test depends on are set before the call it checks.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Cameras;

public sealed class CullingAndAmbientTests
{
    [Theory]
    [InlineData("Fastest", false, 11, 150f)]
    [InlineData("Fastest", false, 22, 200f)]
    [InlineData("Simple", false, 12, 750f)]
    [InlineData("Simple", false, 20, 0f)]
    [InlineData("Fantastic", false, 19, 350f)]
    [InlineData("Fantastic", false, 15, 0f)]
    [InlineData("Simple", true, 12, 75f)]      // phones draw "Fastest" whatever the setting
    [InlineData("Fantastic", true, 11, 150f)]
    [InlineData("Unheard", false, 15, 0f)]
    [InlineData("Fastest", false, 0, 0f)]
    public void Draw_distances_per_layer_follow_quality(string quality, bool mobile, int layer, float expected)
    {
        using var w = new CameraWorld();
        // Has to be set before SetCullingDistances, which reads it while working out the
        // distances. Layer 12 at "Simple" shows the effect: 750 on a desktop, 75 on a phone.
        GameData.mobile = mobile;
        CameraManager.SetCullingDistances(quality);
        Assert.Equal(expected, w.Engine.layerCullDistances[layer]);
    }

    /// <summary>
    /// The manager cannot know this private type, so it can find the effect only through the
    /// IImageEffect interface.
    /// </summary>
    sealed class Bloom : Behaviour, IImageEffect { }

    [Fact]
    public void Image_effects_follow_the_quality_alone()
    {
        using var w = new CameraWorld();
        var bloom = w.Camera.AddComponent<Bloom>();
        // Mobile is on deliberately: the effect still comes on when asked for, so the platform has
        // no say here.
        GameData.mobile = true;
        CameraManager.SetPostProcessingEffects(false);
        Assert.False(bloom.enabled);
        CameraManager.SetPostProcessingEffects(true);
        Assert.True(bloom.enabled);
    }

    [Fact]
    public void An_ambient_style_sets_the_light_and_stores_the_fog_with_fog_left_off()
    {
        using var w = new CameraWorld();
        CameraWorld.Entry("AmbientStyle", "TestStyle", "[#ALC:[0.5,0.3,1.5],#FC:[0.2,0.4,0.6],#FSD:10.0,#FED:90.0,#FD:0.01]");
        // Fog starts switched on, so the False further down shows that applying a style turns it
        // off.
        RenderSettings.fog = true;
        AmbientManager.SetAmbientStyle("TestStyle");
        // 8-bit channels, halves rounded to even: 127.5 -> 128, 76.5 -> 76; 1.5 clamps to 255.
        Assert.Equal(new Color(128f / 255f, 76f / 255f, 1f, 1f), RenderSettings.ambientLight);
        // 0.2, 0.4 and 0.6 times 255 give the whole numbers 51, 102 and 153, so rounding plays no
        // part in this colour.
        Assert.Equal(new Color(51f / 255f, 102f / 255f, 153f / 255f, 1f), RenderSettings.fogColor);
        Assert.Equal(10f, RenderSettings.fogStartDistance);
        Assert.Equal(90f, RenderSettings.fogEndDistance);
        // The density is kept on AmbientManager, whereas the start and end distances go to
        // RenderSettings.
        Assert.Equal(0.01f, AmbientManager.fogDensity);
        Assert.False(RenderSettings.fog);
        Assert.Equal("TestStyle", AmbientManager.ambientStyleString);

        AmbientManager.SetAmbientStyle("NoSuchStyle");
        Assert.Equal("TestStyle", AmbientManager.ambientStyleString);
        Assert.Contains(w.World.Log, l => l.Contains("\"NoSuchStyle\""));
    }

    [Fact]
    public void Every_shipped_ambient_style_applies()
    {
        using var w = new CameraWorld();
        foreach (var (name, _) in Data.Shared!["AmbientStyle"].d)
        {
            AmbientManager.SetAmbientStyle(name);
            // A style that cannot be found leaves the old name in place, so a matching name shows
            // that this one was found.
            Assert.Equal(name, AmbientManager.ambientStyleString);
        }
        Assert.True(Data.Shared["AmbientStyle"].d.ContainsKey("Level1"));
    }

    [Fact]
    public void The_skybox_camera_copies_the_view_but_not_the_position()
    {
        using var w = new CameraWorld();
        // The seat lies off the target on all three axes and fov 47 differs from the default 60,
        // so the skybox camera cannot match by chance.
        w.Apply("TestSeat", "[#parentToTarget:true,#targetOffset:[0.0,1.0,0.0],#lookAtOffset:[0.0,0.0,0.0],#positionOffset:[3.0,2.0,-4.0],#lerp:false,#fov:47.0]");
        var sky = new SceneObject("SkyboxCamera");
        sky.AddComponent<Camera>();
        var script = sky.AddComponent<SkyboxCameraScript>();
        script.verticalOffset = 5f;
        w.Frames(2);
        Assert.True(Quat.Angle(w.Camera.transform.rotation, sky.transform.rotation) < 0.01f);
        Assert.Equal(47f, sky.GetComponent<Camera>()!.fieldOfView);
        // Only verticalOffset shapes the position: the skybox camera stays at (0, 5, 0) although
        // the main camera sits at (3, 3, -4).
        Assert.Equal(new Vector3(0f, 5f, 0f), sky.transform.position);
    }
}
