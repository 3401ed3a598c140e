using System.Numerics;
using Korvan.Engine;
using EventSystem = Ostrel.Events.EventSystem;

namespace Korvan.Game;

/// <summary>
/// A soldier: it walks out of its spawner to its spawn point, and its <see cref="CharacterEnemyInput"/>
/// decides the rest. This class carries the body, the gun and the aiming ray, takes hits, and dies
/// once: the mission hears of it, its carried spawners and pickups are released, and the body
/// falls or plays its death and is gone shortly after.
/// </summary>
public class Enemy : ArmedNpc
{
    public const string KilledEnemyEvent = "KilledEnemy";
    /// <summary>Seconds a body stays before it goes.</summary>
    public const float BodyLifetime = 1.5f;

    public Spawner? spawner;
    /// <summary>Origin of the aiming ray.</summary>
    public SceneObject? spine;
    public CharacterEnemyInput? enemyInput;

    public override void InitializeSpecific()
    {
        NpcBody.Setup(this);
        characterData.AI = true;
        if (characterMotor != null) characterMotor.jumping.enabled = false;
        // A spawned soldier starts at its spawner and walks out to its own spot; one placed by hand stays put.
        var from = spawnData.gameObject;
        spawner = from != null ? from.GetComponent<Spawner>() : null;
        if (spawner != null) transform.position = from!.transform.position;
        targetLocation = spawnData.position;
        enemyInput = sceneObject.GetComponent<CharacterEnemyInput>() ?? sceneObject.AddComponent<CharacterEnemyInput>();
        controller = enemyInput;
        enemyInput.Initialize();
        enemyInput.enabled = false;
        ArmFromRecord();
        spine = NpcBody.Spine(sceneObject);
        if (IsPoliceman) PoliceStar.PolicemanJoined();
        // Made while the mission runs: it must take part at once, as the ones made before did at the start.
        AllowInput(MissionManager.missionInProgress || !GameData.missionEnds);
    }

    public const string PolicemanType = "Policeman";
    bool IsPoliceman => type == PolicemanType;

    public override void OnDestroy()
    {
        if (IsPoliceman && Runtime.Current != null) PoliceStar.PolicemanLeft();
    }

    protected override Vector3 AimOrigin(Weapon weapon) => spine != null ? spine.transform.position : transform.position + Vec.Up;

    public override bool Damage(ProjectileData projectileData, HitData aHitData)
    {
        if (characterData.playerDead) return false;
        if (NpcBody.LoseHealth(this, projectileData))
        {
            Kill(projectileData, aHitData);
            return true;
        }
        NpcBody.Flinch(animator);
        // Shot at from out of sight: he knows where the shooter is now.
        if (enemyInput != null && enemyInput.state is CharacterEnemyInput.States.IDLE or CharacterEnemyInput.States.SPAWN or CharacterEnemyInput.States.SEARCH)
        {
            enemyInput.lastSeen = projectileData.startPosition;
            enemyInput.hasLastSeen = true;
            enemyInput.SetState(CharacterEnemyInput.States.SEARCH);
        }
        return false;
    }

    internal static readonly string[] HitNames = { "", "Hit1", "Hit2", "Hit3", "Hit4" };

    public void Kill() => Kill(new ProjectileData(), new HitData());

    /// <summary>Dies once (a later hit on the body does nothing).</summary>
    public void Kill(ProjectileData aProjectileData, HitData aHitData)
    {
        if (characterData.playerDead) return;
        characterData.playerDead = true;
        EventSystem.CallEvent(KilledEnemyEvent);
        if (IsPoliceman) PoliceStar.PolicemanDown();
        var body = sceneObject;
        var at = transform.position;
        weapon?.Destroy();
        weapon = null;
        var agent = body.GetComponent<NavMeshAgent>();
        if (agent != null) EngineObject.Destroy(agent);
        CharacterDeath.RemoveBehaviour(this);
        if (CharacterDeath.ThrowsBody(aProjectileData)) CharacterDeath.Ragdoll(body, aProjectileData, dropAnimator: true);
        else CharacterDeath.PlayDeath(animator, 1);
        SpawnerManager.AddSpawners(at, characterData.spawners);
        PickUpManager.AddPickUps(at, characterData.pickUps, 1f);
        EngineObject.Destroy(body, BodyLifetime);
        MissionManager.ProcessTarget(type, characterData.score);
    }
}
