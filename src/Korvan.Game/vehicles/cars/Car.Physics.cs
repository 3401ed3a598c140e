/*
 * Turns the controller's throttle and steering axes into forces and torques on the car's rigid
 * body in each fixed step. FixedUpdateSpecific first runs HoverWheels.Push for the wheels, and the
 * share whose rays touch then scales drive, steering and sideways grip. It needs the wheel lists
 * that InitializeSpecific fills, and does nothing while frozen, which EnterVehicleSpecific clears
 * and an empty, slowed car sets again.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

public sealed partial class Car
{
    /// <summary>Below this share of the top speed steering fades out (nothing turns a car standing still).</summary>
    public const float FullSteeringShare = 0.225f;
    /// <summary>Seconds tipped over, slow and airborne before the car is put back on its wheels.</summary>
    public const float UpsideDownSeconds = 2f;

    /// <summary>The effective steering gain at forward speed <paramref name="f"/>.</summary>
    public static float TurnGain(CarData d, float f)
    {
        float full = FullSteeringShare * d.maxSpeed;
        if (MathF.Abs(f) > full) return d.turnGain;
        // With maxSpeed 40 full gain starts above 9; at 4.5, forward or back, half is left.
        // Results under 0.05 count as zero.
        float t = d.turnGain * MathF.Abs(f) / full;
        return t < 0.05f ? 0f : t;
    }

    /// <summary>Forward drive per unit of mass: nothing at top speed, at most 30 × gain from a standstill.</summary>
    public static float DriveForce(CarData d, float f, float share, float throttle) =>
        d.accelerationGain * MathF.Min(d.maxSpeed - f, 30f) * share * throttle;

    /// <summary>Brake and reverse per unit of mass (throttle negative): zero at the reverse top speed.</summary>
    public static float BrakeForce(CarData d, float f, float share, float throttle) =>
        -d.decelerationGain * (d.maxSpeedInverse - f) * share * throttle;

    public override void FixedUpdateSpecific()
    {
        var rb = rigidBody;
        if (frozen || rb == null) return;
        float dt = Time.fixedDeltaTime;
        var v = rb.velocity;
        var forward = transform.forward;
        float f = Vector3.Dot(v, forward);
        var w = rb.angularVelocity;
        float mass = carData.mass;

        // An empty car keeps simulating until it slows, then goes kinematic. The step still runs
        // on, so the damping below checks isKinematic before writing a velocity.
        if (f < 0.1f && !vehicleInUseData.inUse)
        {
            rb.isKinematic = true;
            frozen = true;
        }

        bodyUpVector = transform.up;
        bodyDownVector = -bodyUpVector;
        hovering = false;
        float share = 0f;
        int n = wheelList.Count;
        var frame = vehicle != null ? vehicle.transform : transform;
        for (int i = 0; i < n; i++)
        {
            if (!HoverWheels.Push(i, frame, rb, carData, mass, bodyUpVector, bodyDownVector, layerMask, null,
                    wheelList, wheelLocalList, wheelRadiusList, wheelOffsetList, wheelOnGroundArray)) continue;
            hovering = true;
            // Three of four wheels touching give 0.75, so a half-lifted car loses drive in
            // proportion.
            share += 1f / n;
        }

        var c = controller;
        float throttle = c?.verAxis ?? 0f, steer = c?.horAxis ?? 0f;
        if (hovering)
        {
            // On PC, throttle against the direction of travel cuts the steering torque, though the
            // yaw damping below still acts.
            bool steering = Data.platform != "PC" || !((f < 0f && throttle > 0.01f) || (f > 0f && throttle < -0.01f));
            if (throttle > 0.01f) rb.AddForce(forward * (DriveForce(carData, f, share, throttle) * mass));
            else if (throttle < -0.01f) rb.AddForce(forward * (BrakeForce(carData, f, share, throttle) * mass));

            float t = TurnGain(carData, f);
            // The sign flips in reverse so that the same steer input swings the car the other way,
            // as turned front wheels do.
            if (steering && MathF.Abs(steer) > 0.01f)
                rb.AddTorque(bodyUpVector * (share * t * steer * mass * (f < 0f ? -1f : 1f)));
            if (w != Vector3.Zero)
            {
                rb.AddTorque(bodyUpVector * (-Vector3.Dot(w, bodyUpVector) * share * t * mass));
                float af = MathF.Abs(f);
                var damped = w;
                // Low speed damps spin further, per step: 0.95 at speed 10, 0.9 × 0.8 = 0.72 at
                // rest, nothing from 20 up.
                if (af < 20f) damped *= 0.9f + 0.005f * af;
                if (af < 5f) damped *= 0.8f + 0.04f * af;
                if (damped != w && !rb.isKinematic) rb.angularVelocity = damped;
            }

            if (c != null && c.drift)
            {
                vehicleSlip = true;
                vehicleAdjGrip = carData.driftGrip;
            }
            if (vehicleSlip)
            {
                // While drift is held, grip restarts from driftGrip each step; after release it
                // climbs 0.1 a step, so going from 1 to 3 takes about 20 steps.
                if (vehicleAdjGrip < carData.grip) vehicleAdjGrip += 0.1f;
                if (vehicleAdjGrip > carData.grip)
                {
                    vehicleAdjGrip = carData.grip;
                    vehicleSlip = false;
                }
            }
            var right = transform.right;
            rb.AddForce(right * (-Vector3.Dot(right, v) * mass * vehicleAdjGrip * share));
            if (throttle <= 0.01f) rb.AddForce(forward * (-f * carData.drag * mass));
            upsideDownTimer = 0f;
        }
        else if (f < 2f)
        {
            // A dot below 0.3 is a tilt beyond about 73 degrees. Any wheel contact resets the
            // timer.
            if (Vector3.Dot(bodyUpVector, Vec.Up) < 0.3f)
            {
                upsideDownTimer += dt;
                if (upsideDownTimer > UpsideDownSeconds)
                {
                    ResetCar();
                    upsideDownTimer = 0f;
                }
            }
            else upsideDownTimer = 0f;
        }
    }
}
