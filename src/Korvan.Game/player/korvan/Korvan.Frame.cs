/*
 * Runs the player's turn each frame. Update copies the pause state to motor and input, then
 * animates, changes weapon, auto-aims, fires, and steps bullet time, explosive, power and gadgets
 * before it casts the aim ray and looks for a vehicle to enter. The shared hitData ties these
 * steps together: AimRay rewrites it late in Update, so weapon and explosive work with the hit of
 * the frame before, while BuildVehicle gets the fresh one. LateUpdate then tilts the spine by the
 * camera's pitch.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

public partial class Korvan
{
    /// <summary>The run's ways into vehicles, set by whoever keeps the vehicles.</summary>
    sealed class VehicleHooks
    {
        public Func<Vector3, SceneObject?>? closestVehicle;
        public Func<SceneObject, SceneObject, bool>? enterVehicle;
    }

    static VehicleHooks Vehicles => GameRun.State<VehicleHooks>();

    /// <summary>The nearest enterable vehicle to a position; null until vehicles exist.</summary>
    public static Func<Vector3, SceneObject?>? closestVehicle { get => Vehicles.closestVehicle; set => Vehicles.closestVehicle = value; }
    /// <summary>Puts the player into a vehicle (vehicle object, protagonist object) → driving now.</summary>
    public static Func<SceneObject, SceneObject, bool>? enterVehicle { get => Vehicles.enterVehicle; set => Vehicles.enterVehicle = value; }

    // Counted once: asking the enum every frame would make a new array each time.
    static readonly int ExplosiveCount = Enum.GetValues<ExplosiveManager.EXPLOSIVES>().Length;
    /// <summary>
    /// Like ExplosiveCount, this serves as count - 1 for the upper bound of a clamp, which holds
    /// only while the enum's values run from 0 without gaps.
    /// </summary>
    static readonly int PowerCount = Enum.GetValues<PowerManager.POWERS>().Length;

    public override void Update()
    {
        if (characterData.playerDead || controller == null) return;
        bool paused = Data.pause;
        // Both flags are written before the paused return, so a pause really switches motor and
        // input off, and the first unpaused frame switches them on again. Input also stays off
        // while allowInput is false.
        if (characterMotor != null) characterMotor.enabled = !paused;
        controller.enabled = !paused && allowInput;
        if (paused) return;
        var c = controller;
        if (characterMotor != null) characterMotor.inputJump = c.jump;

        Animate(c);

        if (c.previousPrimary) PreviousWeapon();
        if (c.nextPrimary) NextWeapon();

        AutoAim(c);

        // An empty weapon goes only once its own Update returns false. MayDiscard refuses slot 0
        // and the -1 of an unlisted weapon, so RemoveWeapon cannot throw from this call.
        if (weapon != null && !weapon.Update(c.primaryFire, hitData) && weapon.initialized && weapon.ammo == 0 && MayDiscard(SlotOf(currentWeapon), weapon))
            RemoveWeapon(currentWeapon);

        BulletTime(c);

        // Other code selects an explosive just by writing currentExplosive: a value outside the
        // enum is pulled to the nearest end (-1 becomes 0), and a difference from
        // previousExplosive builds the new one.
        currentExplosive = (ExplosiveManager.EXPLOSIVES)Math.Clamp((int)currentExplosive, 0, ExplosiveCount - 1);
        if (currentExplosive != previousExplosive)
        {
            explosive = CreateExplosive(currentExplosive);
            previousExplosive = currentExplosive;
        }
        explosive?.Update(c.secondaryFire, hitData);

        currentPower = (PowerManager.POWERS)Math.Clamp((int)currentPower, 0, PowerCount - 1);
        if (currentPower != previousPower)
        {
            // The old power is destroyed before its successor is created, so two are never alive
            // in this field's care at once.
            power?.Destroy();
            power = CreatePower(currentPower);
            previousPower = currentPower;
        }
        power?.Update(c.powerOn);

        // Counting by index lets a gadget's Update call AddGadget, which appends to this list; a
        // foreach would throw then.
        for (int i = 0; i < gadgets.Count; i++) gadgets[i].Update();

        AimRay();
        BuildVehicle(c);
        GameData.currentObjectUnderMouse = hitData.gameObject;

        if (transform.position.Y <= FallHeight) Relocate();

        VehicleProximity();
        // VehicleProximity has just refreshed canEnterVehicle, so this tests the present position.
        // If the hook returns false he stays on foot and may try again on the next frame.
        if (c.use && vehicleData.canEnterVehicle && vehicleData.vehicle != null && enterVehicle is { } enter)
        {
            c.Reset();
            vehicleData.isInVehicle = enter(vehicleData.vehicle, sceneObject);
            if (vehicleData.isInVehicle)
            {
                Scripts.audioManager?.PlaySFX("Interface/VehicleExit");
                vehicleData.canEnterVehicle = false;
            }
        }
    }

    public override void LateUpdate()
    {
        // The upper body follows the camera's pitch.
        if (Data.pause || characterData.playerDead || spine == null || cameraScript == null) return;
        // The pitch is multiplied onto the bone's present rotation, so the animation must set the
        // bone anew each frame; otherwise the tilt would add up.
        spine.transform.localRotation *= Quat.Euler(-cameraScript.mouseSettings.y, 0f, 0f);
    }

    void Animate(CharacterInputController c)
    {
        if (animator == null || characterMotor == null) return;
        bool grounded = characterMotor.grounded;
        animator.applyRootMotion = !grounded;
        if (grounded && c.jump)
        {
            PlaySFX("KorvanJump");
            jumpSmoke?.GetComponent<ParticleSystem>()?.Play();
        }
        animator.SetFloat("Horizontal", c.horAxis);
        animator.SetFloat("Vertical", c.verAxis);
        // The animator's "Jump" still holds the previous frame's value, so true together with
        // grounded means he has just landed. Setting it before this test would lose the landing
        // sound and smoke.
        if (animator.GetBool("Jump") && grounded)
        {
            PlaySFX("KorvanLand");
            if (landSmoke != null)
            {
                landSmoke.transform.position = transform.position;
                landSmoke.GetComponent<ParticleSystem>()?.Play();
            }
        }
        animator.SetBool("Jump", !grounded);
        animator.SetBool("Fire3", c.dive);
    }

    void AutoAim(CharacterInputController c)
    {
        if (!characterData.autoAim || !(c.isAiming || c.primaryFire) || vehicleData.isInVehicle || cameraObject == null) return;
        var target = CharacterManager.AutoAimEnemy(cameraObject, 50f, 2f);
        if (target == null) return;
        var cam = cameraObject.transform;
        var flat = cam.forward;
        flat.Y = 0f;
        // The target is taken at the camera's own height and the forward vector is flattened, so
        // the angle between them is pure yaw and the body never tilts.
        var to = new Vector3(target.transform.position.X, cam.position.Y, target.transform.position.Z) - cam.position;
        // Looking straight up or down, or a target directly above or below, leaves a vector with
        // no direction to measure an angle from.
        if (flat.LengthSquared() < 1e-10f || to.LengthSquared() < 1e-10f) return;
        float angle = Vec.Angle(flat, to);
        // Vec.Angle carries no sign, so the side comes from the target's local X: an enemy 10
        // degrees to the left has a negative X and gives a turn of -10.
        if (cam.InverseTransformPoint(cam.position + to).X < 0f) angle = -angle;
        if (angle != 0f) transform.Rotate(0f, angle, 0f);
    }

    /// <summary>Bullet time: enter with the button held and meter above 0.1; the meter drains in 4 real seconds and refills in 10.</summary>
    void BulletTime(CharacterInputController c)
    {
        // A ref local, so each change to the meter lands directly in characterData.
        ref float meter = ref characterData.bulletTimeAsPercentage;
        if (meter > 0.1f && c.bulletTime && !isInBulletTime && !vehicleData.isInVehicle) EnterBulletTime();
        // Only a running bullet time ends: leaving it resets the time scale, which must not undo a pause or a power.
        if (isInBulletTime && (meter < 0.01f || !c.bulletTime)) ExitBulletTime();
        // Unscaled, because at a time scale of 0.1 the 4 second drain would otherwise last 40.
        // With the button still held after the meter runs out, it needs about a second of
        // refilling to pass 0.1 and start again.
        float dt = Time.unscaledDeltaTime;
        if (isInBulletTime)
        {
            meter = MathF.Max(meter - 0.25f * dt, 0f);
            if (CameraManager.activeCameraData != null) CameraManager.activeCameraData.shakeIntensity = 0f;
        }
        else meter = MathF.Min(meter + 0.1f * dt, 1f);
    }

    public void EnterBulletTime()
    {
        // This flag is what lets BulletTime drain the meter and end the effect; entered without
        // the button held, it ends at the next BulletTime step.
        isInBulletTime = true;
        Scripts.audioManager?.PlaySFX("Interface/GadgetBulletTime");
        CameraManager.UpdateSettings("KorvanBulletTime");
        GameSpeed.Set(BulletTimeScale);
    }

    /// <summary>
    /// Resets camera settings and game speed without checking that bullet time runs, so callers
    /// test isInBulletTime first.
    /// </summary>
    public void ExitBulletTime()
    {
        isInBulletTime = false;
        CameraManager.UpdateSettings("Korvan");
        GameSpeed.Restore();
    }

    void AimRay()
    {
        // Distance is measured from the muzzle, not from the ray's start: with the camera 3 units
        // behind the muzzle, a hit 20 from the camera is stored as about 17.
        var origin = weapon?.bulletOrigin ?? transform.position;
        bool reverse = CameraManager.activeCameraData?.settings == "KorvanReverse";
        if (reverse && weapon != null) ray = new Ray(weapon.bulletOrigin, weapon.bulletDirection);
        else if (cameraObject != null) ray = new Ray(cameraObject.transform.position, cameraObject.transform.forward);
        else ray = new Ray(transform.position + Vec.Up * 1.5f, transform.forward);
        // The ray starts inside the protagonist's own body: skip his colliders.
        bool hit = Physics.Raycast(ray.origin, ray.direction, out rayCastHit, AimDistance, layerMask, transform);
        // After a miss the position and distance are zero, which look like real values, so readers
        // must check result first.
        hitData.result = hit;
        hitData.position = Vector3.Zero;
        hitData.distance = 0f;
        hitData.gameObject = null;
        if (!hit) return;
        hitData.position = rayCastHit.point;
        hitData.distance = Vector3.Distance(origin, rayCastHit.point);
        hitData.gameObject = rayCastHit.collider?.sceneObject;
    }

    void VehicleProximity()
    {
        // Cleared first, so each early return below leaves no vehicle on offer.
        vehicleData.canEnterVehicle = false;
        vehicleData.vehicle = null;
        vehicleData.name = "";
        vehicleData.type = "Vehicle";
        var closest = closestVehicle?.Invoke(transform.position);
        if (closest == null) return;
        var from = transform.position + Vec.Up;
        var dir = closest.transform.position - from;
        if (dir.LengthSquared() < 1e-10f) return;
        // The ray doubles as a line-of-sight test: a wall in between is hit first and fails the
        // comparison below. Its length is also the distance to the vehicle's surface, not its
        // centre, and that is what canEnterRange limits.
        if (!Physics.Raycast(from, Vector3.Normalize(dir), out vehicleData.rayCastHit, 50f, vehicleData.layerMask, transform)) return;
        var hitObject = vehicleData.rayCastHit.collider?.sceneObject;
        if (hitObject == null || TopWithinLayer(hitObject) != closest) return;
        string tag = closest.transform.childCount > 0 ? closest.transform.GetChild(0).sceneObject.tag : "";
        if (vehicleData.rayCastHit.distance > vehicleData.canEnterRange || tag == "DontEnter") return;
        vehicleData.canEnterVehicle = true;
        vehicleData.vehicle = closest;
        vehicleData.name = ShortName(closest.name);
        vehicleData.type = closest.GetComponent<Vehicle>()?.GetType().Name ?? "Vehicle";
    }

    // The name without its "_Prefab", cut once per name rather than a new string every frame beside a car.
    string? shortNameOf;
    string shortName = "";

    string ShortName(string name)
    {
        // Compares the instance, not the text, which costs nothing per frame; an equal name in
        // another string is merely cut again.
        if (!ReferenceEquals(name, shortNameOf))
        {
            shortNameOf = name;
            // Drops the last seven characters, the length of "_Prefab": "Taxi_Prefab" becomes
            // "Taxi". Names of seven characters or fewer stay whole.
            shortName = name.Length > 7 ? name[..^7] : name;
        }
        return shortName;
    }

    /// <summary>
    /// Climbs from the collider that was hit to the top of its unbroken chain of same-layer
    /// parents, so a hit on a wheel counts as the whole vehicle. A parent on another layer, such as
    /// a container, ends the climb.
    /// </summary>
    static SceneObject TopWithinLayer(SceneObject o)
    {
        var t = o.transform;
        while (t.parent != null && t.parent.sceneObject.layer == o.layer) t = t.parent;
        return t.sceneObject;
    }
}
