using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// What both gunships' settings ("HelicopterSettings") and parts have in common: the airframe,
/// the rotors, the hover height and the crew's aiming and firing numbers.
/// </summary>
public abstract class GunshipData
{
    public SceneObject? body, mainRotor, tailRotor;
    /// <summary>The AI's hover height, an absolute world height set when it lifts off.</summary>
    public float baseHeight = 25f;
    /// <summary>Rotor speed; the light gunship counts degrees per second, the heavy one degrees per sixtieth.</summary>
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

/// <summary>The light gunship's settings and the parts found when it is built.</summary>
public sealed class HelicopterData : GunshipData
{
    public SceneObject? barrel, muzzleFlash1, muzzleFlash2;
    public EffectEmitters muzzleEmitters1 = EffectEmitters.None, muzzleEmitters2 = EffectEmitters.None;
}

/// <summary>The heavy gunship's settings (same table as the light one) and its parts.</summary>
public sealed class ApacheData : GunshipData
{
    public SceneObject? gun, rocketLauncher;
    /// <summary>The nose gun's muzzle (5) and the rocket pods' (1).</summary>
    public SceneObject? muzzleFlash5, muzzleFlash1;
    public EffectEmitters gunEmitters = EffectEmitters.None, rocketEmitters = EffectEmitters.None;
    public string projectile2 = "";
    public float rof2, currentRof2;
}
