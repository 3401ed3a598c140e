using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The light gunship's settings ("HelicopterSettings") and the parts found when it is built.</summary>
public sealed class HelicopterData
{
    public SceneObject? body, barrel, mainRotor, tailRotor, muzzleFlash1, muzzleFlash2;
    public EffectEmitters muzzleEmitters1 = EffectEmitters.None, muzzleEmitters2 = EffectEmitters.None;
    /// <summary>The AI's hover height, an absolute world height set when it lifts off.</summary>
    public float baseHeight = 25f;
    /// <summary>Rotor speed in degrees per second; the data gives the AI's starting speed.</summary>
    public float rotorSpeed;
    public Rigidbody? rigidBody;
    public BoxCollider? collider;
    public LoopSound? rotorSound;
    public float idleToAimRange;
    /// <summary>Share of the way to the aim turned per second.</summary>
    public float aimSpeed;
    public float aimToFireAngle;
    public float rof;
    public float currentRof;
    public string projectile = "";
    public string muzzleFlash = "";
    public string sound = "";
}

/// <summary>The heavy gunship's settings (same table as the light one) and its parts.</summary>
public sealed class ApacheData
{
    public SceneObject? body, gun, mainRotor, tailRotor, rocketLauncher;
    /// <summary>The nose gun's muzzle (5) and the rocket pods' (1).</summary>
    public SceneObject? muzzleFlash5, muzzleFlash1;
    public EffectEmitters gunEmitters = EffectEmitters.None, rocketEmitters = EffectEmitters.None;
    public string projectile2 = "";
    public float baseHeight = 25f;
    /// <summary>Rotor speed in degrees per sixtieth of a second (the AI spins it up to 20).</summary>
    public float rotorSpeed;
    public Rigidbody? rigidBody;
    public BoxCollider? collider;
    public LoopSound? rotorSound;
    public float idleToAimRange;
    public float aimSpeed;
    public float aimToFireAngle;
    public float rof, currentRof;
    public float rof2, currentRof2;
    public string projectile = "";
    public string muzzleFlash = "";
    public string sound = "";
}
