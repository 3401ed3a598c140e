using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The flight behaviours a projectile type name selects.</summary>
public enum ProjectileKind { None, DefaultBullet, Rocket, Missile, ApacheRocket, F22Missile, Shell, Bomb, Grenade }

internal static class ProjectileKinds
{
    /// <summary>Class names of the flight behaviours; pools keep these between uses.</summary>
    public static readonly string[] ComponentNames =
        { nameof(DefaultBullet), nameof(Rocket), nameof(Missile), nameof(ApacheRocket), nameof(F22Missile), nameof(Shell), nameof(Bomb), nameof(Grenade) };

    public static ProjectileKind Of(string type) => type switch
    {
        "DefaultBullet" or "DesertEagle" or "Magnum" or "Remington" or "AK47" or "EnemyBullet" or "HelicopterBullet" or "GunshipBullet" or "FiftyCaliber" => ProjectileKind.DefaultBullet,
        "RpgRocket" or "TankShell" or "CannonShell" or "JetRocket" => ProjectileKind.Rocket,
        "Missile" => ProjectileKind.Missile,
        "ApacheRocket" => ProjectileKind.ApacheRocket,
        "F22Missile" => ProjectileKind.F22Missile,
        "Shell" or "GrenadeShell" => ProjectileKind.Shell,
        "Bomb" => ProjectileKind.Bomb,
        "Grenade" => ProjectileKind.Grenade,
        _ => ProjectileKind.None,
    };

    /// <summary>
    /// The behaviour of <paramref name="kind"/> on the object: the one kept from an earlier use, or
    /// a new one. A behaviour of another kind left by a template shared between types is removed.
    /// </summary>
    public static Projectile Attach(SceneObject obj, ProjectileKind kind)
    {
        var existing = obj.GetComponent<Projectile>();
        if (existing != null)
        {
            if (KindOf(existing) == kind) return existing;
            EngineObject.DestroyImmediate(existing);
        }
        return kind switch
        {
            ProjectileKind.DefaultBullet => obj.AddComponent<DefaultBullet>(),
            ProjectileKind.Rocket => obj.AddComponent<Rocket>(),
            ProjectileKind.Missile => obj.AddComponent<Missile>(),
            ProjectileKind.ApacheRocket => obj.AddComponent<ApacheRocket>(),
            ProjectileKind.F22Missile => obj.AddComponent<F22Missile>(),
            ProjectileKind.Shell => obj.AddComponent<Shell>(),
            ProjectileKind.Bomb => obj.AddComponent<Bomb>(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    static ProjectileKind KindOf(Projectile p) => p switch
    {
        DefaultBullet => ProjectileKind.DefaultBullet,
        Rocket => ProjectileKind.Rocket,
        Missile => ProjectileKind.Missile,
        ApacheRocket => ProjectileKind.ApacheRocket,
        F22Missile => ProjectileKind.F22Missile,
        Shell => ProjectileKind.Shell,
        Bomb => ProjectileKind.Bomb,
        _ => ProjectileKind.None,
    };
}
