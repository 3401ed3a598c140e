using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A scripted opponent. It stands inert until the player walks into its fight; then its
/// <see cref="CharacterBossInput"/> plays the markers of the fight's stages. It shrugs off every
/// hit while inert, and dies once like any soldier, only slower to go.
/// </summary>
public class Boss : ArmedNpc
{
    public const float BodyLifetime = 5f;

    public CharacterBossData bossData = new();
    public CharacterBossInput? bossInput;

    public override void InitializeSpecific()
    {
        NpcBody.Setup(this);
        characterData.AI = true;
        targetLocation = spawnData.position;
        bossData = new CharacterBossData { prefab = characterData.prefab };
        bossInput = sceneObject.GetComponent<CharacterBossInput>() ?? sceneObject.AddComponent<CharacterBossInput>();
        controller = bossInput;
        bossInput.Initialize();
        bossInput.enabled = false;
        ArmFromRecord();
        AllowInput(MissionManager.missionInProgress || !GameData.missionEnds);
    }

    protected override Vector3 AimOrigin(Weapon weapon) => weapon.bulletOrigin;

    /// <summary>The mission's input switch reaches the soldiers by their class; a boss follows it here.</summary>
    protected override void BeforeFrame()
    {
        bool wanted = MissionManager.missionInProgress || !GameData.missionEnds;
        if (wanted != allowInput) AllowInput(wanted);
    }

    /// <summary>A boss's stages leap from marker to marker.</summary>
    protected override void Steer(CharacterInputController controller)
    {
        if (characterMotor != null) characterMotor.inputJump = controller.jump;
    }

    public override bool Damage(ProjectileData projectileData, HitData aHitData)
    {
        if (!bossData.active || characterData.playerDead) return false;
        bossData.amountOfHitsTaken++;
        if (NpcBody.LoseHealth(this, projectileData))
        {
            Kill(projectileData, aHitData);
            return true;
        }
        // Katie has four cries; the others one.
        int n = Rng.Range(1, 5);
        if (characterData.prefab != "EnemyKatie") n = 1;
        CombatAudio.PlaySFX3D("Characters/Enemies/EnemyHit" + n, sceneObject, "Default");
        animator?.SetBool(Enemy.HitNames[n], true);
        return false;
    }

    public void Kill(ProjectileData aProjectileData, HitData aHitData)
    {
        if (characterData.playerDead) return;
        characterData.playerDead = true;
        var body = sceneObject;
        var at = transform.position;
        weapon?.Destroy();
        weapon = null;
        CharacterDeath.RemoveBehaviour(this);
        if (CharacterDeath.ThrowsBody(aProjectileData)) CharacterDeath.Ragdoll(body, aProjectileData, dropAnimator: true);
        else
        {
            int n = Rng.Range(1, 5);
            animator?.Play("Death" + n);
        }
        SpawnerManager.AddSpawners(at, characterData.spawners);
        PickUpManager.AddPickUps(at, characterData.pickUps, 1f);
        EngineObject.Destroy(body, BodyLifetime);
        MissionManager.ProcessTarget(type, characterData.score);
    }
}
