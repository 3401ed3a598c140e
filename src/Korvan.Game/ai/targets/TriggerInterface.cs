/*
 * Turns a collider's entry into a request for a named sequence: Start settles the name, then
 * OnTriggerEnter filters by IsPlayer, passes the name to the run's IInterfaceSequences and
 * switches the object off.
 */
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>A trigger volume that starts a scripted interface sequence the first time the player passes it.</summary>
public sealed class TriggerInterface : Behaviour
{
    public string triggerName = "";

    public override void Start()
    {
        if (string.IsNullOrEmpty(triggerName)) triggerName = sceneObject.name;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        GameLog.Log("[TriggerInterface] CinematicTrigger activated: " + sceneObject.name);
        GameRun.Require<IInterfaceSequences>().Trigger(triggerName);
        // Deactivating the object is what keeps a second entry from triggering the sequence again.
        sceneObject.SetActive(false);
    }

    static bool IsPlayer(Collider other)
    {
        var korvan = Scripts.korvan;
        if (korvan == null || other == null) return false;
        var vd = korvan.vehicleData;
        if (vd.isInVehicle && vd.vehicle != null)
        {
            // The collider may sit on a child of the vehicle, so its parents are climbed until the
            // vehicle's root matches.
            for (var t = other.transform; t != null; t = t.parent)
                if (t == vd.vehicle.transform) return true;
            return false;
        }
        return other.sceneObject == korvan.sceneObject;
    }
}
