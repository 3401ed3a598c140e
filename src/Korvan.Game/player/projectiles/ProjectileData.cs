using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The damage record carried by every hit: filled by field name from a "Projectiles" entry, then
/// completed with the launch. Area damage hands one of these to everything it reaches.
/// </summary>
public sealed class ProjectileData
{
    public string prefab = "";
    public Vector3 startPosition;
    public Vector3 endPosition;
    public Vector3 position;
    public float speed;
    public Vector3 direction;
    public float damage;
    public float strength = 1f;
    public float sourceStrength = 1f;
    public float lifetime = 3f;
    public float sourceLifeTime = 3f;
    public float lifePercentage = 1f;
    public string sound = "None";
    public string trail = "None";
    public string explosion = "None";
    public string areaDamage = "None";
    public SceneObject? target;
    public SceneObject? sender;
    /// <summary>
    /// Who pulled the trigger: the stretch from the muzzle to where the shot appears never meets
    /// the shooter's own body. Unlike <see cref="sender"/>, a blast still reaches him.
    /// </summary>
    public SceneObject? shooter;

    /// <summary>Takes every value of <paramref name="other"/>; lets a live projectile reuse its record.</summary>
    public void CopyFrom(ProjectileData other)
    {
        prefab = other.prefab;
        startPosition = other.startPosition;
        endPosition = other.endPosition;
        position = other.position;
        speed = other.speed;
        direction = other.direction;
        damage = other.damage;
        strength = other.strength;
        sourceStrength = other.sourceStrength;
        lifetime = other.lifetime;
        sourceLifeTime = other.sourceLifeTime;
        lifePercentage = other.lifePercentage;
        sound = other.sound;
        trail = other.trail;
        explosion = other.explosion;
        areaDamage = other.areaDamage;
        target = other.target;
        sender = other.sender;
        shooter = other.shooter;
    }

    /// <summary>
    /// One step of life: the strength follows the share of life left, then the clock runs down.
    /// True once the lifetime has run out.
    /// </summary>
    public bool Age(float deltaTime)
    {
        lifePercentage = sourceLifeTime > 0f ? lifetime / sourceLifeTime : 0f;
        strength = lifePercentage * sourceStrength;
        lifetime -= deltaTime;
        return lifetime <= 0f;
    }
}
