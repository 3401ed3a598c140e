/*
 * Drives CharacterUserInput with simulated axes, buttons and keys and checks the public fields it
 * fills. Each test opens a CharacterWorld, adds the component to a bare object, sets the devices,
 * runs whole frames and then reads the fields, because input reaches them only when a frame runs.
 * VirtualInput, Data and GameData are reached statically, so tests share them, and axes and
 * buttons are put back by hand once they have been used.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Characters;

public sealed class CharacterUserInputTests
{
    static CharacterUserInput Player(CharacterWorld w)
    {
        var o = new SceneObject("Player");
        return o.AddComponent<CharacterUserInput>();
    }

    [Fact]
    public void A_dpad_press_selects_the_next_weapon_once_until_the_pad_is_released()
    {
        using var w = new CharacterWorld();
        var input = Player(w);
        var next = new List<bool>();
        var prev = new List<bool>();
        // Each value lasts one frame. The two frames at -1 make a single press, and easing off to
        // -0.5 neither ends nor repeats it. After the frame at 0 the fifth value, -1, counts as a
        // new press.
        foreach (var dpad in new[] { -1f, -1f, -0.5f, 0f, -1f, 1f, 1f, 0f })
        {
            VirtualInput.SetAxis("D-Pad Horizontal", dpad);
            w.Frames(1);
            next.Add(input.nextPrimary);
            prev.Add(input.previousPrimary);
        }
        VirtualInput.SetAxisZero("D-Pad Horizontal");
        Assert.Equal(new[] { true, false, false, false, true, false, false, false }, next);
        // Straight from left to right without passing 0: the right edge still counts.
        Assert.Equal(new[] { false, false, false, false, false, true, false, false }, prev);
    }

    [Theory]
    [InlineData("Fire1", true, false, false, false)]
    [InlineData("Fire2", false, true, false, false)]
    [InlineData("Crouch", false, false, true, false)]
    [InlineData("Fire3", false, false, false, true)]
    public void Fire_power_and_dive_buttons_are_held_values(string button, bool primary, bool secondary, bool power, bool dive)
    {
        using var w = new CharacterWorld();
        var input = Player(w);
        VirtualInput.SetButtonDown(button);
        // Three frames rather than one, so that a value which only pulsed on the press would be
        // false again when it is read.
        w.Frames(3);
        Assert.Equal((primary, secondary, power, dive), (input.primaryFire, input.secondaryFire, input.powerOn, input.dive));
        VirtualInput.SetButtonUp(button);
        w.Frames(1);
        Assert.False(input.primaryFire || input.secondaryFire || input.powerOn || input.dive);
    }

    [Fact]
    public void Jump_and_use_last_one_frame_while_bullet_time_is_held()
    {
        using var w = new CharacterWorld();
        var input = Player(w);
        VirtualInput.SetButtonDown("Jump");
        VirtualInput.SetButtonDown("KorvanTime");
        w.Frames(1);
        Assert.True(input.jump);
        Assert.True(input.bulletTime);
        w.Frames(1);
        Assert.False(input.jump);
        Assert.True(input.bulletTime);
        VirtualInput.ReleaseAll();
    }

    [Fact]
    public void Mouse_x_turns_the_body_by_ten_degrees_per_unit_times_sensitivity()
    {
        using var w = new CharacterWorld();
        GameData.mobileSensitivity = 0.5f;
        var input = Player(w);
        VirtualInput.SetAxis("Mouse X", 1f);
        w.Frames(3);
        VirtualInput.SetAxisZero("Mouse X");
        // Frame time plays no part: 3 frames x 1 unit x 10 degrees x 0.5 sensitivity = 15 degrees.
        Assert.Equal(15f, input.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void Nothing_is_read_while_paused()
    {
        using var w = new CharacterWorld();
        var input = Player(w);
        Data.pause = true;
        VirtualInput.SetButtonDown("Fire1");
        VirtualInput.SetAxis("Vertical", 1f);
        w.Frames(2);
        Assert.False(input.primaryFire);
        Assert.Equal(0f, input.verAxis);
        Data.pause = false;
        VirtualInput.ReleaseAll();
        VirtualInput.SetAxisZero("Vertical");
    }

    /// <summary>
    /// Key 0 orders vehicle 0, the same number selectedVehicle has when nothing is ordered, so
    /// buildVehicle is what tells the two apart.
    /// </summary>
    [Theory]
    [InlineData(true, KeyCode.Alpha3, 3)]
    [InlineData(true, KeyCode.Alpha0, 0)]
    [InlineData(false, KeyCode.Alpha3, 0)]
    public void A_released_number_key_orders_a_vehicle_once_the_shop_item_is_owned(bool owned, KeyCode key, int expected)
    {
        using var w = new CharacterWorld();
        if (owned) GameData.boughtShopItems.Add(CharacterUserInput.VehicleBuildShopItem);
        var input = Player(w);
        var sounds = new List<string>();
        Action<string> hear = sounds.Add;
        // The event is static and outlives this world, so the handler is taken off again in the
        // finally block even when an assertion throws.
        CharacterUserInput.SoundRequested += hear;
        try
        {
            w.Rt.Input.SetKey(key, true);
            w.Frames(2);
            // Holding the key orders nothing. The order appears in the first frame after the
            // release and is gone in the next.
            Assert.False(input.buildVehicle);
            w.Rt.Input.SetKey(key, false);
            w.Frames(1);
            Assert.Equal(owned, input.buildVehicle);
            Assert.Equal(expected, input.selectedVehicle);
            Assert.Equal(owned ? new[] { "Interface/Equip" } : Array.Empty<string>(), sounds);
            w.Frames(1);
            Assert.False(input.buildVehicle);
        }
        finally { CharacterUserInput.SoundRequested -= hear; }
    }
}
