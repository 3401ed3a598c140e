using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The jet's settings ("PlaneSettings") and the parts found when it is built.</summary>
public sealed class F22Data
{
    public SceneObject? turret, barrel, F22Trail1, F22Trail2;
    public SceneObject? muzzleFlash1, muzzleFlash2, muzzleFlash3, muzzleFlash4;
    public readonly EffectEmitters[] muzzleEmitters = { EffectEmitters.None, EffectEmitters.None, EffectEmitters.None, EffectEmitters.None };
    public SceneObject? patrolObject;
    /// <summary>The AI's cruise height, an absolute world height.</summary>
    public float baseHeight = 200f;
    public Vector3 liftOffTarget;
    public Rigidbody? rigidBody;
    public Collider? collider;
    public LoopSound? flyingSound;
    public float idleToAimRange;
    public float aimSpeed, aimToFireAngle;
    public float rof, currentRof;
    public string projectile = "", muzzleFlash = "", sound = "";
    public float rof2, currentRof2;
    /// <summary>The player's bomb.</summary>
    public string projectile2 = "";
    public string muzzleFlashImage2 = "", sound2 = "";
    /// <summary>What an AI pilot fires on its runs; the bomb when empty.</summary>
    public string aiProjectile = "";

    public SceneObject? Muzzle(int launcher) => launcher switch { 1 => muzzleFlash1, 2 => muzzleFlash2, 3 => muzzleFlash3, _ => muzzleFlash4 };
}
