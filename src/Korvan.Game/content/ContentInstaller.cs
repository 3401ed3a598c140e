/*
 * Fills a runtime's resources with the game's content and lists the template paths that content
 * uses. Install hands over factories keyed by path, while TemplatePaths derives its list from the
 * ContentNames tables without touching the runtime.
 */
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Registers every template, material, physics material and sound of the game's content with the
/// runtime's resources. They are built lazily on first load, so installing costs nothing.
/// </summary>
public static class ContentInstaller
{
    public static void Install(Runtime rt)
    {
        GameLayers.Install(rt);
        var res = rt.Resources;
        CharacterTemplates.Register(res);
        WeaponTemplates.Register(res);
        CarTemplates.Register(res);
        MachineTemplates.Register(res);
        PickupTemplates.Register(res);
        EffectTemplates.Register(res);
        SoundCatalogue.Register(res);

        // These material paths are repeated as literals in ContentNames.Materials, so renaming one
        // means changing both.
        res.Register("Materials/Effects/Debris_Material", () => new Material(Color.Hex("#3a3634")) { name = "Debris_Material" });
        res.Register("Materials/Effects/Skidmarks_Material", () => new Material(new Color(0.02f, 0.02f, 0.02f, 1f)) { name = "Skidmarks_Material", transparent = true });
        res.Register("Materials/Effects/AreaDamageDebug_Material", () => new Material(new Color(1f, 0.2f, 0.1f, 0.3f)) { name = "AreaDamageDebug_Material", transparent = true, unlit = true });
        // The track factories return the material held by TrackMaterials rather than making a new
        // one, so a change to it reaches its other users.
        res.Register("Materials/Vehicles/TankTrack_Material", () => TrackMaterials.Tank);
        res.Register("Materials/Vehicles/MammothTankTrack_Material", () => TrackMaterials.Mammoth);
        res.Register(ContentNames.ObjectPhysicsMaterial, () => new PhysicMaterial { name = "ObjectPhysics_Material", dynamicFriction = 0.6f, staticFriction = 0.6f, bounciness = 0.1f });
    }

    /// <summary>Every template path installed (characters, weapons, vehicles, pickups, effects).</summary>
    public static IEnumerable<string> TemplatePaths()
    {
        yield return ContentNames.KorvanPath;
        // Police and bosses share the enemy folder, giving for example
        // "Prefabs/Enemies/Policeman_Prefab".
        foreach (var e in ContentNames.Enemies.Concat(ContentNames.Bosses).Concat(ContentNames.Police)) yield return ContentNames.EnemyPath(e);
        foreach (var c in ContentNames.CivilianFolders) yield return ContentNames.CivilianPath(c);
        foreach (var w in ContentNames.Weapons) yield return ContentNames.WeaponPath(w);
        foreach (var v in ContentNames.AllVehicles) yield return ContentNames.VehiclePath(v);
        foreach (var p in ContentNames.Pickups) yield return ContentNames.PickupPath(p);
        // Effect names already carry their folder and ending, so only "Prefabs/" is added:
        // "Effects/PickUp_PS" becomes "Prefabs/Effects/PickUp_PS".
        foreach (var e in ContentNames.Effects) yield return ContentNames.FullEffectPath(e);
    }
}
