using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Explosions, impacts, muzzle flashes, shells, smoke, fire, dust and trails. Each is a root with
/// a <see cref="ProceduralEffect"/> and a few puffs; effects never collide (layer Ignore Raycast).
/// </summary>
public static class EffectTemplates
{
    sealed record Look(Color[] colours, int puffs, float radius, float puffSize, float duration, bool loop, float start, float end, Vector3 drift, Material material, float spread = 1f);

    static readonly Color Fire1 = Parts.C("#ffd040"), Fire2 = Parts.C("#ff7a10"), Fire3 = Parts.C("#d83010"), SmokeGrey = Parts.C("#6a6a6a"), SmokeDark = Parts.C("#2a2a2a"), Dust = Parts.C("#b8a888"), Blood = Parts.C("#a00808"), Spark = Parts.C("#fff0a0"), White = Parts.C("#f0f0f0");

    static Look Explosion(float size) => new(new[] { Fire1, Fire2, Fire3, SmokeDark }, 10, size * 0.6f, size * 0.7f, 1.0f + size * 0.1f, false, 0.3f, 1.6f, new Vector3(0, size * 0.8f, 0), Parts.Glow, 1.2f);
    static Look Muzzle(float size) => new(new[] { Fire1, Spark }, 3, size * 0.2f, size * 0.35f, 0.06f, false, 0.6f, 1.2f, Vector3.Zero, Parts.Glow, 0.5f);
    static Look Smoke(float size, Color c, bool loop = true) => new(new[] { c, c * 0.85f }, 6, size * 0.3f, size * 0.8f, 1.6f, loop, 0.4f, 1.6f, new Vector3(0, 1.5f, 0), Parts.Smoke, 0.6f);
    static Look Flame(float size) => new(new[] { Fire1, Fire2, Fire3 }, 6, size * 0.25f, size * 0.7f, 0.8f, true, 0.3f, 1.2f, new Vector3(0, 1.2f, 0), Parts.Glow, 0.3f);
    static Look Trail(Color c, float size) => new(new[] { c, SmokeGrey }, 6, 0.1f, size, 0.6f, true, 0.5f, 1.4f, new Vector3(0, 0, -4f), Parts.Smoke, 0.2f);
    static Look Burst(Color c, float size, int puffs = 6) => new(new[] { c, c * 0.8f }, puffs, size * 0.3f, size * 0.25f, 0.35f, false, 0.5f, 1.2f, Vector3.Zero, Parts.Glow, 2.5f);

