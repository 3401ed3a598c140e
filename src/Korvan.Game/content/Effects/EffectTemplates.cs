/*
 * Maps effect paths to builder calls and registers them as templates with the resource registry.
 * Register walks the paths in ContentNames.Effects, picks the builder for each and hands the
 * registry a callback that fills a root object. The emitters and trails themselves come from
 * BlastEffects, GunEffects, BurnEffects and TrailEffects; the table here supplies the sizes,
 * colours and counts that tell variants apart. A new effect therefore needs both a path in
 * ContentNames.Effects and an entry under the same key.
 */
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Explosions, impacts, muzzle flashes, shells, smoke, fire, dust and trails, built from particle
/// systems and trails. Effects never collide (layer Ignore Raycast).
/// </summary>
public static class EffectTemplates
{
    static readonly Color Smoky = EffectParts.C("#5c5c5c", 0.75f), Sooty = EffectParts.C("#262422", 0.8f), Exhaust = EffectParts.C("#e4e2de", 0.8f),
        Brass = EffectParts.C("#d4a840"), ShotgunRed = EffectParts.C("#b02020");

    /// <summary>
    /// Keys match by exact case, and some end in "_prefab" rather than "_Prefab". The numbers scale
    /// what the builder makes: a trail width of 0.45 gives a smoke band widening from 0.27 to
    /// 1.575.
    /// </summary>
    static readonly Dictionary<string, Action<SceneObject>> Builders = new()
    {
        ["Effects/ExplosionSmall_Prefab"] = r => BlastEffects.Explosion(r, 1.5f),
        ["Effects/DefaultSmall_Prefab"] = r => BlastEffects.Explosion(r, 2f),
        ["Effects/Explosion_Prefab"] = r => BlastEffects.Explosion(r, 3f),
        ["Effects/ExplosionDeluxe_Prefab"] = r => BlastEffects.Explosion(r, 5f),
        ["Effects/BloodHit_Prefab"] = r => BlastEffects.Blood(r, 0.5f),
        ["Effects/BloodHitBig_Prefab"] = r => BlastEffects.Blood(r, 0.9f),
        ["Effects/Ricochet_Prefab"] = r => BlastEffects.Ricochet(r, 1f),
        ["Effects/VehicleCollision_Prefab"] = r => BlastEffects.Crash(r, 1.6f),
        ["Effects/Debris_Prefab"] = r => BlastEffects.Debris(r, 1f),
        ["Effects/PistolMuzzleFlash_Prefab"] = r => GunEffects.MuzzleFlash(r, 0.7f),
        ["Effects/RifleMuzzleFlash_Prefab"] = r => GunEffects.MuzzleFlash(r, 0.9f),
        ["Effects/ShotgunMuzzleFlash_Prefab"] = r => GunEffects.MuzzleFlash(r, 1.1f),
        ["Effects/RpgMuzzleFlash_Prefab"] = r => GunEffects.MuzzleFlash(r, 1.4f),
        ["Effects/MuzzleFlash_Prefab"] = r => GunEffects.MuzzleFlash(r, 1f),
        ["Effects/GunMuzzleFlash_Prefab"] = r => GunEffects.MuzzleFlash(r, 1.2f),
        ["Effects/CannonMuzzleFlash_Prefab"] = r => GunEffects.MuzzleFlash(r, 2.2f),
        ["Effects/PistolShell_Prefab"] = r => GunEffects.Shell(r, Brass, 0.05f),
        ["Effects/RifleShell_Prefab"] = r => GunEffects.Shell(r, Brass, 0.06f),
        ["Effects/ShotgunShell_Prefab"] = r => GunEffects.Shell(r, ShotgunRed, 0.08f),
        ["Effects/VehicleSmoke_prefab"] = r => BurnEffects.Smoke(r, 1f, Sooty, 10f),
        ["Effects/VehicleFire_prefab"] = r => BurnEffects.Fire(r, 1.2f),
        ["Effects/CarDriftSmoke_Prefab"] = BurnEffects.DriftSmoke,
        ["Effects/JumpSmoke_Prefab"] = r => BurnEffects.FootDust(r, 8, 0.4f),
        ["Effects/LandSmoke_Prefab"] = r => BurnEffects.FootDust(r, 14, 0.55f),
        ["Effects/Jetpack_Prefab"] = BurnEffects.Jetpack,
        ["Effects/RocketTrail_Prefab"] = r => TrailEffects.SmokeTrail(r, 0.45f, Exhaust, flame: true),
        ["Effects/MissileTrail_Prefab"] = r => TrailEffects.SmokeTrail(r, 0.5f, Exhaust, flame: true),
        ["Effects/F22Trail_Prefab"] = F22Trail,
        ["Effects/MammothTankGrenadeTrail_Prefab"] = r => TrailEffects.SmokeTrail(r, 0.25f, Smoky, flame: false),
        ["Effects/Smoke_Prefab"] = r => BurnEffects.Smoke(r, 1.8f, Smoky, 6f),
        ["Effects/Fire_Prefab"] = r => BurnEffects.Fire(r, 1.8f),
        ["Effects/PickUp_PS"] = r => BlastEffects.Glints(r, EffectParts.C("#fff0a0")),
        ["Effects/Health_PS"] = r => BlastEffects.Glints(r, EffectParts.C("#50ff70")),
        ["Effects/Cash_PS"] = r => BlastEffects.Glints(r, EffectParts.C("#ffd840")),
    };

    public static void Register(ResourceRegistry res)
    {
        foreach (var path in ContentNames.Effects)
        {
            // Looked up outside the callback, so a listed path with no builder throws
            // KeyNotFoundException during registration, not when the effect is first built.
            var build = Builders[path];
            res.RegisterTemplate(ContentNames.FullEffectPath(path), root =>
            {
                // Set before building because Parts.Child copies its parent's layer at creation.
                root.layer = LayerMask.IgnoreRaycast;
                build(root);
                // The second pass covers descendants that did not inherit the layer while the
                // builder ran.
                root.SetLayerRecursively(LayerMask.IgnoreRaycast);
            });
        }
    }

    /// <summary>The jet's afterburner and, separately, the smoke it leaves.</summary>
    static void F22Trail(SceneObject root)
    {
        // Exhaust makes its own child with this name, holding the glow band and the jet.
        TrailEffects.Exhaust(root, "MuzzleFlashRear", 0.5f);
        // The smoke gets its own child, apart from the afterburner; flame is off because the call
        // above already made one.
        TrailEffects.SmokeTrail(Parts.Child(root, "Trail", System.Numerics.Vector3.Zero), 0.4f, EffectParts.C("#b0b8c0", 0.55f), flame: false);
    }
}
