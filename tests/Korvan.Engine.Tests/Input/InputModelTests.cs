/*
 * Drives the input state through a real host: a test feeds keys, sticks, mouse motion or virtual
 * buttons, runs frames, and reads axes and buttons back by name. Fed state shows up only once a
 * frame has run, so each check follows a RunFrames call. Bindings are stored in the host's
 * preferences inside a test folder, and the tests for saved bindings dispose the host and start
 * another over the same folder to play the next run. The host field is therefore replaced in
 * mid-test, while the folder lives as long as the test class instance.
 */
using Korvan.Engine;

namespace Korvan.Engine.Tests.Input;

public sealed class InputModelTests : IDisposable
{
    readonly TestFolder dir = new();
    EngineHost host;

    public InputModelTests() => host = EngineHost.ForTests(dir);

    /// <summary>
    /// The host was built over the folder, so it is shut down before the folder is removed.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// Looks the state up through the host field on each use, so after a test swaps the host this
    /// refers to the new run and not to the disposed one.
    /// </summary>
    InputState In => host.Runtime.Input;

    [Theory]
    [InlineData(0.10f, 0f)]      // inside the dead zone
    [InlineData(0.19f, 0f)]      // on its edge
    [InlineData(-0.15f, 0f)]
    [InlineData(1f, 1f)]         // full travel still reaches 1
    [InlineData(-1f, -1f)]
    [InlineData(0.595f, 0.5f)]   // halfway between the edge and full travel
    public void Sticks_read_zero_inside_the_dead_zone_and_rescale_outside(float stick, float expected)
    {
        In.SetGamepadAxis(GamepadAxis.LeftX, stick);
        host.RunFrames(1);
        // The dead zone ends at 0.19 and the rest is stretched over 0 to 1: (0.595 - 0.19) / (1 -
        // 0.19) = 0.405 / 0.81 = 0.5. The smoothed axis shows it after a single frame, so a stick
        // is not ramped as keys are.
        Assert.Equal(expected, In.GetAxis("Horizontal"), 3);
        Assert.Equal(expected, In.GetAxisRaw("Horizontal"), 3);
    }

