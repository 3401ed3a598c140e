using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The line the player crosses to start a boss fight: when he (or the vehicle he drives) enters
/// its box, the running mission's boss wakes and the trigger goes. The box is tested against his
/// position every frame as well as by collider overlap, so a trigger without a collider works too.
/// </summary>
public sealed class BossActivationTrigger : Behaviour
{
    /// <summary>Half the box's size, in the trigger's own axes.</summary>
    public Vector3 extents = new(8f, 4f, 4f);

    public override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.layer != GameLayers.Korvan && !IsPlayersVehicle(other.sceneObject)) return;
        if (!IsPlayer(other.sceneObject)) return;
        Activate();
    }

    public override void Update()
    {
        var k = Scripts.korvan;
        if (k == null || Data.pause) return;
        var who = k.vehicleData.isInVehicle && k.vehicleData.vehicle != null ? k.vehicleData.vehicle : k.sceneObject;
        var local = transform.InverseTransformPoint(who.transform.position);
        if (MathF.Abs(local.X) <= extents.X && MathF.Abs(local.Y) <= extents.Y && MathF.Abs(local.Z) <= extents.Z) Activate();
    }

    static bool IsPlayer(SceneObject o)
    {
        var k = Scripts.korvan;
        if (k == null) return false;
        for (var t = o.transform; t != null; t = t.parent)
            if (t == k.transform) return true;
        return IsPlayersVehicle(o);
    }

    static bool IsPlayersVehicle(SceneObject o)
    {
        var k = Scripts.korvan;
        var v = k != null && k.vehicleData.isInVehicle ? k.vehicleData.vehicle : null;
        if (v == null) return false;
        for (var t = o.transform; t != null; t = t.parent)
            if (t == v.transform) return true;
        return false;
    }

    /// <summary>Wakes the boss the mission is about (its object is the target's name + "_Prefab") and switches the trigger off.</summary>
    public void Activate()
    {
        var boss = SceneObject.Find(MissionManager.missionData.target + "_Prefab")?.GetComponent<Boss>();
        if (boss != null)
        {
            boss.bossData.active = true;
            GameLog.Log("[BossActivationTrigger] " + boss.type + " wakes.");
        }
        sceneObject.SetActive(false);
    }
}
