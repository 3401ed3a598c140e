using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

public sealed partial class KorvanBot
{
    /// <summary>Highest the on-foot camera looks up, less a margin: a target higher than this is fought from further off.</summary>
    public const float HighestAim = 38f;
    /// <summary>Speed the lead is worked out for (a pistol round's).</summary>
    public const float RoundSpeed = 320f;

    /// <summary>Beyond this a machine is walked to along the streets, not fought.</summary>
    public const float MachineWalkDistance = 70f;

    static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    SceneObject? ledTarget;
    Vector3 ledLast, ledVelocity;

    /// <summary>
    /// Where to aim at the target: a person's chest; a machine's body centre, led by how far it
    /// moves while the round flies (an AI machine flies by position, so its speed is measured here).
    /// </summary>
    Vector3 AimPointFor(SceneObject target, Vector3 from, float dt)
    {
        var vehicle = target.GetComponent<Vehicle>();
        if (vehicle == null) return target.transform.position + new Vector3(0f, 1.2f, 0f);
        var body = vehicle.vehicle?.GetComponent<Collider>();
        var centre = body != null ? body.bounds.center : target.transform.position + new Vector3(0f, 1.5f, 0f);
        if (ledTarget != target) { ledTarget = target; ledLast = centre; ledVelocity = Vector3.Zero; }
        else if (dt > 0f) ledVelocity = Vector3.Lerp(ledVelocity, (centre - ledLast) / dt, 0.2f);
        ledLast = centre;
        float flight = Vector3.Distance(from, centre) / RoundSpeed;
        return centre + ledVelocity * flight;
    }

    /// <summary>How far off to fight: the usual distance, or far enough that the camera can look up at a target in the air.</summary>
    float KeepDistanceFor(SceneObject target, Vector3 me)
    {
        float height = target.transform.position.Y - me.Y;
        if (target.GetComponent<Vehicle>() is { } v && v.vehicle?.GetComponent<Collider>() is { } c) height = c.bounds.center.Y - me.Y - 1.5f;
        return height > 4f ? MathF.Max(fightDistance, height / MathF.Tan(HighestAim * MathF.PI / 180f)) : fightDistance;
    }
}

public sealed partial class KorvanBot
{
    /// <summary>A parked gun this near, with the fight within <see cref="GunReach"/> of it, is worth manning.</summary>
    public const float GunSearch = 12f, GunReach = 55f, GunnerSeconds = 30f, GunIdleSeconds = 5f;

    float gunnerClock, gunIdle, gunAgain;

    static bool IsGun(Vehicle v) => v is Tank or Emplacement;

    /// <summary>
    /// A parked tank or gun near him with the fight in its reach: the spot to walk to, pressing
    /// "Use" once he stands at it; null otherwise (or for a while after he last left one).
    /// </summary>
    Vector3? GunFor(Korvan k, Vector3 me, SceneObject? fight, InputState input, float dt)
    {
        gunAgain -= dt;
        if (fight == null || gunAgain > 0f) return null;
        var goal = MissionManager.missionData.goal;
        Vehicle? best = null;
        float bestSqr = GunSearch * GunSearch;
        foreach (var o in VehicleManager.vehicles)
        {
            if (o == null || o.GetComponent<Vehicle>() is not { } v || !IsGun(v) || v.vehicleData.destroyed || v.vehicleInUseData.inUse) continue;
            if (v.controller is not EmptyVehicleController || goal.Counts(MissionManager.KindOf(v.vehicleData.prefab))) continue;
            if (Vector3.DistanceSquared(o.transform.position, fight.transform.position) > GunReach * GunReach) continue;
            float d = Vector3.DistanceSquared(o.transform.position, me);
            if (d < bestSqr) { bestSqr = d; best = v; }
        }
        if (best == null) return null;
        if (k.vehicleData.canEnterVehicle && k.vehicleData.vehicle == best.sceneObject)
        {
            if (useHeld <= 0f)
            {
                TapUse(input);
                gunnerClock = 0f;
                gunIdle = 0f;
                GameLog.Log("[KorvanBot] mans the " + best.vehicleData.prefab + " for the fight at " + fight.transform.position);
            }
            return null;
        }
        return best.transform.position;
    }

    /// <summary>At a gun: turn the view onto the nearest enemy or counted machine and fire while on it; leave when the fight is over.</summary>
    void Gunner(Korvan k, Vehicle gun, InputState input, float dt)
    {
        ReleaseUse(input, dt);
        input.SetAxis(Vertical, 0f);
        input.SetAxis(Horizontal, 0f);
        gunnerClock += dt;
        var me = gun.transform.position;
        var fight = NearestVehicleTarget(me, NearestEnemy(me, out _));
        var camera = CameraManager.activeCamera;
        bool near = fight != null && Vector3.Distance(fight.transform.position, me) < GunReach + 25f;
        gunIdle = near ? 0f : gunIdle + dt;
        if (camera == null || gunIdle > GunIdleSeconds || gunnerClock > GunnerSeconds)
        {
            input.ReleaseButton(Fire);
            input.SetAxis(MouseX, 0f);
            input.SetAxis(MouseY, 0f);
            if (useHeld <= 0f) { TapUse(input); gunAgain = 60f; }
            return;
        }
        if (fight == null) { input.ReleaseButton(Fire); input.SetAxis(MouseX, 0f); return; }
        var c = camera.transform;
        var aim = AimPointFor(fight, c.position, dt) - c.position;
        var flatAim = new Vector3(aim.X, 0f, aim.Z);
        var flatFwd = new Vector3(c.forward.X, 0f, c.forward.Z);
        float yaw = flatAim.LengthSquared() > 0.01f && flatFwd.LengthSquared() > 1e-6f ? SignedAngle(flatFwd, flatAim) : 0f;
        float wanted = MathF.Atan2(aim.Y, MathF.Max(flatAim.Length(), 0.01f)) * 180f / MathF.PI;
        float pitch = wanted - MathF.Asin(Math.Clamp(c.forward.Y, -1f, 1f)) * 180f / MathF.PI;
        // Half the error a frame, whatever the gun's turn per unit of mouse.
        float perUnit = GunnerUser.TurnPerUnit * MathF.Max(GameData.mouseSensitivity, 0.01f);
        input.SetAxis(MouseX, Math.Clamp(yaw * 0.5f / perUnit, -5f, 5f));
        input.SetAxis(MouseY, Math.Clamp(pitch * 0.5f / perUnit, -5f, 5f));
        if (MathF.Abs(yaw) < 3f) input.PressButton(Fire); else input.ReleaseButton(Fire);
    }
}
