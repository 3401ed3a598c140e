using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A passer-by. Its agent walks it about the pavements (see <see cref="WanderingAI"/>); it can be
/// hurt and killed, and a death the player caused is reported to the police, whose patience is
/// three such deaths.
/// </summary>
public class Civilian : Character
{
    public const float BodyLifetime = 1.5f;

    public Spawner? spawner;
    public Vector3 targetLocation;
    public NavMeshAgent? agent;
    public WanderingAI? wandering;

    public override void InitializeSpecific()
    {
        NpcBody.Setup(this);
        characterData.AI = true;
        // Moved by its agent, not the motor: a crowd of capsules sweeping every frame costs far more.
        if (characterMotor != null) characterMotor.enabled = false;
        targetLocation = spawnData.position;
        agent = sceneObject.GetComponent<NavMeshAgent>() ?? sceneObject.AddComponent<NavMeshAgent>();
        agent.radius = 0.35f;
        agent.angularSpeed = 360f;
        agent.acceleration = 10f;
        agent.stoppingDistance = 0.3f;
        wandering = sceneObject.GetComponent<WanderingAI>() ?? sceneObject.AddComponent<WanderingAI>();
        wandering.walkSpeed = MathF.Max(0.8f, characterData.speed * 0.45f);
        wandering.runSpeed = MathF.Max(2f, characterData.speed * 1.6f);
        agent.speed = wandering.walkSpeed;
        CivilianPopulation.Joined(this);
    }

    public override void OnDestroy() => CivilianPopulation.Left(this);

    public override bool Damage(ProjectileData projectileData, HitData aHitData)
    {
        if (characterData.playerDead) return false;
        if (NpcBody.LoseHealth(this, projectileData))
        {
            Kill(projectileData, aHitData);
            return true;
        }
        if (animator != null && animator.isActiveAndEnabled) animator.SetTrigger("Hit");
        NpcBody.Flinch(animator);
        wandering?.Flee(projectileData.startPosition);
        return false;
    }

    /// <summary>
    /// Whether the player is to blame for this hit: his shots name him as their shooter (or, for a
    /// shot that names nobody, start at his gun), and blasts (his grenades and rockets, the barrels
    /// he sets off) carry no gun at all. A passer-by caught in a
    /// soldier's burst is the soldier's doing, and the police do not count it against the player.
    /// </summary>
    public static bool BlamedOnPlayer(ProjectileData hit)
    {
        var k = Scripts.korvan;
        if (k == null) return false;
        if (hit.prefab is "None" or "") return true;
        var vehicle = k.vehicleData.isInVehicle ? k.vehicleData.vehicle : null;
        // A shot that names its shooter is his doing only when he (or the vehicle he drives) fired
        // it: a policeman firing at the player from beside him is not the player's fault.
        if (hit.shooter != null)
        {
            var t = hit.shooter.transform;
            return t == k.transform || t.IsChildOf(k.transform) || (vehicle != null && (t == vehicle.transform || t.IsChildOf(vehicle.transform)));
        }
        var shooter = vehicle != null ? vehicle.transform.position : k.transform.position;
        return Vector3.DistanceSquared(hit.startPosition, shooter) < 6f * 6f;
    }

    public void Kill(ProjectileData aProjectileData, HitData aHitData)
    {
        if (characterData.playerDead) return;
        if (agent != null) agent.enabled = false;
        bool blamed = BlamedOnPlayer(aProjectileData);
        if (blamed) StateController.UpdateKilledCivilians();
        CivilianPopulation.Killed(blamed);
        characterData.playerDead = true;
        var body = sceneObject;
        var at = transform.position;
        if (agent != null) EngineObject.Destroy(agent);
        if (wandering != null) EngineObject.Destroy(wandering);
        CharacterDeath.RemoveBehaviour(this);
        if (CharacterDeath.ThrowsBody(aProjectileData)) CharacterDeath.Ragdoll(body, aProjectileData, dropAnimator: false);
        else LastDeath = CharacterDeath.PlayDeath(animator, 2);
        PanicSignals.Raise(at, PanicSignals.GunfireReach);
        SpawnerManager.AddSpawners(at, characterData.spawners);
        PickUpManager.AddPickUps(at, characterData.pickUps, 1f);
        EngineObject.Destroy(body, BodyLifetime);
        MissionManager.ProcessTarget(type, characterData.score);
    }

    /// <summary>The death animation number the last weak-hit death played (0 for a thrown body).</summary>
    public int LastDeath;
}
