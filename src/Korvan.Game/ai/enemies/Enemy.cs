using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A first shape of the enemy soldier, enough for missions to be played: it turns to the player
/// when he is near, closes in to its firing distance, shoots in bursts while it sees him, and when
/// killed reports itself to the mission once and leaves its body for a few seconds.
/// </summary>
public class Enemy : Character
{
    public Weapon? weapon;
    public TargetData targetData = new();
    /// <summary>Distance at which it notices the player, and the distance it closes in to.</summary>
    public float noticeRange = 35f, fireRange = 28f, holdRange = 9f;
    /// <summary>Degrees per second it turns towards the player.</summary>
    public float turnSpeed = 240f;
    /// <summary>Seconds between noticing the player and the first shot.</summary>
    public float reaction = 0.8f;
    public float reactionTimer;
    public const float BodyLifetime = 6f;
    /// <summary>Seconds of shooting, then a pause of 1.5 to 3 seconds: a squad must not shred the player in a moment.</summary>
    public float burstTime = 0.7f;
    public float fireClock;
    /// <summary>How far from the player's chest a burst is aimed (units, either side).</summary>
    public float aimError = 0.9f;
    Vector3 aimOffset;

    readonly HitData aim = new();

    public override void InitializeSpecific()
    {
        sceneObject.SetLayerRecursively(LayerMask.NameToLayer("Enemies"));
        controller = sceneObject.GetComponent<CharacterInputController>() ?? sceneObject.AddComponent<CharacterInputController>();
        controller.Initialize();
        if (characterData.weapon.Length > 0 && characterData.weapon != "None")
        {
            weapon = new EnemyWeapon();
            weapon.Initialize(characterData, sceneObject, animator);
        }
        reactionTimer = reaction;
        fireClock = Rng.Range(0f, 1.5f);
        // Made while the mission runs: it must take part at once, as the ones made before did at the start.
        AllowInput(MissionManager.missionInProgress || !GameData.missionEnds);
    }

    public override void Update()
    {
        if (characterData.playerDead || Data.pause || controller == null) return;
        controller.verAxis = 0f;
        controller.horAxis = 0f;
        if (!allowInput) return;
        TargetManager.GetTargetData(sceneObject, targetData);
        if (!targetData.target || targetData.distance > noticeRange || Scripts.korvan == null || Scripts.korvan.characterData.playerDead)
        {
            reactionTimer = reaction;
            return;
        }
        var to = targetData.position - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            var wanted = Quat.LookRotation(Vector3.Normalize(to));
            transform.rotation = Quat.RotateTowards(transform.rotation, wanted, turnSpeed * Time.deltaTime);
        }
        if (targetData.distanceLeveled > holdRange) controller.verAxis = 1f;
        animator?.SetFloat("Vertical", controller.verAxis);

        reactionTimer -= Time.deltaTime;
        bool fire = false;
        if (reactionTimer <= 0f && targetData.distance <= fireRange)
        {
            fireClock -= Time.deltaTime;
            if (fireClock < -burstTime)
            {
                fireClock = Rng.Range(1.5f, 3f);
                aimOffset = new Vector3(Rng.Range(-aimError, aimError), Rng.Range(-aimError, aimError) * 0.5f, Rng.Range(-aimError, aimError));
            }
            var chest = targetData.position + new Vector3(0f, 1.2f, 0f);
            fire = fireClock <= 0f && Sees(chest);
            if (fire) aim.position = chest + aimOffset;
        }
        weapon?.Update(fire, aim);
    }

    bool Sees(Vector3 point)
    {
        if (weapon == null) return false;
        var from = weapon.bulletOrigin;
        var d = point - from;
        float len = d.Length();
        aim.result = false;
        if (len < 0.01f) return false;
        if (!Physics.Raycast(from, d / len, out var hit, len + 1f, ProjectileManager.projectileLayerMask, transform)) return false;
        ProjectileManager.RayCastHitToHitData(hit, aim);
        var target = targetData.gameObject;
        for (var t = hit.collider?.transform; t != null; t = t.parent)
            if (target != null && t == target.transform) return true;
        return false;
    }

    public override bool Damage(ProjectileData projectileData, HitData aHitData)
    {
        if (characterData.playerDead) return false;
        if (!characterData.godMode) characterData.health -= projectileData.damage;
        characterData.healthAsPercentage = characterData.health / characterData.maxHealth;
        if (characterData.health > 0f)
        {
            animator?.Play("Hit" + Rng.Range(1, 5));
            reactionTimer = MathF.Min(reactionTimer, 0f);
            return false;
        }
        Kill();
        return true;
    }

    /// <summary>
    /// Dies: the mission hears of it, its carried spawners and pickups are released, the body stays
    /// a while. <see cref="Damage"/> is what keeps the death to one (a dead enemy takes no more
    /// damage); a second call here would report it to the mission again.
    /// </summary>
    public void Kill()
    {
        characterData.playerDead = true;
        AllowInput(false);
        weapon?.Destroy();
        weapon = null;
        if (animator != null)
        {
            int n = Rng.Range(1, 5);
            animator.SetBool("Death" + n, true);
            animator.Play("Death" + n);
        }
        if (characterController != null) characterController.enabled = false;
        if (characterMotor != null) characterMotor.enabled = false;
        // On the default layer the body takes no more hits: a shot striking it ricochets as off a wall.
        sceneObject.SetLayerRecursively(LayerMask.NameToLayer("Default"));
        MissionManager.ProcessTarget(type, characterData.score);
        Ostrel.Events.EventSystem.CallEvent(AchievementEvent.KilledEnemy);
        SpawnerManager.AddSpawners(transform.position, characterData.spawners);
        PickUpManager.AddPickUps(transform.position, characterData.pickUps, 1f);
        EngineObject.Destroy(sceneObject, BodyLifetime);
    }
}
