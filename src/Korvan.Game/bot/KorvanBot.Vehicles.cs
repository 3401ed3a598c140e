using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

public sealed partial class KorvanBot
{
    /// <summary>A goal further than this is worth a car; within <see cref="ArriveDistance"/> of it he gets out.</summary>
    public float driveDistance = 90f, arriveDistance = 28f, carSearch = 35f;
    public const string Use = "Use";
    float useHeld, reenterAfter, driveStuck, reverseFor, reverseSteer, carWait;
    public const float CarWaitSeconds = 4f;

    /// <summary>Presses "Use" for one frame (it acts on the press), releasing it on the next.</summary>
    void TapUse(InputState input)
    {
        input.PressButton(Use);
        useHeld = 0.05f;
    }

    void ReleaseUse(InputState input, float dt)
    {
        if (useHeld <= 0f) return;
        useHeld -= dt;
        if (useHeld <= 0f) input.ReleaseButton(Use);
    }

    /// <summary>
    /// With the goal far off: the spot of a parked car near him to walk to, or null (pressing
    /// "Use" once he stands at one). Traffic that drives by is not chased.
    /// </summary>
    Vector3? CarFor(Korvan k, Vector3 me, Vector3 goal, InputState input, float dt)
    {
        ReleaseUse(input, dt);
        reenterAfter -= dt;
        if (reenterAfter > 0f || Vector3.Distance(me, goal) < driveDistance) return null;
        if (k.vehicleData.canEnterVehicle && k.vehicleData.vehicle?.GetComponent<Car>() != null)
        {
            if (useHeld <= 0f) TapUse(input);
            return null;
        }
        Car? best = null;
        float bestSqr = carSearch * carSearch;
        foreach (var o in VehicleManager.vehicles)
        {
            if (o == null || o.GetComponent<Car>() is not { } car || car.vehicleData.destroyed || car.vehicleData.health <= Vehicle.SmokeHealth || abandoned.Contains(o)) continue;
            if (o.GetComponent<CarAI>() is { enabled: true, speed: > 0.5f }) continue;
            float d = Vector3.DistanceSquared(o.transform.position, me);
            if (d < bestSqr && Vector3.DistanceSquared(o.transform.position, goal) < Vector3.DistanceSquared(me, goal)) { bestSqr = d; best = car; }
        }
        if (trace && Time.frameCount % 60 == 0) GameLog.Log($"[KorvanBot] far goal {goal} me {me} car {best?.name} at {best?.transform.position} canEnter={k.vehicleData.canEnterVehicle}");
        if (best == null) return null;
        // Walk to the driver's side of it; one that will not let him in after a few seconds there is left, and he walks.
        var spot = best.transform.position - best.transform.right * 1.8f;
        carWait = Vector3.Distance(me, spot) < 4f ? carWait + dt : 0f;
        if (carWait > CarWaitSeconds) { carWait = 0f; reenterAfter = 25f; return null; }
        return spot;
    }

    readonly StreetPlan route = new();
    SceneObject? routeCar;
    /// <summary>Cars he gave up on (wrecked or hopelessly stuck): not taken again this mission.</summary>
    readonly List<SceneObject> abandoned = new();
    float overtakeFor, unstickWindow;
    int unsticks;

    /// <summary>Unstick attempts within <see cref="UnstickWindowSeconds"/> after which he gets out and walks.</summary>
    public const int UnsticksBeforeLeaving = 3;
    public const float UnstickWindowSeconds = 20f, StuckSeconds = 1.2f, ReverseSeconds = 1.3f;

