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
        NpcBody.Flinch(animator);
        wandering?.Flee(projectileData.startPosition);
        return false;
    }

    /// <summary>
    /// Whether the player is to blame for this hit: his shots and rockets name him as their shooter
    /// (or, naming nobody, start at his gun), and the blasts nobody is named for (his grenades, the
    /// barrels and cars he sets off) count against him. A passer-by caught in a
    /// soldier's burst is the soldier's doing, and the police do not count it against the player.
    /// </summary>
    public static bool BlamedOnPlayer(ProjectileData hit)
    {
        var k = Scripts.korvan;
        if (k == null) return false;
        var vehicle = k.vehicleData.isInVehicle ? k.vehicleData.vehicle : null;
        // A shot or blast that names who fired it is his doing only when he (or the vehicle he
        // drives) fired it: a policeman firing from beside the player, or a gunship's rocket, is not.
        // (Compared with the engine's null, so a shooter already gone counts as nobody named.)
        SceneObject? by = hit.shooter != null ? hit.shooter : hit.sender != null ? hit.sender : null;
        if (by != null)
        {
            var t = by.transform;
            return t == k.transform || t.IsChildOf(k.transform) || (vehicle != null && (t == vehicle.transform || t.IsChildOf(vehicle.transform)));
        }
        if (hit.prefab is "None" or "") return true;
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
