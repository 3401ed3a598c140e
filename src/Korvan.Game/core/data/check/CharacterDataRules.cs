/*
 * Validates the character, weapon and explosive records through one DataChecker. Check passes that
 * checker to one method per block, and none of them returns a result to the others. Each method
 * fills a data object from an entry first, then tests the object's fields by calls on the same
 * entry, naming the key beside the value. Fill therefore has to come before the checks that read
 * the object.
 */
namespace Korvan.Game;

/// <summary>The "Characters", "Weapons" and "Explosives" blocks: who can be made, and what they carry.</summary>
internal static class CharacterDataRules
{
    /// <summary>
    /// Upper limit shared by health and maxHealth, so both change together.
    /// </summary>
    const float MaxHealth = 10_000_000f;

    public static void Check(DataChecker c)
    {
        CheckCharacters(c);
        CheckWeapons(c);
        CheckExplosives(c);
    }

    static void CheckCharacters(DataChecker c)
    {
        foreach (var e in c.Entries("Characters"))
        {
            var kind = CharacterKinds.Of(e.Name);
            // A null kind does not end the pass: the template check is skipped, and the entry
            // takes the non-player branch below, because null == false is not true.
            if (kind is null)
                e.Problem(null, "\"" + e.Name + "\" is not a character type the game makes (" + string.Join(", ", CharacterKinds.TypeNames) + ")");
            var d = e.Fill(new CharacterData());
            e.Require("prefab");
            // Folder is joined without a separator, so it must bring its own. With PrefabSuffix
            // set, prefab "Guard" gives Folder + "Guard_Prefab"; otherwise Folder + "Guard".
            if (kind is { } k) e.Template("prefab", k.Folder + d.prefab + (k.PrefabSuffix ? "_Prefab" : ""));
            e.Range("health", d.health, 0.01f, MaxHealth);
            e.Range("maxHealth", d.maxHealth, 0.01f, MaxHealth);
            e.Range("speed", d.speed, 0f, 100f);
            e.Range("jumpHeight", d.jumpHeight, 0f, 100f);
            e.Range("score", d.score, 0, 10_000_000);
            e.RefersEach("spawners", d.spawners, "Spawners");
            e.RefersEach("pickUps", d.pickUps, "PickUps", SpawnerManager.RandomMarker, "None");
            if (kind?.IsAI == false)
            {
                // The player starts with this gun and this explosive: one the game cannot hand him leaves him unarmed.
                e.Require("weapon");
                // The names come from the enum, so a new member is accepted without an edit here,
                // but it also needs a record for the "Weapons" check that follows.
                e.OneOf("weapon", d.weapon, Enum.GetNames(typeof(WeaponManager.WEAPONS)), "a weapon the player can hold");
                e.Refers("weapon", d.weapon, "Weapons");
                if (e.Has("explosive")) e.OneOf("explosive", d.explosive, Enum.GetNames(typeof(ExplosiveManager.EXPLOSIVES)), "an explosive the player can throw");
                e.Refers("explosive", d.explosive, "Explosives");
                e.OneOf("power", d.power, Enum.GetNames(typeof(PowerManager.POWERS)), "a power");
            }
            else e.Refers("weapon", d.weapon, "Weapons", "None", "");
        }
    }

    static void CheckWeapons(DataChecker c)
    {
        foreach (var e in c.Entries("Weapons"))
        {
            var w = e.Fill(new WeaponData());
            e.Require(WeaponData.RequiredKeys);
            // "ModelAvailable" is a marker instead of a template name and skips the lookup.
            if (w.Prefab != "ModelAvailable") e.Template("Prefab", "Weapons/" + w.Prefab + "_Prefab");
            // No marker is exempt here: "None" would be looked up as
            // "Effects/NoneMuzzleFlash_Prefab".
            e.Template("MuzzleFlash", "Effects/" + w.MuzzleFlash + "MuzzleFlash_Prefab");
            if (w.Shell != "None") e.Template("Shell", "Effects/" + w.Shell + "Shell_Prefab");
            e.Refers("Projectile", w.Projectile, "Projectiles");
            e.Range("Rof", w.Rof, 0.01f, 60f);
            e.Range("BurstRof", w.BurstRof, 0.01f, 60f);
            e.Range("Amount", w.Amount, 1, 100);
            e.Range("Burst", w.Burst, 1, 100);
            e.Range("Accuracy", w.Accuracy, 0f, 1f);
            e.Range("Recoil", w.Recoil, 0f, 90f);
            e.Range("Shake", w.Shake, 0f, 90f);
            e.Range("Ammo", w.Ammo, 0, 1_000_000);
        }
    }

    static void CheckExplosives(DataChecker c)
    {
        foreach (var e in c.Entries("Explosives"))
        {
            // The type is set from the entry's name before Fill runs, since the name is not among
            // the entry's values.
            var x = e.Fill(new ExplosiveData { type = e.Name });
            // What is thrown is the projectile of the explosive's own name.
            if (!c.Names("Projectiles").Contains(e.Name)) e.Problem(null, "the explosive throws the projectile \"" + e.Name + "\", which the block \"Projectiles\" does not have");
            e.Range("rof", x.rof, 0.01f, 60f);
            e.Range("ammo", x.ammo, 0, 1000);
        }
    }
}
