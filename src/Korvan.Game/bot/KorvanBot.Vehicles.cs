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
    int reverses;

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
            if (o == null || o.GetComponent<Car>() is not { } car || car.vehicleData.destroyed) continue;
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

    /// <summary>At the wheel: steer for the goal on the throttle, get out near it (or when stuck against something).</summary>
    void Drive(Korvan k, InputState input, float dt)
    {
        ReleaseUse(input, dt);
        input.ReleaseButton(Fire);
        input.ReleaseButton(Throw);
        input.SetAxis(MouseX, 0f);
        input.SetAxis(MouseY, 0f);
        var car = k.vehicleData.vehicle;
        if (car == null) return;
        var me = car.transform.position;
        // At the wheel he keeps to what the mission counts, not the nearest passer-by.
        Vector3? goal = NearestVehicleTarget(me, null)?.transform.position ?? NearestEnemy(me, out _)?.transform.position ?? NearestSpawner(me);
        float speed = car.GetComponent<Car>()?.carData.currentSpeed ?? 0f;
        if (goal == null) { input.SetAxis(Vertical, 0f); input.SetAxis(Horizontal, 0f); return; }
        float dist = Vector3.Distance(new Vector3(me.X, 0f, me.Z), new Vector3(goal.Value.X, 0f, goal.Value.Z));
        var to = StreetRoute(me, goal.Value) - me;
        to.Y = 0f;
        var fwd = car.transform.forward;
        fwd.Y = 0f;
        float yaw = SignedAngle(fwd, to);
        if (trace && Time.frameCount % 30 == 0) GameLog.Log($"[KorvanBot] drive me={me} goal={goal} route={me + to} d={dist:F0} v={speed:F1} yaw={yaw:F0} stuck={driveStuck:F1}");
        driveStuck = MathF.Abs(speed) < 1f && reverseFor <= 0f ? driveStuck + dt : reverseFor > 0f ? driveStuck : 0f;
        // Nosed into a wall: back off turning the other way, then try again.
        if (driveStuck > 1.2f && reverseFor <= 0f && dist >= arriveDistance) { reverseFor = 1.6f; reverseSteer = -MathF.Sign(yaw == 0f ? 1f : yaw); }
        if (reverseFor > 0f)
        {
            reverseFor -= dt;
            input.SetAxis(Vertical, -1f);
            input.SetAxis(Horizontal, reverseSteer);
            if (reverseFor <= 0f) reverses++;
            if (reverses < 4) return;
        }
        if (dist < arriveDistance || reverses >= 4)
        {
            input.SetAxis(Vertical, speed > 2f ? -1f : 0f);
            input.SetAxis(Horizontal, 0f);
            if (MathF.Abs(speed) < 2f && useHeld <= 0f)
            {
                TapUse(input);
                reenterAfter = 8f;
                driveStuck = 0f;
                reverses = 0;
            }
            return;
        }
        // Slow for a sharp turn so the car comes round instead of sliding wide.
        float wantSpeed = MathF.Abs(yaw) > 60f ? 5f : MathF.Abs(yaw) > 25f ? 10f : 20f;
        if (MathF.Abs(yaw) < 25f) reverses = 0;
        input.SetAxis(Vertical, speed < wantSpeed ? 1f : speed > wantSpeed + 3f ? -0.5f : 0f);
        input.SetAxis(Horizontal, Math.Clamp(yaw / 25f, -1f, 1f));
    }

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

    /// <summary>The nearest vehicle the mission counts, when it is nearer than the enemy target (or there is none).</summary>
    SceneObject? NearestVehicleTarget(Vector3 from, SceneObject? enemy)
    {
        var goal = MissionManager.missionData.goal;
        SceneObject? best = null;
        float bestSqr = enemy != null ? Vector3.DistanceSquared(enemy.transform.position, from) : float.PositiveInfinity;
        foreach (var o in VehicleManager.vehicles)
        {
            if (o == null || o.GetComponent<Vehicle>() is not { } v || v.vehicleData.destroyed || v.vehicleInUseData.inUse) continue;
            if (!goal.Counts(MissionManager.KindOf(v.vehicleData.prefab))) continue;
            float d = Vector3.DistanceSquared(o.transform.position, from);
            if (d < bestSqr) { bestSqr = d; best = o; }
        }
        return best;
    }
}