    /// <summary>
    /// At the wheel: follow a route planned once along the streets, on the inner lane of his side,
    /// slowing for corners and for what stands ahead, pulling out round it; backing off turning
    /// the other way when nosed into something; out of the car near the goal, at the route's
    /// end, when it smokes, or when backing off has not freed it.
    /// </summary>
    void Drive(Korvan k, InputState input, float dt)
    {
        ReleaseUse(input, dt);
        input.ReleaseButton(Fire);
        input.ReleaseButton(Throw);
        input.ReleaseButton(Jump);
        input.SetAxis(MouseX, 0f);
        input.SetAxis(MouseY, 0f);
        var carObject = k.vehicleData.vehicle;
        if (carObject == null) return;
        var car = carObject.GetComponent<Car>();
        var me = carObject.transform.position;
        // At the wheel he keeps to what the mission counts, not the nearest passer-by.
        Vector3? goal = NearestVehicleTarget(me, null)?.transform.position ?? NearestEnemy(me, out _)?.transform.position ?? NearestSpawner(me);
        float speed = car?.carData.currentSpeed ?? 0f;
        if (goal == null) { input.SetAxis(Vertical, 0f); input.SetAxis(Horizontal, 0f); return; }
        var fwd = carObject.transform.forward;
        fwd.Y = 0f;
        if (routeCar != carObject || route.points.Count == 0 || Vector3.Distance(route.goal, goal.Value) > 20f) Replan(carObject, me, fwd, goal.Value);
        float dist = FlatDistance(me, goal.Value);

        bool wrecked = car != null && car.vehicleData.health <= Vehicle.SmokeHealth;
        unstickWindow -= dt;
        if (unstickWindow <= 0f) unsticks = 0;
        if (dist < arriveDistance || route.Finished || wrecked || unsticks >= UnsticksBeforeLeaving)
        {
            if (wrecked || unsticks >= UnsticksBeforeLeaving) abandoned.Add(carObject);
            GetOut(input, speed);
            return;
        }

        // Nosed into a wall, a car or a wreck: back off turning the other way, then plan again from there.
        driveStuck = MathF.Abs(speed) < 1f && reverseFor <= 0f ? driveStuck + dt : 0f;
        var lookFor = route.Steer(me, 6f + MathF.Abs(speed) * 0.5f, overtakeFor > 0f, out float toCorner, out float cornerAngle);
        var to = lookFor - me;
        to.Y = 0f;
        float yaw = SignedAngle(fwd, to);
        if (driveStuck > StuckSeconds)
        {
            driveStuck = 0f;
            reverseFor = ReverseSeconds;
            reverseSteer = -MathF.Sign(yaw == 0f ? 1f : yaw);
            if (unsticks == 0) unstickWindow = UnstickWindowSeconds;
            unsticks++;
        }
        if (trace && Time.frameCount % 30 == 0) GameLog.Log($"[KorvanBot] drive me={me} goal={goal} steer={lookFor} seg={route.segment}/{route.points.Count - 1} d={dist:F0} v={speed:F1} yaw={yaw:F0} corner={toCorner:F0}@{cornerAngle:F0} unsticks={unsticks}");
        if (reverseFor > 0f)
        {
            reverseFor -= dt;
            input.SetAxis(Vertical, -1f);
            input.SetAxis(Horizontal, reverseSteer);
            if (reverseFor <= 0f) Replan(carObject, me, fwd, goal.Value);
            return;
        }

        // Something in the lane ahead: pull out onto the other inner lane and pass; brake when even that is blocked.
        overtakeFor -= dt;
        float ahead = MathF.Max(8f, MathF.Abs(speed) * 1.4f);
        float blockedAt = BlockedAhead(carObject, car, ahead);
        if (blockedAt < ahead && overtakeFor <= 0f) overtakeFor = 3f;

        // Slow for the corner coming up (a right angle at about 25 km/h) and for a sharp heading error.
        float wantSpeed = 22f;
        if (cornerAngle > 30f) wantSpeed = MathF.Min(wantSpeed, 7f + toCorner * 0.35f);
        if (MathF.Abs(yaw) > 50f) wantSpeed = MathF.Min(wantSpeed, 5f);
        else if (MathF.Abs(yaw) > 20f) wantSpeed = MathF.Min(wantSpeed, 10f);
        if (blockedAt < ahead) wantSpeed = MathF.Min(wantSpeed, MathF.Max(2f, blockedAt - 4f));
        // Close to the goal, arrive slowly enough to stop and get out.
        wantSpeed = MathF.Min(wantSpeed, 6f + (dist - arriveDistance) * 0.5f);
        input.SetAxis(Vertical, speed < wantSpeed ? 1f : speed > wantSpeed + 4f ? -1f : speed > wantSpeed + 1f ? 0f : 0.3f);
        input.SetAxis(Horizontal, Math.Clamp(yaw / 20f, -1f, 1f));
    }

    void Replan(SceneObject carObject, Vector3 me, Vector3 heading, Vector3 goal)
    {
        route.Plan(me, heading, goal);
        if (routeCar != carObject) { unsticks = 0; overtakeFor = 0f; }
        routeCar = carObject;
    }

    /// <summary>Brakes to a stop and presses "Use".</summary>
    void GetOut(InputState input, float speed)
    {
        input.SetAxis(Vertical, speed > 1.5f ? -1f : 0f);
        input.SetAxis(Horizontal, 0f);
        if (MathF.Abs(speed) < 2f && useHeld <= 0f)
        {
            TapUse(input);
            reenterAfter = 8f;
            driveStuck = 0f;
            reverseFor = 0f;
            unsticks = 0;
            routeCar = null;
        }
    }

