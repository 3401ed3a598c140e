using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// What a soldier and a boss share: a gun of their own, swapped when the AI names another, and
/// the frame that follows the pause, moves the figure with the AI's axes and fires along the AI's
/// aim, telling the passers-by around that shots rang out. The kinds differ only in where the
/// aiming ray starts and in what they do before the frame (see the two hooks).
/// </summary>
public abstract class ArmedNpc : Character
{
    public string currentWeapon = "", previousWeapon = "";
    public Weapon? weapon;
    /// <summary>Where it walks after being spawned.</summary>
    public Vector3 targetLocation;

    /// <summary>Arms it with the gun its record names.</summary>
    protected void ArmFromRecord()
    {
        currentWeapon = characterData.weapon;
        CreateWeapon();
        previousWeapon = currentWeapon;
    }

    void CreateWeapon() => weapon = EnemyWeapon.For(characterData, currentWeapon, sceneObject, animator);

    /// <summary>Where the aiming ray starts.</summary>
    protected abstract Vector3 AimOrigin(Weapon weapon);

    /// <summary>Runs first each frame it is alive and controlled, paused or not.</summary>
    protected virtual void BeforeFrame() { }

    /// <summary>Runs once the gun is settled, before the figure takes the AI's axes.</summary>
    protected virtual void Steer(CharacterInputController controller) { }

    public override void Update()
    {
        if (characterData.playerDead || controller == null) return;
        BeforeFrame();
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
        Steer(controller);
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
        var origin = AimOrigin(weapon);
        var dir = controller.GetBulletDirection(origin);
        if (Physics.Raycast(origin, dir, out rayCastHit, 500f, layerMask, transform))
        {
            ProjectileManager.RayCastHitToHitData(rayCastHit, hitData);
            hitData.distance = Vector3.Distance(weapon.bulletOrigin, rayCastHit.point);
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
}
