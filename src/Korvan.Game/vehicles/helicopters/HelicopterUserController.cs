using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The player flies the light gunship: sticks and jump/crouch push it, the mouse turns it, the
/// guns fire in turn from the right muzzle first while fire is held.
/// </summary>
public sealed class HelicopterUserController : VehicleInputController
{
    public Helicopter? helicopter;
    public HelicopterData? helicopterData;
    /// <summary>Shots fired since getting in: odd ones leave muzzle 2, even ones muzzle 1.</summary>
    public int currentBarrel;
    public float deltaTime;

    public override void Initialize()
    {
        helicopter = sceneObject.GetComponent<Helicopter>();
        if (helicopter == null) return;
        helicopterData = helicopter.helicopterData;
        GunshipPiloting.TakeOff(helicopter, helicopterData.rigidBody);
        helicopterData.rotorSound?.Set(true);
    }

    public override void Update()
    {
        if (Data.pause || helicopter == null || helicopterData == null) return;
        var d = helicopterData;
        deltaTime = Time.deltaTime;
        GunshipPiloting.ReadInput(this);
        if (primaryFire)
        {
            d.currentRof -= deltaTime;
            if (d.currentRof < 0f)
            {
                d.currentRof = d.rof;
                currentBarrel++;
                helicopter.Fire(currentBarrel % 2 == 1 ? 2 : 1);
            }
        }
        else d.currentRof = 0f;
        GunshipPiloting.Yaw(helicopter, d.rigidBody);
        helicopter.Aim(GunshipPiloting.AimPoint(helicopter));
        if (use && helicopter.vehicleInUseData.inUse)
        {
            d.rotorSpeed = 0f;
            GunshipPiloting.Land(helicopter, d.rigidBody, d.rotorSound);
        }
    }
}
