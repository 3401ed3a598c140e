using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// What both gunships do under the player: the body is readied for flight (level, no gravity, no
/// turning by physics), the mouse turns it, and getting out hands it back to gravity.
/// </summary>
public static class GunshipPiloting
{
    public static void TakeOff(Vehicle v, Rigidbody? rb)
    {
        float yaw = Quat.ToEuler(v.transform.rotation).Y;
        v.transform.rotation = Quat.Euler(0f, yaw, 0f);
        if (rb == null) return;
        rb.isKinematic = false;
        rb.useGravity = false;
        rb.drag = 0f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>The inputs every gunship reads; "Fire2" (rockets) does nothing while "Crouch" is held, the trigger still does.</summary>
    public static void ReadInput(VehicleInputController c)
    {
        c.horAxis = Input.GetAxis("Horizontal");
        c.verAxis = Input.GetAxis("Vertical");
        c.up = Input.GetButton("Jump");
        c.down = Input.GetButton(GameAxes.Crouch);
        c.primaryFire = Input.GetButton("Fire1") || Input.GetAxis(GameAxes.Fire1Trigger) > 0f;
        c.secondaryFire = (Input.GetButton("Fire2") && !c.down) || Input.GetAxis(GameAxes.Fire2Trigger) > 0f;
        c.use = Input.GetButtonDown(GameAxes.Use);
    }

    /// <summary>
    /// The mouse's sideways movement turns the gunship, as fast as it turns a manned gun (0.4
    /// degrees a pixel at sensitivity 1): at the axis' own degree a unit it took a whole screen's
    /// sweep to turn a third of the way round, too slow to swing onto a target.
    /// </summary>
    public static void Yaw(Vehicle v, Rigidbody? rb)
    {
        float mouse = Input.GetAxis("Mouse X");
        if (mouse == 0f) return;
        var e = v.transform.localEulerAngles;
        var goal = Quat.Euler(e.X, e.Y + mouse * GameData.mouseSensitivity * GunnerUser.TurnPerUnit, e.Z);
        if (rb != null) rb.MoveRotation(goal); else v.transform.localRotation = goal;
    }

    /// <summary>The player's aim: the camera's ray, started just beyond the gunship so it cannot hit it.</summary>
    public static Vector3 AimPoint(Vehicle v)
    {
        var camera = CameraManager.activeCamera;
        float ahead = camera != null ? Vector3.Distance(camera.transform.position, v.transform.position) + 3f : 0f;
        return MachineParts.CameraAimPoint(ahead, v.transform, out _, out _);
    }

    /// <summary>Out of the seat: gravity and physics take the gunship down with its rotor stopped.</summary>
    public static void Land(Vehicle v, Rigidbody? rb, LoopSound? rotor)
    {
        if (rb != null)
        {
            rb.constraints = RigidbodyConstraints.None;
            rb.useGravity = true;
        }
        rotor?.Set(false);
        v.ExitVehicle();
    }
}
