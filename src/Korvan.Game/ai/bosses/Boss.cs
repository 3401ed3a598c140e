using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A scripted opponent. It stands inert until the player walks into its fight; then its
/// <see cref="CharacterBossInput"/> plays the markers of the fight's stages. It shrugs off every
/// hit while inert, and dies once like any soldier, only slower to go.
/// </summary>
public class Boss : Character
{
    public const float BodyLifetime = 5f;

    public CharacterBossData bossData = new();
    public string currentWeapon = "", previousWeapon = "";
    public Weapon? weapon;
    public Vector3 targetLocation;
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
        currentWeapon = characterData.weapon;
        CreateWeapon();
        previousWeapon = currentWeapon;
        AllowInput(MissionManager.missionInProgress || !GameData.missionEnds);
    }

    void CreateWeapon() => weapon = EnemyWeapon.For(characterData, currentWeapon, sceneObject, animator);

    public override void Update()
    {
        if (characterData.playerDead || controller == null) return;
        // The mission's input switch reaches the soldiers by their class; a boss follows it here.
        bool wanted = MissionManager.missionInProgress || !GameData.missionEnds;
        if (wanted != allowInput) AllowInput(wanted);
        bool paused = Data.pause;
        if (characterMotor != null) characterMotor.enabled = !paused;
        controller.enabled = !paused && allowInput;
        if (paused) return;
        if (currentWeapon != previousWeapon)
        {
            weapon?.Destroy();
            CreateWeapon();
            previousWeapon = currentWeapon;
        }
        if (characterMotor != null) characterMotor.inputJump = controller.jump;
        if (animator != null)
        {
            animator.SetFloat("Horizontal", controller.horAxis);
            animator.SetFloat("Vertical", controller.verAxis);
        }
        if (weapon == null) return;
        if (!allowInput || !controller.primaryFire)
        {
            weapon.Update(false, hitData);
            return;
        }
        var origin = weapon.bulletOrigin;
        var dir = controller.GetBulletDirection(origin);
        if (Physics.Raycast(origin, dir, out rayCastHit, 500f, layerMask, transform))
        {
            ProjectileManager.RayCastHitToHitData(rayCastHit, hitData);
            hitData.distance = Vector3.Distance(origin, rayCastHit.point);
        }
        else
        {
            hitData.result = false;
            hitData.position = Vector3.Zero;
            hitData.distance = 0f;
            hitData.gameObject = null;
        }
        if (weapon.Update(true, hitData)) PanicSignals.Raise(transform.position, PanicSignals.GunfireReach);
    }

    public override bool Damage(ProjectileData projectileData, HitData aHitData)
    {
        if (!bossData.active || characterData.playerDead) return false;
        bossData.amountOfHitsTaken++;
        if (!characterData.godMode) characterData.health -= projectileData.damage;
        characterData.healthAsPercentage = characterData.health / characterData.maxHealth;
        if (characterData.health <= 0f)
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