    [Fact]
    public void Key_axis_ramps_up_with_sensitivity_snaps_on_reversal_and_falls_with_gravity()
    {
        In.SetKey(KeyCode.D, true);
        host.RunFrames(1);                     // 1/60 s at sensitivity 3 -> 0.05
        Assert.Equal(0.05f, In.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, In.GetAxisRaw("Horizontal"));
        // At 0.05 a frame the ramp is full after 20 frames; the other frames show that it stops at
        // 1.
        host.RunFrames(30);
        Assert.Equal(1f, In.GetAxis("Horizontal"), 3);

        // Both changes land before the same frame, so the axis goes from 1 to the opposite key
        // without a frame in which neither is held.
        In.SetKey(KeyCode.D, false);
        In.SetKey(KeyCode.A, true);
        host.RunFrames(1);                     // snap: straight through 0, then ramps the other way
        Assert.Equal(-0.05f, In.GetAxis("Horizontal"), 3);

        In.SetKey(KeyCode.A, false);
        // Gravity takes the remaining -0.05 to 0 within one frame, and the value must stop there
        // instead of crossing to the other side.
        host.RunFrames(1);
        Assert.Equal(0f, In.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, In.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Button_is_down_for_one_frame_held_while_pressed_and_up_for_one_frame()
    {
        In.SetKey(KeyCode.Space, true);
        host.RunFrames(1);
        Assert.True(In.GetButtonDown("Jump"));
        Assert.True(In.GetButton("Jump"));
        Assert.True(In.GetKeyDown(KeyCode.Space));

        host.RunFrames(1);
        Assert.False(In.GetButtonDown("Jump"));
        Assert.True(In.GetButton("Jump"));

        In.SetKey(KeyCode.Space, false);
        host.RunFrames(1);
        Assert.True(In.GetButtonUp("Jump"));
        Assert.False(In.GetButton("Jump"));

        host.RunFrames(1);
        Assert.False(In.GetButtonUp("Jump"));
    }

    [Fact]
    public void A_tap_between_two_frames_still_reads_as_down_and_up()
    {
        host.RunFrames(1);
        In.SetKey(KeyCode.Return, true);
        // The release arrives before any frame has seen the press. Keeping only the latest key
        // state would lose the tap, so down and up are both reported while held stays false.
        In.SetKey(KeyCode.Return, false);
        host.RunFrames(1);
        Assert.True(In.GetButtonDown("Submit"));
        Assert.True(In.GetButtonUp("Submit"));
        Assert.False(In.GetButton("Submit"));
    }

    [Fact]
    public void Every_reader_in_a_frame_sees_the_same_answer()
    {
        var probe = new SceneObject("probe").AddComponent<DownProbe>();
        new SceneObject("presser").AddComponent<Presser>();
        // The presser presses during the first frame's update; the press is latched at the start of
        // the second frame, so every reader of that frame sees it and no reader of the first does.
        host.RunFrames(3);
        // The last false shows that down lasts one frame, since the presser never lets go of the
        // button.
        Assert.Equal(new[] { false, true, false }, probe.seen.Take(3));
    }

    sealed class Presser : Behaviour
    {
        /// <summary>
        /// Counts updates so that only the first one presses.
        /// </summary>
        int n;
        public override void Update() { if (n++ == 0) VirtualInput.SetButtonDown("Fire1"); }
    }

    /// <summary>
    /// Keeps one answer per update. It is created before the presser, and its first entry must be
    /// false.
    /// </summary>
    sealed class DownProbe : Behaviour
    {
        public readonly List<bool> seen = new();
        public override void Update() => seen.Add(Korvan.Engine.Input.GetButtonDown("Fire1"));
    }

    [Fact]
    public void Virtual_buttons_and_axes_read_like_devices()
    {
        VirtualInput.SetButtonDown("Fire1");
        host.RunFrames(1);
        Assert.True(Korvan.Engine.Input.GetButtonDown("Fire1"));
        Assert.True(VirtualInput.IsHeld("Fire1"));
        host.RunFrames(1);
        Assert.True(Korvan.Engine.Input.GetButton("Fire1"));
        Assert.False(Korvan.Engine.Input.GetButtonDown("Fire1"));

        VirtualInput.SetButtonUp("Fire1");
        host.RunFrames(1);
        Assert.True(Korvan.Engine.Input.GetButtonUp("Fire1"));
        Assert.False(Korvan.Engine.Input.GetButton("Fire1"));

        // A name no device defines works too, and the larger magnitude of device and code wins.
        VirtualInput.SetButtonDown("Dash");
        // Device and code are not added: 1 against -0.4 reads 1, not 0.6. Once the stick is back
        // at 0, the -0.4 set here still applies, because a virtual axis keeps its value until it
        // is changed or released.
        VirtualInput.SetAxis("Horizontal", -0.4f);
        In.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        host.RunFrames(1);
        Assert.True(Korvan.Engine.Input.GetButton("Dash"));
        Assert.Equal(1f, Korvan.Engine.Input.GetAxis("Horizontal"), 3);
        In.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        host.RunFrames(1);
        Assert.Equal(-0.4f, Korvan.Engine.Input.GetAxis("Horizontal"), 3);

        // Lets go of the held "Dash" and clears the axis value together, so nothing set from code
        // carries on.
        VirtualInput.ReleaseAll();
        host.RunFrames(1);
        Assert.False(Korvan.Engine.Input.GetButton("Dash"));
        Assert.Equal(0f, Korvan.Engine.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Mouse_motion_and_wheel_last_one_frame()
    {
        In.AddMouseDelta(new System.Numerics.Vector2(10, -20));
        In.AddScroll(1f);
        host.RunFrames(1);
        // Motion is scaled by 0.1, so 10 and -20 read 1 and -2, and one wheel notch reads 0.1.
        // With no new motion the next frame must read 0, or the view would keep turning.
        Assert.Equal(1f, In.GetAxis("Mouse X"), 3);
        Assert.Equal(-2f, In.GetAxis("Mouse Y"), 3);
        Assert.Equal(0.1f, In.GetAxis("Mouse ScrollWheel"), 3);
        host.RunFrames(1);
        Assert.Equal(0f, In.GetAxis("Mouse X"));
        Assert.Equal(0f, In.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void Rebinding_is_saved_to_preferences_and_read_back_by_the_next_run()
    {
        In.Rebind("Jump", KeyCode.J);
        In.Rebind("Horizontal", KeyCode.L, KeyCode.H);
        // Ends the first run; the next host knows the new keys only through the saved preferences.
        host.Dispose();

        host = EngineHost.ForTests(dir);
        Assert.Equal((KeyCode.J, KeyCode.None), In.GetBinding("Jump"));
        In.SetKey(KeyCode.Space, true);
        host.RunFrames(1);
        Assert.False(In.GetButton("Jump"));   // the old key no longer jumps
        In.SetKey(KeyCode.J, true);
        In.SetKey(KeyCode.H, true);
        host.RunFrames(1);
        Assert.True(In.GetButtonDown("Jump"));
        // The second key given to Rebind is the negative one, so H pulls the axis to -1.
        Assert.Equal(-1f, In.GetAxisRaw("Horizontal"));

        In.ResetBindings();
        Assert.Equal((KeyCode.Space, KeyCode.None), In.GetBinding("Jump"));
        // A reset also removes the saved entry, otherwise the old rebinding would return at the
        // next start.
        Assert.False(host.Runtime.Prefs.HasKey("input.Jump"));
    }

    [Fact]
    public void Defaults_a_game_adds_take_the_saved_keys_and_come_back_on_reset()
    {
        In.Rebind("Dash", KeyCode.G);        // saved in a run that knew no "Dash"
        host.Dispose();

        host = EngineHost.ForTests(dir);
        In.AddDefaults(() => new[] { InputAxis.Button("Dash", KeyCode.Q, KeyCodes.Of(GamepadButton.LeftBumper)), InputAxis.Button("Roll", KeyCode.V) });
        // The saved keys are merged into the added default; a second "Dash" entry beside it would
        // leave Q working.
        Assert.Single(In.Axes, a => a.name == "Dash");
        Assert.Equal((KeyCode.G, KeyCode.None), In.GetBinding("Dash"));
        In.SetKey(KeyCode.Q, true);
        host.RunFrames(1);
        Assert.False(In.GetButton("Dash"));  // the saved key replaced the default one
        In.SetKey(KeyCode.G, true);
        In.SetKey(KeyCodes.Of(GamepadButton.LeftBumper), true);
        In.SetKey(KeyCode.V, true);
        host.RunFrames(1);
        Assert.True(In.GetButtonDown("Dash"));
        Assert.True(In.GetButtonDown("Roll"));

        // Defaults added by the game are restored just like the built-in ones: "Dash" goes back to
        // Q although G had replaced it.
        In.ResetBindings();
        Assert.Equal((KeyCode.Q, KeyCode.None), In.GetBinding("Dash"));
        Assert.Equal(KeyCode.V, In.GetBinding("Roll").positive);
        Assert.False(host.Runtime.Prefs.HasKey("input.Dash"));
    }

    [Fact]
    public void A_broken_saved_binding_is_reported_and_the_default_kept()
    {
        host.Runtime.Prefs.SetString("input.Jump", "NotAKey");
        host.Runtime.Prefs.Save();
        host.Dispose();

        host = EngineHost.ForTests(dir);
        Assert.Equal(KeyCode.Space, In.GetBinding("Jump").positive);
        // The log line has to name both the preference and the bad value, so that the entry can be
        // found.
        Assert.Contains(host.Runtime.Log.Lines, l => l.Contains("input.Jump") && l.Contains("NotAKey"));
    }

    [Theory]
    [InlineData("J", KeyCode.J, KeyCode.None, KeyCode.JoystickButton0)]              // an older save: main keys only, the pad keeps its default
    [InlineData("J,None,None,None", KeyCode.J, KeyCode.None, KeyCode.None)]          // the alternate emptied on purpose
    [InlineData("J,None,Mouse4,None", KeyCode.J, KeyCode.None, KeyCode.Mouse4)]
    public void Saved_bindings_name_two_or_four_keys_and_an_alternate_left_out_keeps_its_default(string saved, KeyCode main, KeyCode negative, KeyCode alternate)
    {
        host.Runtime.Prefs.SetString("input.Jump", saved);
        host.Runtime.Prefs.Save();
        host.Dispose();

        host = EngineHost.ForTests(dir);
        var keys = In.GetBindings("Jump");
        // Saved names stand in the order positive, negative, alternate positive, alternate
        // negative. An explicit None empties a slot, while a slot missing from the text falls back
        // to its default.
        Assert.Equal((main, negative, alternate), (keys.positive, keys.negative, keys.altPositive));
        // Saved keys change only the current bindings; the defaults stay as they were, so a reset
        // has something to return to.
        Assert.Equal(new KeyBindings(KeyCode.Space, KeyCode.None, KeyCode.JoystickButton0, KeyCode.None), In.GetDefaultBindings("Jump"));
    }

    [Fact]
    public void Rebinding_one_slot_keeps_the_others_and_a_reset_tells_its_listeners()
    {
        int resets = 0;
        In.BindingsReset += () => resets++;
        // With swaps one slot in the current set, and Rebind then stores the whole set, so the
        // saved text has four names even though one changed.
        In.Rebind("Horizontal", In.GetBindings("Horizontal").With(BindingSlot.AltNegative, KeyCode.J));
        Assert.Equal(new KeyBindings(KeyCode.D, KeyCode.A, KeyCode.RightArrow, KeyCode.J), In.GetBindings("Horizontal"));
        Assert.Equal("D,A,RightArrow,J", host.Runtime.Prefs.GetString("input.Horizontal"));
        In.SetKey(KeyCode.J, true);
        host.RunFrames(1);
        Assert.Equal(-1f, In.GetAxisRaw("Horizontal"));
        In.ResetBindings();
        // One notification for the whole reset, not one per axis, and none for the Rebind before
        // it.
        Assert.Equal(1, resets);
    }
}
