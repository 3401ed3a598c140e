/*
 * Handles what hurts, saves, kills and moves the player, and the sounds that go with it. Damage
 * lowers health and then picks one of three outcomes: a hit reaction, Respawn if the Pigeon is
 * owned, or Kill. Kill sets playerDead, which stops Update and makes later hits mere reactions,
 * and then swaps the controlled character for a plain physics body. Relocate is the way back after
 * a fall out of the world, called from Update.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

public partial class Korvan
{
    /// <summary>The run's full-screen fades by name (relocation and the Pigeon's rescue flash).</summary>
    public static IScreenFade fade => ScreenFades.Current;

    /// <summary>
    /// Returns true only for the hit that kills; a rescue, or a hit on a dead player, returns
    /// false. God mode skips the loss of health but not the hit reaction.
    /// </summary>
    public override bool Damage(ProjectileData projectileData, HitData aHitData)
    {
        if (!characterData.godMode && !GameData.godMode) characterData.health -= projectileData.damage;
        characterData.healthAsPercentage = characterData.health / characterData.maxHealth;
        int n = Rng.Range(1, 5);
        if (characterData.health > 0f || characterData.playerDead)
        {
            animator?.Play("Hit" + n);
            PlaySFX("KorvanHit" + n);
            return false;
        }
        if (GadgetManager.GadgetOwned(GadgetManager.GADGETS.Pigeon))
        {
            Respawn();
            return false;
        }
        Kill(projectileData, aHitData);
        return true;
    }

    /// <summary>The Pigeon's rescue: full health and lifted up, to fall back down.</summary>
    public void Respawn()
    {
        characterData.health = characterData.maxHealth;
        characterData.healthAsPercentage = 1f;
        // Looks for a ceiling from 2 units up. Standing at height 0 under a ceiling at 12 he is
        // put at 10; with nothing overhead he goes to 100.
        var from = transform.position + Vec.Up * 2f;
        if (Physics.Raycast(from, Vec.Up, out var hit, 100f, layerMask, transform)) transform.position = hit.point - Vec.Up * 2f;
        else transform.position += Vec.Up * 100f;
        fade.Fade("FadeWhiteFlash");
        Scripts.audioManager?.PlaySFX("Interface/GadgetHolyPigeon");
    }

    public void Kill(ProjectileData projectileData, HitData aHitData)
    {
        characterData.playerDead = true;
        foreach (var w in weapons) if (w.initialized) w.Destroy();
        // Update does no more work once playerDead is set, so bullet time has to end here or the
        // slow speed would remain.
        if (isInBulletTime) ExitBulletTime();
        int n = Rng.Range(1, 5);
        if (animator != null)
        {
            animator.SetLayerWeight(1, 0f);
            animator.SetBool("Death" + n, true);
            animator.Play("KorvanDeath" + n);
            animator.applyRootMotion = false;
        }
        PlaySFX("KorvanDeath" + n);
        if (characterMotor != null) EngineObject.Destroy(characterMotor);
        if (characterController != null) EngineObject.Destroy(characterController);
        if (controller != null) EngineObject.Destroy(controller);
        sceneObject.AddComponent<CharacterAnimationEventCatcher>();
        // Takes out the camera pitch LateUpdate added, using the world rotation stored at set-up.
        if (spine != null) spine.transform.rotation = spineSourceRotation;
        var body = sceneObject.AddComponent<Rigidbody>();
        body.interpolation = RigidbodyInterpolation.Interpolate;
        // The body may fall but not tip over, leaving the pose to the death animation.
        body.freezeRotation = true;
        sceneObject.AddComponent<BoxCollider>().center = new Vector3(0f, 0.5f, 0f);
        EngineObject.Destroy(this);
        MissionManager.FailMission();
    }

    /// <summary>Back to the spawn point, as at set-up.</summary>
    public void Relocate()
    {
        transform.SetPositionAndRotation(spawnData.position, spawnData.rotation);
        transform.Rotate(0f, SpawnYawOffset, 0f);
        // Without this he would arrive at the spawn point still carrying the speed of his fall.
        if (characterMotor != null) characterMotor.SetVelocity(Vector3.Zero);
        fade.Fade("FadeWhiteFlash");
    }

    /// <summary>"Name_N" plays Name1..Name(N-1) at random; other names play as they are.</summary>
    public override void PlaySFX(string name)
    {
        Scripts.audioManager?.PlaySFX(SfxPath(name));
    }

    public static string SfxPath(string name)
    {
        int cut = name.IndexOf('_');
        // The text after the first underscore must be a whole number above 1: "Step_4" gives Step1
        // to Step3, while "Step_1" would leave nothing to choose from and keeps its name.
        if (cut >= 0 && int.TryParse(name.AsSpan(cut + 1), out int count) && count > 1)
            name = name[..cut] + Rng.Range(1, count);
        return "Characters/Korvan/" + name;
    }
}
