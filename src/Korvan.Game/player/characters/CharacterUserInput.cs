using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The protagonist's input: keys, mouse and game pad through the named axes and buttons (the touch
/// controls feed the same names). Mouse X turns the body; everything else lands in the fields.
/// </summary>
public sealed class CharacterUserInput : CharacterInputController
{
    /// <summary>Edge detectors of the d-pad axis: a press counts once until the axis is back at 0.</summary>
    public bool dpadLeft;
    public bool dpadRight;

    /// <summary>The buttons held for the power and for the dive.</summary>
    public const string PowerButton = "Crouch", DiveButton = "Fire3";

    /// <summary>Buying this shop item lets the number keys order a vehicle.</summary>
    public const string VehicleBuildShopItem = nameof(ShopItem.ShopItem5);

    sealed class Listeners { public Action<string>? SoundRequested; }

    /// <summary>Raised with the sound name when a vehicle is ordered ("Interface/Equip"); listeners belong to the run.</summary>
    public static event Action<string>? SoundRequested
    {
        add => GameRun.State<Listeners>().SoundRequested += value;
        remove => GameRun.State<Listeners>().SoundRequested -= value;
    }

    public override void Update()
    {
        if (Data.pause) return;
        // The letters of a code typed into the testers' cheat entry must not walk, jump or fire.
        if (CheatEntry.Current is { HoldsKeys: true }) { Reset(); return; }

        horAxis = Input.GetAxis("Horizontal");
        verAxis = Input.GetAxis("Vertical");

        transform.Rotate(0f, MobileControlsSettings.GetTouchSpeedForXAxis(Input.GetAxis("Mouse X")) * GameData.mobileSensitivity * 10f, 0f);

        primaryFire = Input.GetButton("Fire1") || Input.GetAxis("Fire1 Joystick Trigger") > 0f;
        secondaryFire = Input.GetButton("Fire2") || Input.GetAxis("Fire2 Joystick Trigger") > 0f;
        // The power is held on the crouch button (a super jump crouches to charge), the dive on
        // the third fire button, whose name the figure's crouch-down animation also goes by.
        powerOn = Input.GetButton(PowerButton);
        dive = Input.GetButton(DiveButton);

        if (GameData.mobile) isAiming = Input.GetButton("Action2");

        float dpad = Input.GetAxis("D-Pad Horizontal");
        bool rightEdge = false, leftEdge = false;
        if (dpad == 0f) { dpadLeft = false; dpadRight = false; }
        else if (dpad > 0f && !dpadRight) { dpadRight = true; rightEdge = true; }
        else if (dpad < 0f && !dpadLeft) { dpadLeft = true; leftEdge = true; }

        float wheel = Input.GetAxis("Mouse ScrollWheel");
        nextPrimary = wheel < 0f || leftEdge || Input.GetButtonDown("NextPrimaryWeapon");
        previousPrimary = wheel > 0f || rightEdge || Input.GetButtonDown("PreviousPrimaryWeapon");

        if (GameData.boughtShopItems.Contains(VehicleBuildShopItem)) ReadVehicleKeys();

        use = Input.GetButtonDown("Use");
        jump = Input.GetButtonDown("Jump");
        bulletTime = Input.GetButton("KorvanTime") || Input.GetButton("LeftAnalogButton");
    }

    void ReadVehicleKeys()
    {
        buildVehicle = false;
        selectedVehicle = -1;
        for (int n = 0; n <= 9; n++)
            if (Input.GetKeyUp(KeyCode.Alpha0 + n)) selectedVehicle = n;
        if (selectedVehicle < 0) return;
        buildVehicle = true;
        GameRun.State<Listeners>().SoundRequested?.Invoke("Interface/Equip");
    }

    /// <summary>Clears what the player is doing; aiming stays as the touch button holds it.</summary>
    public override void Reset()
    {
        horAxis = 0f;
        verAxis = 0f;
        primaryFire = false;
        secondaryFire = false;
        powerOn = false;
        use = false;
        jump = false;
        dive = false;
        bulletTime = false;
        nextPrimary = false;
        previousPrimary = false;
    }
}
