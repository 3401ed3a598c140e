using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The police radio for cars: once the player has killed enough passers-by (the police are armed)
/// or a chase is on, it calls a car in for every star of the wanted level, up to
/// <see cref="MaxCalledIn"/>, one every <see cref="CallEverySeconds"/>. A car is called to a street
/// round the corner from the player, inside its sight, so it sees him and gives chase. Cars called
/// in stay on the beat afterwards and count toward the next call.
/// </summary>
public sealed class PoliceBackup : Behaviour
{
    public const int MaxCalledIn = 3;
    public const float CallEverySeconds = 6f;
    /// <summary>How far from the player a called car turns up: out of his lap, inside a car's sight.</summary>
    public const float CallDistance = 42f, CallMin = 28f;

    public readonly List<StateController> calledIn = new();
    float nextCall;
    int calls;
    readonly TargetData target = new();

    /// <summary>Cars wanted now: none while the police are calm, else one per star (one before the first star).</summary>
    public static int Wanted()
    {
        bool armed = StateController.killedCivilians >= StateController.requiredKilledCivilians;
        if (!armed && !PoliceStar.Visible) return 0;
        return Math.Clamp(Math.Max(1, PoliceStar.Level), 1, MaxCalledIn);
    }

    public override void Update()
    {
        if (Data.pause || !MissionManager.missionInProgress) return;
        if (Time.time < nextCall) return;
        for (int i = calledIn.Count - 1; i >= 0; i--)
            if (calledIn[i] == null || calledIn[i].mover is { CanMove: false }) calledIn.RemoveAt(i);
        if (calledIn.Count >= Wanted()) return;
        TargetManager.GetTargetData(sceneObject, target);
        if (!target.target) return;
        nextCall = Time.time + CallEverySeconds;
        var at = CallPoint(target.position, calls);
        var round = PoliceCars.LoopNear(transform, at);
        var car = PoliceCars.MakeCar(transform, "PoliceCarCalled_" + calls, at, PoliceCars.YawTo(at, target.position), round);
        calls++;
        if (car == null) return;
        calledIn.Add(car);
        GameLog.Log("[Police] A car is called in (" + calledIn.Count + " of " + Wanted() + ").");
    }

    /// <summary>
    /// A point on a street <see cref="CallDistance"/> from <paramref name="player"/>, turning a
    /// quarter further round him with every call so the cars come from different sides.
    /// </summary>
    public static Vector3 CallPoint(Vector3 player, int call)
    {
        bool streets = CivilianPopulation.City?.plan != null;
        for (int k = 0; k < 8; k++)
        {
            float a = MathF.Tau * ((call + k * 0.375f) % 4f) / 4f + 0.4f;
            var p = player + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * CallDistance;
            if (streets)
            {
                float lx = StreetRoute.NearestLine(p.X), lz = StreetRoute.NearestLine(p.Z);
                if (MathF.Abs(p.X - lx) < MathF.Abs(p.Z - lz)) p.X = lx; else p.Z = lz;
                p.X = Math.Clamp(p.X, -Content.CityPlan.Half, Content.CityPlan.Half);
                p.Z = Math.Clamp(p.Z, -Content.CityPlan.Half, Content.CityPlan.Half);
            }
            float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(player.X, player.Z));
            if (d >= CallMin && d <= CallDistance * 1.35f) return new Vector3(p.X, streets ? 0f : player.Y, p.Z);
        }
        return player + new Vector3(CallDistance, 0f, 0f);
    }
}
