using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The engine note of a driven car: idle, driving and skid loops mixed by speed, the driving loop
/// pitched through five gears (it climbs in a gear, drops as the next one takes over).
/// </summary>
public sealed class CarSound : Behaviour
{
    public CarData? carData;
    public VehicleInputController? controller;
    public bool drift;
    public AudioSource? driftSound, idleSound, drivingSound;
    public float currentVolume = 1f;
    public float currentGear = 1f;
    public float gearSwitch;
    public float rpm;

    public const int Gears = 5;
    public const string SoundSet = "CarAudio", SkidSound = "Vehicles/Brake";

    /// <summary>The engine loops of a "CarSoundSettings" sound name.</summary>
    public static string IdleSound(string name) => "Vehicles/" + name + "Stationair";
    public static string DrivingSound(string name) => "Vehicles/" + name + "Driving";

    public void Initialize(CarData aCarData, VehicleInputController? aController)
    {
        carData = aCarData;
        controller = aController;
        var name = aCarData.soundSet != null ? VehicleRecords.Text(VehicleRecords.CarSoundBlock, aCarData.soundSet, "sound") : null;
        name ??= "Car";
        var audio = Scripts.audioManager;
        if (audio == null) return;
        idleSound = audio.PlaySFX3D(IdleSound(name), sceneObject, SoundSet);
        drivingSound = audio.PlaySFX3D(DrivingSound(name), sceneObject, SoundSet);
        driftSound = audio.PlaySFX3D(SkidSound, sceneObject, SoundSet);
        if (driftSound != null) driftSound.volume = 0f;
        if (drivingSound != null) drivingSound.volume = 0f;
    }

    public override void Update()
    {
        if (Data.pause || carData == null) return;
        drift = controller != null && controller.drift;
        gearSwitch = currentGear / Gears;
        float vertical = Input.GetAxis("Vertical");
        ShiftGear(vertical);
        rpm = MathF.Abs(carData.currentSpeedPerc / gearSwitch) * 1.2f;
        float target = vertical > 0f ? 1f : 0.5f;
        currentVolume = target + (currentVolume - target) * 0.01f;
        float a = MathF.Abs(carData.currentSpeed) * 4f;
        float sfx = Data.sfxVolume;
        if (drivingSound != null)
        {
            drivingSound.pitch = MathF.Min(rpm * 1.6f, 5f);
            drivingSound.volume = MathF.Min(a / 10f, 1f) * currentVolume * 0.7f * sfx;
        }
        if (idleSound != null) idleSound.volume = (1f - MathF.Min(a / 40f, 1f)) * sfx;
        if (driftSound != null) driftSound.volume = drift ? MathF.Min(a / 10f, 1f) * currentVolume * 0.35f * sfx : 0f;
    }

    /// <summary>Up a gear past the gear's share of top speed with the throttle on; down when well below the one under it.</summary>
    public void ShiftGear(float vertical)
    {
        if (carData == null) return;
        gearSwitch = currentGear / Gears;
        if (carData.currentSpeedPerc > gearSwitch)
        {
            if (vertical > 0f && currentGear < Gears) currentGear++;
        }
        else if (currentGear > 1f && carData.currentSpeedPerc < (currentGear - 1f) * 20f / 100f) currentGear--;
    }

    public void Destroy()
    {
        foreach (var s in new[] { driftSound, idleSound, drivingSound }) s?.Stop();
        driftSound = idleSound = drivingSound = null;
        EngineObject.Destroy(this);
    }
}
