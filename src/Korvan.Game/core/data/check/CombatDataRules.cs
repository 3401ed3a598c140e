/*
 * Validates the records behind shots, blasts and pickups, one loop per block in a single method.
 * Each loop fills a data object from the entry, then checks numbers against limits, builds
 * template paths from short names, and looks up names in other blocks. The loops pass no results
 * to each other, so a reference is checked by block name and not by an object filled earlier.
 */
namespace Korvan.Game;

/// <summary>
/// The blocks of what shots and blasts do: projectiles, explosions, impacts, area damage,
/// destructibles and pickups. Every effect they name must have a template, every record they name
/// an entry.
/// </summary>
internal static class CombatDataRules
{
    public static void Check(DataChecker c)
    {
        foreach (var e in c.Entries("Projectiles"))
        {
            var p = e.Fill(new ProjectileData());
            e.Require("prefab", "speed", "lifetime");
            // "None" means no template is looked up. Any other name is expanded, so "Bullet"
            // becomes "Projectiles/Bullet_Prefab".
            if (p.prefab != "None") e.Template("prefab", "Projectiles/" + p.prefab + "_Prefab");
            e.Range("speed", p.speed, 0f, 10_000f);
            e.Range("damage", p.damage, 0f, 1_000_000f);
            e.Range("strength", p.strength, 0f, 10_000f);
            e.Range("lifetime", p.lifetime, 0.01f, 600f);
            // "None" is passed as an extra name beside the "Explosions" entries; the
            // destructibles' explosion below gets no such extra.
            e.Refers("explosion", p.explosion, "Explosions", "None");
            e.Refers("areaDamage", p.areaDamage, "AreaDamage", "None");
        }
        foreach (var e in c.Entries("Explosions"))
        {
            var x = e.Fill(new ExplosionData());
            e.Require("prefab");
            if (x.prefab != "None") e.Template("prefab", "Effects/" + x.prefab + "_Prefab");
            e.Range("range", x.range, 0f, 10_000f);
            e.Range("shake", x.shake, 0f, 90f);
        }
        foreach (var e in c.Entries("Impacts"))
        {
            var i = e.Fill(new ImpactData());
            e.Require("prefab");
            if (i.prefab != "None") e.Template("prefab", "Effects/" + i.prefab + "_Prefab");
        }
        foreach (var e in c.Entries("AreaDamage"))
        {
            var a = e.Fill(new AreaDamageData());
            e.Range("damage", a.damage, 0f, 1_000_000f);
            e.Range("strength", a.strength, 0f, 10_000f);
            e.Range("start", a.start, 0f, 1000f);
            // The lower limit is the record's own start, so the area cannot end before it begins:
            // with start 5, an end of 3 lies outside 5 to 1000.
            e.Range("end", a.end, a.start, 1000f);
            e.Range("lifeTime", a.lifeTime, 0.01f, 60f);
        }
        foreach (var e in c.Entries("Destructibles"))
        {
            // The entry's name becomes the type before Fill reads the remaining values.
            var d = e.Fill(new DestructibleData { type = e.Name });
            e.Range("health", d.health, 0.01f, 10_000_000f);
            e.Range("score", d.score, 0, 10_000_000);
            e.Refers("impact", d.impact, "Impacts");
            e.Refers("explosion", d.explosion, "Explosions");
            // Negative: the wreck stays in the level.
            e.Range("lifetime", d.lifetime, -1f, 3600f);
            e.RefersEach("spawners", d.spawners, "Spawners");
            e.RefersEach("pickUps", d.pickUps, "PickUps", SpawnerManager.RandomMarker, "None");
        }
        foreach (var e in c.Entries("PickUps"))
        {
            var p = e.Fill(new PickUpData());
            e.Require("prefab");
            // There is no "None" exemption for a pickup: that name would be looked up as
            // "PickUps/None_Prefab".
            e.Template("prefab", "PickUps/" + p.prefab + "_Prefab");
            e.Range("value", p.value, 0, 10_000_000);
            e.Range("lifeTime", p.lifeTime, -1f, 3600f);
            // Effects here end in "_PS", not "_Prefab": "Glow" becomes "Effects/Glow_PS". An empty
            // text counts as no effect, just as "None" does.
            if (p.effect is not ("None" or "")) e.Template("effect", "Effects/" + p.effect + "_PS");
        }
    }
}
