/*
 * Connects the player's input to an Apache that has already been set up. Initialize caches the
 * vehicle and its data and readies the body for flight; without an Apache, Update and FixedUpdate
 * do nothing. Update reads the inputs each frame, then turns, leans, aims and fires, while
 * FixedUpdate pushes the body using the axes the latest Update left.
 */
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The player flies the heavy gunship: the same flight as the light one (kept here, not in the
/// vehicle), the nose gun on the first fire button and rockets on the second.
/// </summary>
public sealed class ApacheUserController : VehicleInputController
{
    public Apache? apache;
    public ApacheData? apacheData;
    public readonly GunshipFlight flight = new();
    public float deltaTime;

    public override void Initialize()
    {
        apache = sceneObject.GetComponent<Apache>();
        if (apache == null) return;
        // InitializeSpecific replaces this object, so it must have run first; otherwise the
        // controller keeps settings without a rigid body.
        apacheData = apache.apacheData;
        apacheData.rotorSpeed = Apache.FlyingRotorSpeed;
        GunshipPiloting.TakeOff(apache, apacheData.rigidBody);
        apacheData.rotorSound?.Set(true);
    }

    public override void Update()
    {
        if (Data.pause || apache == null || apacheData == null) return;
        var d = apacheData;
        deltaTime = Time.deltaTime;
        GunshipPiloting.ReadInput(this);
        GunshipPiloting.Yaw(apache, d.rigidBody);
        Lean();
        d.rotorSpeed = Apache.FlyingRotorSpeed;
        if (d.gun != null) d.gun.transform.LookAt(GunshipPiloting.AimPoint(apache));
        // Rockets also take the gun's direction, so the gun must be turned first.
        var forward = d.gun != null ? d.gun.transform.forward : apache.transform.forward;
        if (primaryFire)
        {
            // Release zeroes the countdown, so a new press fires at once. Held, with rof 0.05 and
            // 0.02 s frames, it runs 0.03, 0.01, -0.01 and fires on the third.
            d.currentRof -= deltaTime;
            if (d.currentRof < 0f) { d.currentRof = d.rof; apache.FireGun(forward); }
        }
        else d.currentRof = 0f;
        if (secondaryFire)
        {
            d.currentRof2 -= deltaTime;
            if (d.currentRof2 < 0f) { d.currentRof2 = d.rof2; apache.FireRocket(forward); }
        }
        else d.currentRof2 = 0f;
        if (use && apache.vehicleInUseData.inUse)
        {
            // Must follow the assignment above that restores flying speed every frame.
            d.rotorSpeed = 0f;
            GunshipPiloting.Land(apache, d.rigidBody, d.rotorSound);
        }
    }

    /// <summary>The push, once per physics step.</summary>
    public override void FixedUpdate()
    {
        var rb = apacheData?.rigidBody;
        if (rb == null || rb.isKinematic || apache == null) return;
        var local = apache.transform.InverseTransformDirection(rb.velocity);
        // Force is per unit of mass, so multiplying by mass makes handling independent of weight.
        rb.AddRelativeForce(flight.Force(local, horAxis, verAxis, up, down) * rb.mass);
    }

    void Lean()
    {
        var d = apacheData!;
        var rb = d.rigidBody;
        if (rb == null || d.body == null) return;
        var local = apache!.transform.InverseTransformDirection(rb.velocity);
        var (pitch, roll) = flight.Tilt(local);
        var e = d.body.transform.localEulerAngles;
        d.body.transform.localEulerAngles = new System.Numerics.Vector3(pitch, e.Y, roll);
        // With the default top speed of 50, pitch rises from 0.6 at hover to 1 at 20 units per
        // second.
        if (d.rotorSound != null) d.rotorSound.pitch = MathF.Min(local.Length() / flight.maxSpeed + 0.6f, 1f);
    }
}
