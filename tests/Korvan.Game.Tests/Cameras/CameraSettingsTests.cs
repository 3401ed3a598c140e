/*
 * Checks how CameraManager turns named entries of the shared "Cameras" block into the state of the
 * active camera. Each test builds its own CameraWorld, writes an entry through Apply or Entry, and
 * reads the result from the camera data, the script's follow part or the engine camera. Camera
 * data survives from one setting to the next while the follow part goes back to its defaults, so
 * it matters which of the two holds a field. The manager and the shared data are static, and
 * therefore an entry has to be written before UpdateSettings is called with its name.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Cameras;

public sealed class CameraSettingsTests
{
    [Fact]
    public void Camera_data_accumulates_across_settings_while_the_follow_part_starts_afresh()
    {
        using var w = new CameraWorld();
        w.Apply("TestA", "[#useUnscaledDeltaTime:true,#shake:false,#fov:40.0,#lerp:true]");
        Assert.True(w.CamData.useUnscaledDeltaTime);
        Assert.Equal(40f, w.Script.follow.fov);
        // TestB names allowInput alone, so the other values come from carry-over or from defaults:
        // unscaled time stays true from TestA, while fov goes from 40 back to 60 and lerp from
        // true to false.
        w.Apply("TestB", "[#allowInput:true]");
        Assert.True(w.CamData.useUnscaledDeltaTime);
        Assert.False(w.CamData.shake);
        Assert.True(w.CamData.allowInput);
        Assert.Equal("TestB", w.CamData.settings);
        Assert.Equal(60f, w.Script.follow.fov);
        Assert.False(w.Script.follow.lerp);
        // No frame has run yet, so the field of view reaches the engine camera during
        // UpdateSettings itself.
        Assert.Equal(60f, w.Engine.fieldOfView);
    }

    [Fact]
    public void A_missing_setting_is_reported_and_changes_nothing()
    {
        using var w = new CameraWorld();
        w.Apply("TestA", "[#fov:40.0]");
        // The target, the name TestA and fov 40 all survive, so the name has to be looked up
        // before any state is replaced.
        CameraManager.UpdateSettings("NoSuchSetting");
        Assert.Contains(w.World.Log, l => l.Contains("[CameraManager] Set does not exist. Please check SharedData.txt"));
        Assert.Equal("TestA", w.CamData.settings);
        Assert.Same(w.Target.transform, w.Script.follow.target);
        Assert.Equal(40f, w.Script.follow.fov);
    }

    [Fact]
    public void A_target_name_that_is_not_in_the_scene_keeps_the_previous_target()
    {
        using var w = new CameraWorld();
        w.Apply("TestA", "[#fov:40.0]");
        // Entry is used instead of Apply because Apply passes w.Target along, and an explicit
        // target overrides the name in the entry.
        CameraWorld.Entry("Cameras", "TestGhost", "[#targetName:Ghost,#fov:30.0]");
        CameraManager.UpdateSettings("TestGhost");
        Assert.Contains(w.World.Log, l => l.Contains("\"Ghost\""));
        Assert.Same(w.Target.transform, w.Script.follow.target);
        // Only the target falls back; the rest of the entry still applies, here fov going from 40
        // to 30.
        Assert.Equal(30f, w.Script.follow.fov);
        w.Frames(1); // and the camera still follows
    }

    [Fact]
    public void A_target_name_found_in_the_scene_is_followed()
    {
        using var w = new CameraWorld();
        var other = new SceneObject("Anchor_Dummy");
        CameraWorld.Entry("Cameras", "TestNamed", "[#targetName:Anchor_Dummy]");
        CameraManager.UpdateSettings("TestNamed");
        Assert.Same(other.transform, CameraManager.GetSetting("target"));
        // An object passed in beats the entry's targetName, and targetName is then rewritten to
        // that object's name, so it reads "Target" and not "Anchor_Dummy".
        CameraManager.UpdateSettings("TestNamed", w.Target);
        Assert.Same(w.Target.transform, CameraManager.GetSetting("target"));
        Assert.Equal("Target", CameraManager.GetSetting("targetName"));
    }

    [Fact]
    public void Single_values_are_set_by_name_on_the_data_or_the_follow_part()
    {
        using var w = new CameraWorld();
        w.Apply("TestA", "[#lerp:true]");
        CameraManager.UpdateSetting("lerp", false);
        Assert.False(w.Script.follow.lerp);
        CameraManager.UpdateSetting("shakeIntensity", 3); // an int for a float field
        Assert.Equal(3f, w.CamData.shakeIntensity);
        // An unknown name is ignored without an exception, and reading it back gives null.
        CameraManager.UpdateSetting("nonsense", 1);
        Assert.Null(CameraManager.GetSetting("nonsense"));
        Assert.Equal(false, CameraManager.GetSetting("lerp"));
        // GetSetting searches both places: lerp sits on the follow part, id on the camera data.
        // The id is 1 because CameraWorld made the first camera.
        Assert.Equal(1, CameraManager.GetSetting("id"));
    }

    [Fact]
    public void The_first_camera_is_active_and_later_ones_wait_switched_off()
    {
        using var w = new CameraWorld();
        // CameraWorld has already added Camera1, so this call makes the second; names and ids both
        // count from 1.
        var second = CameraManager.AddCamera();
        Assert.Equal("Camera1", w.Camera.name);
        Assert.Equal("Camera2", second.name);
        Assert.Same(w.Camera, CameraManager.activeCamera);
        Assert.False(second.activeSelf);
        Assert.Equal(2, second.GetComponent<CameraScript>()!.cameraData.id);
        Assert.Equal(400f, w.Engine.farClipPlane);
        Assert.NotNull(SceneObject.Find("Camera1Target"));
    }

    [Fact]
    public void Every_shipped_camera_setting_applies_and_names_known_mouse_settings()
    {
        using var w = new CameraWorld();
        var cameras = Data.Shared!["Cameras"].d;
        var mouse = Data.Shared["CameraMouseSettings"].d;
        Assert.True(cameras.ContainsKey("Default"));
        foreach (var name in new[] { "Korvan", "KorvanBulletTime", "KorvanReverse", "Menu", "MenuNoShake", "Instant", "Pause", "Cinematic", "KorvanSky", "KorvanGameOver", "VehicleGameOver", "KorvanResults", "VehicleResults" })
            Assert.True(cameras.ContainsKey(name), name);
        foreach (var (name, _) in cameras)
        {
            // The explicit target takes the place of any targetName in the entry, so a shipped
            // setting needs no matching object in this bare level.
            CameraManager.UpdateSettings(name, w.Target);
            Assert.Equal(name, w.CamData.settings);
            // The name is read from the follow part after applying, so an entry that leaves
            // mouseSettings out has its default checked against the block as well.
            Assert.True(mouse.ContainsKey(w.Script.follow.mouseSettings), name + " names mouse settings " + w.Script.follow.mouseSettings);
            w.Frames(1);
        }
        Assert.DoesNotContain(w.World.Log, l => l.Contains("[CameraManager]"));
    }
}