    /// <summary>How far ahead the nearest car, person or wreck in the lane stands (infinity when clear).</summary>
    float BlockedAhead(SceneObject carObject, Car? car, float length)
    {
        var t = carObject.transform;
        var forward = t.forward;
        float half = car?.vehicle != null && car.vehicle.GetComponent<BoxCollider>() is { } box ? box.size.Z * 0.5f : 2.5f;
        var from = t.position + forward * half + new Vector3(0f, 0.9f, 0f);
        float best = float.PositiveInfinity;
        // The middle and both front corners, so a car half in the lane is seen.
        for (int i = -1; i <= 1; i++)
        {
            var o = from + t.right * (0.8f * i);
            if (Physics.Raycast(o, forward, out var hit, length, AheadMask, t)) best = MathF.Min(best, hit.distance);
        }
        return best;
    }

    int aheadMask;
    int AheadMask => aheadMask != 0 ? aheadMask : aheadMask = LayerMask.GetMask("Vehicles", "Enemies", "Units", "Destructibles");

    /// <summary>
    /// The next point to drive for on the street grid: along the street he is on to the cross
    /// street nearest the goal, then along that one; straight at the goal once on its street.
    /// </summary>
    static Vector3 StreetRoute(Vector3 me, Vector3 goal)
    {
        float mx = StreetNear(me.X), mz = StreetNear(me.Z), gx = StreetNear(goal.X), gz = StreetNear(goal.Z);
        bool onNorthSouth = MathF.Abs(me.X - mx) < 7f, onEastWest = MathF.Abs(me.Z - mz) < 7f;
        if (onNorthSouth && (mx == gx || MathF.Abs(me.Z - gz) < 14f)) return mx == gx ? new Vector3(mx, 0f, goal.Z) : new Vector3(gx, 0f, gz);
        if (onEastWest && (mz == gz || MathF.Abs(me.X - gx) < 14f)) return mz == gz ? new Vector3(goal.X, 0f, mz) : new Vector3(gx, 0f, gz);
        if (onNorthSouth) return new Vector3(mx, 0f, gz);
        if (onEastWest) return new Vector3(gx, 0f, mz);
        // Off the streets (a yard, a plaza): to the nearer street first.
        return MathF.Abs(me.X - mx) < MathF.Abs(me.Z - mz) ? new Vector3(mx, 0f, me.Z) : new Vector3(me.X, 0f, mz);
    }

    static float StreetNear(float c) => MathF.Round((c + Content.CityPlan.Half) / Content.CityPlan.Pitch) * Content.CityPlan.Pitch - Content.CityPlan.Half;

    /// <summary>
    /// An enemy the mission does not count, out of sight behind a wall or unable to hurt him (god
    /// mode): no reason to leave the machine in the air that it does count alone. Police in their
    /// dozens would otherwise keep him busy the whole mission while the jet flies on.
    /// </summary>
    static bool Distraction(SceneObject? enemy)
    {
        if (enemy?.GetComponent<Character>() is not { } e || MissionManager.missionData.goal.Counts(MissionManager.KindOf(e.type))) return false;
        bool unhurt = GameData.godMode || Scripts.korvan?.characterData.godMode == true;
        return unhurt || !InSight(e);
    }

    /// <summary>The nearest vehicle the mission counts (one in the air before any on the ground), when it is nearer than the enemy target (or there is none).</summary>
    SceneObject? NearestVehicleTarget(Vector3 from, SceneObject? enemy)
    {
        var goal = MissionManager.missionData.goal;
        SceneObject? best = null;
        float bestSqr = enemy != null ? Vector3.DistanceSquared(enemy.transform.position, from) : float.PositiveInfinity;
        float enemySqr = bestSqr, flyerSqr = float.PositiveInfinity;
        SceneObject? flyer = null;
        foreach (var o in VehicleManager.vehicles)
        {
            if (o == null || o.GetComponent<Vehicle>() is not { } v || v.vehicleData.destroyed || v.vehicleInUseData.inUse) continue;
            if (!goal.Counts(MissionManager.KindOf(v.vehicleData.prefab))) continue;
            float d = Vector3.DistanceSquared(o.transform.position, from);
            // One high in the air is as near as the ground under it (it comes to him from there),
            // and goes before one of its kind parked far off: that one may stand where he cannot get.
            if (HighFlyer(o, from))
            {
                float flat = FlatDistance(o.transform.position, from);
                if (flat * flat < flyerSqr) { flyerSqr = flat * flat; flyer = o; }
                continue;
            }
            if (d < bestSqr) { bestSqr = d; best = o; }
        }
        if (flyer != null && (flyerSqr < enemySqr || Distraction(enemy))) return flyer;
        return best;
    }
}
