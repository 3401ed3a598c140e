using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Every person in the level: the protagonist, soldiers, bosses and civilians. Owns the record,
/// the capsule collider, the motor and the aiming ray; the subclass brings the input controller
/// and decides what a hit or a death means.
/// </summary>
public class Character : Behaviour
{
    public bool allowInput;
    public string type = "";
    public CharacterData characterData = new();
    public CharacterController characterController = null!;
    public CharacterMotor characterMotor = null!;
    public CharacterInputController controller = null!;
    public Animator? animator;
    /// <summary>Result of the aiming ray; subclasses refresh it every frame.</summary>
    public HitData hitData = new();
    public Ray ray;
    public RaycastHit rayCastHit;
    /// <summary>What the aiming ray may hit; the same layers bullets hit.</summary>
    public LayerMask layerMask = ProjectileManager.ProjectileMask;
    /// <summary>Where the character was created; the protagonist returns there when relocated.</summary>
    public SpawnData spawnData = new();

    // Collider shape every person starts with; soldiers and bosses change it in their own set-up.
    public static readonly Vector3 DefaultColliderCenter = new(0f, 1.01f, 0f);
    public const float DefaultSlopeLimit = 90f;
    public const float DefaultColliderRadius = 0.25f;
    public const float DefaultColliderHeight = 1.85f;

    /// <summary>The <paramref name="aController"/> kind is for the subclasses; the base ignores it.</summary>
    public virtual void Initialize(string aType, CharacterManager.CONTROLLER aController, CharacterData aCharacterData, SpawnData aSpawnData)
    {
        type = aType;
        characterData = aCharacterData;
        hitData = new HitData();

        characterController = sceneObject.GetComponent<CharacterController>() ?? sceneObject.AddComponent<CharacterController>();
        SwitchOffBodyColliders();
        characterController.center = DefaultColliderCenter;
        characterController.slopeLimit = DefaultSlopeLimit;
        characterController.radius = DefaultColliderRadius;
        characterController.height = DefaultColliderHeight;

        characterMotor = sceneObject.GetComponent<CharacterMotor>() ?? sceneObject.AddComponent<CharacterMotor>();
        var m = characterMotor.movement;
        // Velocity changes are effectively instant: people in this city stop and turn on a coin.
        m.maxGroundAcceleration = 1000000f;
        m.maxAirAcceleration = 1000000f;
        m.maxForwardSpeed = characterData.speed;
        m.maxSidewaysSpeed = characterData.speed;
        m.maxBackwardsSpeed = characterData.speed;
        m.gravity = 80f;
        m.maxFallSpeed = 40f;
        characterMotor.jumping.baseHeight = characterData.jumpHeight;
        characterMotor.jumping.extraHeight = 0f;
        characterMotor.sliding.enabled = false;
        characterMotor.useFixedUpdate = false;

        animator = sceneObject.GetComponentInChildren<Animator>();
        spawnData = aSpawnData;
        transform.SetPositionAndRotation(spawnData.position, spawnData.rotation);

        InitializeSpecific();
    }

    public virtual void InitializeSpecific() { }

    /// <summary>
    /// The character collider is the body bullets and other bodies meet; a solid collider the
    /// template put on the same object would be a floor under the capsule's own feet and lift it
    /// without end, so it is switched off (triggers stay).
    /// </summary>
    void SwitchOffBodyColliders()
    {
        foreach (var c in sceneObject.GetComponents<Collider>())
            if (c != characterController && !c.isTrigger) c.enabled = false;
    }

    /// <summary>Input to motor, once per physics step.</summary>
    public override void FixedUpdate() => ApplyMovementInput();

    /// <summary>Per-frame work belongs to the subclasses.</summary>
    public override void Update() { }

    /// <summary>
    /// The vertical 1 is deliberate: it never lifts the character (the motor keeps its own vertical
    /// velocity in the air) but lengthens the wish on the ground, which is why people run faster
    /// with the stick fully over than at the smallest deflection.
    /// </summary>
    protected void ApplyMovementInput()
    {
        if (Data.pause || !allowInput || characterData.playerDead) return;
        if (controller is null || characterMotor is null) return;
        float yaw = transform.eulerAngles.Y;
        characterMotor.inputMoveDirection = Vector3.Transform(new Vector3(controller.horAxis, 1f, controller.verAxis), Quat.Euler(0f, yaw, 0f));
    }

    public virtual void AllowInput(bool state)
    {
        allowInput = state;
        if (characterMotor is not null) characterMotor.inputMoveDirection = Vector3.Zero;
        if (controller is null) return;
        controller.Reset();
        controller.enabled = state;
    }

    /// <summary>The impact effect for a hit of this much damage.</summary>
    public virtual string GetImpactType(float damage)
    {
        if (characterData.playerDead) return "EnemyDie";
        if (damage <= 1f) return "EnemyHitSmall";
        if (damage <= 5f) return "EnemyHitMedium";
        return "EnemyHitLarge";
    }

    /// <summary>
    /// True when this hit killed the character. Every subclass: unless god mode, take the damage
    /// from health; at or below zero and not yet dead, run the kill step (which sets playerDead)
    /// and return true; otherwise play a hit reaction and return false.
    /// </summary>
    public virtual bool Damage(ProjectileData projectileData, HitData aHitData) => false;

    public virtual void SetAnimation(string name) => animator?.SetBool(name, true);

    public virtual void ResetAnimation(string name) => animator?.SetBool(name, false);

    public virtual void PlaySFX(string name) { }
}