    static readonly Dictionary<string, Look> Looks = new()
    {
        ["Effects/ExplosionSmall_Prefab"] = Explosion(1.5f),
        ["Effects/DefaultSmall_Prefab"] = Explosion(2f),
        ["Effects/Explosion_Prefab"] = Explosion(3f),
        ["Effects/ExplosionDeluxe_Prefab"] = Explosion(5.5f),
        ["Effects/BloodHit_Prefab"] = Burst(Blood, 0.5f),
        ["Effects/BloodHitBig_Prefab"] = Burst(Blood, 0.9f, 9),
        ["Effects/Ricochet_Prefab"] = Burst(Spark, 0.35f),
        ["Effects/VehicleCollision_Prefab"] = Burst(Spark, 0.8f, 8),
        ["Effects/Debris_Prefab"] = Burst(SmokeDark, 1.0f, 8),
        ["Effects/PistolMuzzleFlash_Prefab"] = Muzzle(0.6f),
        ["Effects/RifleMuzzleFlash_Prefab"] = Muzzle(0.8f),
        ["Effects/ShotgunMuzzleFlash_Prefab"] = Muzzle(1.1f),
        ["Effects/RpgMuzzleFlash_Prefab"] = Muzzle(1.4f),
        ["Effects/MuzzleFlash_Prefab"] = Muzzle(1f),
        ["Effects/GunMuzzleFlash_Prefab"] = Muzzle(1.2f),
        ["Effects/CannonMuzzleFlash_Prefab"] = Muzzle(2.5f),
        ["Effects/PistolShell_Prefab"] = Burst(Parts.C("#c8a030"), 0.15f, 1),
        ["Effects/RifleShell_Prefab"] = Burst(Parts.C("#c8a030"), 0.18f, 1),
        ["Effects/ShotgunShell_Prefab"] = Burst(Parts.C("#c02020"), 0.22f, 1),
        ["Effects/VehicleSmoke_prefab"] = Smoke(1.2f, SmokeDark),
        ["Effects/VehicleFire_prefab"] = Flame(1.4f),
        ["Effects/CarDriftSmoke_Prefab"] = Smoke(0.8f, White),
        ["Effects/JumpSmoke_Prefab"] = Smoke(0.6f, Dust, loop: false),
        ["Effects/LandSmoke_Prefab"] = Smoke(0.9f, Dust, loop: false),
        ["Effects/Jetpack_Prefab"] = Flame(0.5f),
        ["Effects/RocketTrail_Prefab"] = Trail(White, 0.3f),
        ["Effects/MissileTrail_Prefab"] = Trail(White, 0.35f),
        ["Effects/MammothTankGrenadeTrail_Prefab"] = Trail(SmokeGrey, 0.3f),
        ["Effects/Smoke_Prefab"] = Smoke(2f, SmokeGrey),
        ["Effects/Fire_Prefab"] = Flame(2f),
        ["Effects/PickUp_PS"] = Burst(Spark, 0.6f),
        ["Effects/Health_PS"] = Burst(Parts.C("#40e060"), 0.6f),
        ["Effects/Cash_PS"] = Burst(Parts.C("#f0d040"), 0.6f),
    };

    public static void Register(ResourceRegistry res)
    {
        foreach (var path in ContentNames.Effects)
        {
            var p = path;
            if (p == "Effects/F22Trail_Prefab") { res.RegisterTemplate(ContentNames.FullEffectPath(p), F22Trail); continue; }
            var look = Looks[p];
            res.RegisterTemplate(ContentNames.FullEffectPath(p), root => Build(root, look, p.Contains("Shell")));
        }
    }

    static void Build(SceneObject root, Look look, bool shell)
    {
        root.layer = LayerMask.IgnoreRaycast;
        // A fixed spread pattern (not random) keeps every copy of an effect the same and tests repeatable.
        for (int i = 0; i < look.puffs; i++)
        {
            float a = i * 2.39996f, r = look.puffs == 1 ? 0 : look.radius * (0.4f + 0.6f * ((i * 7) % 5) / 4f);
            var at = new Vector3(MathF.Cos(a) * r, (i % 3) * look.radius * 0.3f, MathF.Sin(a) * r);
            var colour = look.colours[i % look.colours.Length];
            Parts.MeshChild(root, "Puff" + i, at, m =>
            {
                if (shell) m.Cylinder(Parts.AlongX(Vector3.Zero), look.puffSize * 0.2f, look.puffSize, 6, colour);
                else m.Sphere(Matrix4x4.Identity, look.puffSize, 3, 6, colour);
            }, look.material);
        }
        var fx = root.AddComponent<ProceduralEffect>();
        fx.duration = look.duration;
        fx.loop = look.loop;
        fx.startScale = look.start;
        fx.endScale = look.end;
        fx.drift = look.drift;
        fx.spread = look.spread;
        Parts.SetLayerDeep(root, LayerMask.IgnoreRaycast);
    }

    static void F22Trail(SceneObject root)
    {
        root.layer = LayerMask.IgnoreRaycast;
        var flash = Parts.Child(root, "MuzzleFlashRear", Vector3.Zero);
        Build(flash, Flame(0.8f) with { drift = new Vector3(0, 0, -2f) }, false);
        var trail = Parts.Child(root, "Trail", Vector3.Zero);
        Build(trail, Trail(Parts.C("#b0b8c0"), 0.4f), false);
    }
}
