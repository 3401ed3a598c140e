using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The player flies the jet: the sticks pitch and roll it at set rates that die away on release,
/// jump boosts and crouch brakes, it is pushed along its nose towards that speed. Missiles leave
/// the four launchers in turn towards what the camera looks at; bombs fall on what is below.
/// </summary>
public sealed class F22UserController : VehicleInputController
{
    public F22? f22;
    public F22Data? f22Data;
    public bool boost, brake;
    /// <summary>The boost's ceiling.</summary>
    public float speed = 250f;
    /// <summary>The engine note's pitch.</summary>
    public float multiply = 1f;
    public float rof2 = 2f;
    public float currentRof2;
    /// <summary>The launcher the next missile leaves, 1 to 4.</summary>
    public int currentLauncher = 1;
    /// <summary>Cruise speed.</summary>
    public float maxSpeed = 10f;
    /// <summary>Roll and pitch rates, degrees per sixtieth of a second.</summary>
    public float rotX, rotY;
    public float deltaTime;

    public override void Initialize()
    {
        f22 = sceneObject.GetComponent<F22>();
        if (f22 == null) return;
        f22Data = f22.f22Data;
        float yaw = Quat.ToEuler(transform.rotation).Y;
        transform.rotation = Quat.Euler(0f, yaw, 0f);
        var rb = f22Data.rigidBody;
        if (rb != null)
        {
            rb.isKinematic = false;
            rb.useGravity = false;
            rb.drag = 0f;
            rb.angularDrag = 0f;
            rb.constraints = RigidbodyConstraints.FreezeRotation;
        }
        f22.ActivateRearThrust();
        f22Data.flyingSound?.Set(true);
    }

    /// <summary>The target speed: cruise, plus 25 with the boost (below its ceiling), minus 15 braking.</summary>
    public float TargetSpeed() => boost && maxSpeed < speed ? maxSpeed + 25f : brake ? maxSpeed - 15f : maxSpeed;

    public override void Update()
    {
        if (Data.pause || f22 == null || f22Data == null) return;
        var d = f22Data;
        deltaTime = Time.deltaTime;
        d.currentRof -= deltaTime;
        currentRof2 -= deltaTime;
        if (d.flyingSound != null) d.flyingSound.pitch = multiply;
        ReadInput();
        Turn();
        if (primaryFire)
        {
            if (d.currentRof < 0f)
            {
                d.currentRof = d.rof;
                var camera = CameraManager.activeCamera;
                var direction = camera != null ? camera.transform.forward : transform.forward;
                f22.FireMissile(currentLauncher, direction, MissileTarget());
                currentLauncher = currentLauncher % 4 + 1;
            }
        }
        else d.currentRof = 0f;
        if (secondaryFire)
        {
            if (currentRof2 < 0f) { currentRof2 = rof2; f22.DropBomb(BombTarget()); }
        }
        else currentRof2 = 0f;
        if (use && f22.vehicleInUseData.inUse) Bail();
    }

    void ReadInput()
    {
        horAxis = Input.GetAxis("Horizontal");
        verAxis = Input.GetAxis("Vertical");
        horAxisAsBool = Input.GetButton("Horizontal") || horAxis != 0f;
        verAxisAsBool = Input.GetButton("Vertical") || verAxis != 0f;
        primaryFire = Input.GetButton("Fire1") || Input.GetAxis(GameAxes.Fire1Trigger) > 0f;
        secondaryFire = Input.GetButton("Fire2") || Input.GetAxis(GameAxes.Fire2Trigger) > 0f;
        boost = Input.GetButton("Jump");
        brake = Input.GetButton(GameAxes.Crouch);
        use = Input.GetButtonDown(GameAxes.Use);
    }

    /// <summary>
    /// The rates fall to a quarter each sixtieth of a second once the stick is let go; held, they are
    /// set again. The turn is scaled to the frame so every frame rate flies the same curve.
    /// </summary>
    void Turn()
    {
        float frames = deltaTime * 60f;
        float decay = MathF.Pow(0.25f, frames);
        rotX *= decay;
        rotY *= decay;
        if (verAxisAsBool) rotY = verAxis < 0f ? -1f : 1f;
        if (horAxisAsBool) rotX = horAxis < 0f ? 1.5f : -1.5f;
        var goal = transform.rotation * Quat.Euler(rotY * frames, 0f, 0f) * Quat.Euler(0f, 0f, rotX * frames);
        var rb = f22Data!.rigidBody;
        if (rb != null) rb.MoveRotation(goal); else transform.rotation = goal;
    }

    /// <summary>Along the nose towards the target speed; sideways and vertical drift damped. Once per physics step.</summary>
    public override void FixedUpdate()
    {
        var rb = f22Data?.rigidBody;
        if (rb == null || rb.isKinematic || f22 == null) return;
        var v = transform.InverseTransformDirection(rb.velocity);
        float m = rb.mass;
        rb.AddRelativeForce(new Vector3(-v.X * m * 5f, -v.Y * m * 5f, (TargetSpeed() - v.Z) * m * 2f));
    }

    /// <summary>What the camera looks at, unless it is the jet itself.</summary>
    SceneObject? MissileTarget()
    {
        var camera = CameraManager.activeCamera;
        if (camera == null) return null;
        var c = camera.transform;
        if (!Physics.Raycast(c.position, c.forward, out var hit, MachineParts.AimRange, ProjectileManager.projectileLayerMask)) return null;
        var o = hit.collider.sceneObject;
        return o.transform.IsChildOf(transform) ? null : o;
    }

    SceneObject? BombTarget() =>
        Physics.Raycast(transform.position, Vec.Down, out var hit, MachineParts.AimRange, ProjectileManager.projectileLayerMask, transform) ? hit.collider.sceneObject : null;

    /// <summary>Out at altitude: the jet is left to fall.</summary>
    void Bail()
    {
        var rb = f22Data!.rigidBody;
        if (rb != null)
        {
            rb.drag = 0.5f;
            rb.angularDrag = 0.5f;
            rb.constraints = RigidbodyConstraints.None;
            rb.useGravity = true;
        }
        f22Data.flyingSound?.Set(false);
        f22!.DeactivateRearThrust();
        f22.ExitVehicle();
    }
}
