/*
 * Starts a mission, sets the on-screen controls through their preference and plays the mouse into
 * them. The tests check when the layer shows and that the mouse then stops steering the game
 * directly, how the sticks and the hints' close button answer it, and when a double tap resets the
 * camera. All wait for the mission to run and the HUD's opening sequence to end before they touch
 * anything.
 */
using Korvan.Engine;
using Korvan.Game.Tests.Interface;
using Korvan.Game.Tests.Startup;

namespace Korvan.Game.Tests.Touch;

/// <summary>When the HUD shows the on-screen controls on the desktop, and what the mouse does while they show.</summary>
public sealed class OnScreenControlsTests
{
    /// <summary>
    /// Looked up on every use, because each boot builds a new interface; it is valid only once the
    /// game scene has loaded.
    /// </summary>
    static GamePanel Hud => Scripts.interfaceScript.gamePanelScript;

    static SceneObject Layer => Hud.mobileButtons!.transform.Find(TouchControlsLayout.Layer)!.sceneObject;

    [Theory]
    [InlineData(TouchControls.Automatic, false, false)]
    [InlineData(TouchControls.Automatic, true, true)]
    [InlineData(TouchControls.On, false, true)]
    [InlineData(TouchControls.Off, true, false)]
    public void The_controls_show_when_turned_on_or_once_the_screen_is_touched_and_then_the_mouse_serves_only_them(int mode, bool touched, bool shown)
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.RunUntilScene(GameScene.Name);
        InterfaceFlowTests.RunUntil(boot, () => MissionManager.missionInProgress && !Hud.gamePanelSequenceInProgress);
        Prefs.SetInt(TouchControls.PreferenceKey, mode);
        if (touched)
        {
            // The touch lasts one frame and is over before the check, so in automatic mode the
            // controls must stay once a touch has been seen.
            boot.Rt.Input.touchPointCount = 1;
            boot.Host.RunFrames(1);
            boot.Rt.Input.touchPointCount = 0;
        }
        boot.Host.RunFrames(2);

        Assert.Equal(shown, Layer.activeInHierarchy);
        // While the controls show, the cursor must be free to reach them; otherwise the game keeps
        // it locked.
        Assert.Equal(shown, Cursor.lockState == CursorLockMode.None);
        boot.Rt.Input.AddMouseDelta(new System.Numerics.Vector2(40f, 0f));
        boot.Rt.Input.SetKey(KeyCode.Mouse0, true);
        boot.Host.RunFrames(1);
        // With the controls showing, mouse movement and the left button no longer reach the look
        // axis and Fire1.
        Assert.Equal(!shown, Input.GetAxis("Mouse X") != 0f);
        Assert.Equal(!shown, Input.GetButton("Fire1"));
        boot.Rt.Input.SetKey(KeyCode.Mouse0, false);

        // The pause hides them, and gives the mouse back to the menus and the bindings.
        if (!shown) return;
        Data.pause = true;
        boot.Host.RunFrames(2);
        Assert.False(Layer.activeSelf);
        Assert.False(boot.Rt.Input.mouseForInterfaceOnly);
    }

    [Fact]
    public void The_on_screen_sticks_drive_the_move_and_look_axes_with_the_mouse()
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.RunUntilScene(GameScene.Name);
        InterfaceFlowTests.RunUntil(boot, () => MissionManager.missionInProgress && !Hud.gamePanelSequenceInProgress);
        Prefs.SetInt(TouchControls.PreferenceKey, TouchControls.On);
        boot.Host.RunFrames(2);

        var input = boot.Rt.Input;
        // The press gets its own frame at the start point, so the move that follows counts as a
        // drag from there; 20 frames let the stick settle. The button stays down, and the caller
        // releases it.
        void Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 to)
        {
            input.SetMousePosition(from);
            input.SetKey(KeyCode.Mouse0, true);
            boot.Host.RunFrames(1);
            input.SetMousePosition(to);
            boot.Host.RunFrames(20);
        }
        Drag(new(200f, 300f), new(200f, 450f));
        // 150 up is beyond the stick's range, so the axis stops at 1.
        Assert.Equal(1f, input.GetAxis("Vertical"), 3);
        input.SetKey(KeyCode.Mouse0, false);
        // The axis keeps its value while the knob eases home, so it is read only after a full
        // second.
        boot.Host.RunSeconds(1);
        Assert.Equal(0f, input.GetAxis("Vertical"));

        Drag(new(900f, 500f), new(840f, 500f));
        // 60 to the left gives -0.6, still inside the range, so the value follows the distance.
        Assert.Equal(-0.6f, input.GetAxis("Mouse X"), 3);
        // Holding the look stick also holds the aim button, which must go up with it.
        Assert.True(input.GetButton(MiniTutorial.AimButton));
        input.SetKey(KeyCode.Mouse0, false);
        boot.Host.RunFrames(2);
        Assert.False(input.GetButton(MiniTutorial.AimButton));

        // The hints' close button, clicked with the mouse, puts them away for good.
        var close = Layer.transform.FindDeep("TouchTutorialCloseButton")!.sceneObject;
        Assert.True(close.activeInHierarchy);
        var r = close.GetComponent<RectTransform>()!.ScreenRect();
        // Clicks the middle of the button's rectangle on screen, wherever the layout has put it.
        input.SetMousePosition(new System.Numerics.Vector2(r.x + r.width / 2, r.y + r.height / 2));
        input.SetKey(KeyCode.Mouse0, true);
        boot.Host.RunFrames(2);
        input.SetKey(KeyCode.Mouse0, false);
        boot.Host.RunFrames(2);
        Assert.False(close.activeSelf);
        Assert.True(MiniTutorial.dismissed);
    }

    [Theory]
    [InlineData(false, 0.1, "Korvan")]
    [InlineData(false, 0.5, "Elsewhere")]
    [InlineData(true, 0.1, "Elsewhere")]
    public void Two_taps_on_the_look_stick_close_together_reset_the_camera_only_on_foot(bool inVehicle, double gap, string settings)
    {
        using var boot = new GameBoot(launch: new GameLaunch { Mission = 1 });
        boot.RunUntilScene(GameScene.Name);
        InterfaceFlowTests.RunUntil(boot, () => MissionManager.missionInProgress && !Hud.gamePanelSequenceInProgress);
        Prefs.SetInt(TouchControls.PreferenceKey, TouchControls.On);
        boot.Host.RunFrames(2);
        // A marker value: a reset turns it into "Korvan", so finding it unchanged means that no
        // reset happened.
        CameraManager.activeCameraScript!.cameraData.settings = "Elsewhere";
        Scripts.korvan!.vehicleData.isInVehicle = inVehicle;

        var input = boot.Rt.Input;
        input.SetMousePosition(new System.Numerics.Vector2(900f, 500f));
        void Tap()
        {
            input.SetKey(KeyCode.Mouse0, true);
            boot.Host.RunFrames(1);
            input.SetKey(KeyCode.Mouse0, false);
            boot.Host.RunFrames(1);
        }
        Tap();
        // The time between the taps decides: 0.1 s counts as a double tap and 0.5 s does not. In a
        // vehicle even 0.1 s leaves the camera alone.
        boot.Host.RunSeconds(gap);
        Tap();
        boot.Host.RunFrames(2);
        Assert.Equal(settings, CameraManager.activeCameraScript!.cameraData.settings);
    }
}
