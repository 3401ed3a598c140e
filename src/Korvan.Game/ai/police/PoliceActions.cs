using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Drives the round of way points in order, on to the next whenever the unit is close enough to one.</summary>
public sealed class PatrolAction : ASD.Action
{
    public override void Act(StateController c)
    {
        var mover = c.mover;
        if (mover == null || c.wayPointList.Count == 0) return;
        c.nextWaypoint %= c.wayPointList.Count;
        var wp = c.wayPointList[c.nextWaypoint];
        if (wp == null) return;
        mover.SetDestination(wp.position);
        if (mover.RemainingDistance <= mover.StoppingDistance && !mover.PathPending)
            c.nextWaypoint = (c.nextWaypoint + 1) % c.wayPointList.Count;
        if (mover.Speed != c.policeVehicleStats.patrolingVehicleSpeed) mover.Speed = c.policeVehicleStats.patrolingVehicleSpeed;
    }
}

/// <summary>Goes after the player at chase speed. Without a player to chase it does nothing.</summary>
public sealed class ChaseAction : ASD.Action
{
    public override void Act(StateController c)
    {
        var mover = c.mover;
        var target = c.FindChaseTarget();
        if (mover == null || target == null) return;
        mover.SetDestination(target.position);
        if (mover.Speed != c.policeVehicleStats.chaseVehicleSpeed) mover.Speed = c.policeVehicleStats.chaseVehicleSpeed;
    }
}

/// <summary>True while the player's own object is active (it is not while he sits in a vehicle).</summary>
public sealed class ActiveStateDecision : Decision
{
    public override bool Decide(StateController c)
    {
        var target = c.FindChaseTarget();
        return target != null && target.sceneObject.activeSelf;
    }
}

/// <summary>
/// True when the player is within the unit's sight and has killed enough passers-by: the chase is
/// then armed (policemen dropped, the unit in the chase registry, the star up). False otherwise,
/// which stands the unit down. Both sides measure in world positions.
/// </summary>
public sealed class LookDecision : Decision
{
    public override bool Decide(StateController c)
    {
        var target = c.FindChaseTarget();
        var from = c.policeVehicle != null ? c.policeVehicle.position : c.transform.position;
        if (target != null && System.Numerics.Vector3.Distance(target.position, from) < c.policeVehicleStats.lookSphereCastRadius
            && StateController.killedCivilians >= StateController.requiredKilledCivilians)
        {
            // The radio calls men while fewer than the star allows are about: a long chase must not fill the street.
            c.SetupPolicemanSpawner(PoliceStar.Policemen < StateController.PolicemenAllowed);
            c.RegisterChaseVehicle();
            if (c.mover != null) c.mover.StoppingDistance = c.policeVehicleStats.chaseStoppingDistance;
            return true;
        }
        c.UnRegisterChaseVehicle();
        c.SetupPolicemanSpawner(false);
        if (c.mover != null) c.mover.StoppingDistance = c.policeVehicleStats.patrolStoppingDistance;
        return false;
    }
}
