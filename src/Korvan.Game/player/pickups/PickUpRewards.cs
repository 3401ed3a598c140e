using Korvan.Engine;

namespace Korvan.Game;

/// <summary>What each kind of pickup gives the protagonist; cash, valuables and packages give nothing here.</summary>
public static class PickUpRewards
{
    /// <summary>Health a small medkit gives back.</summary>
    public const float SmallHealth = 10f;
    public const string GadgetBonus = "GadgetBonus";

    /// <summary>Applies the reward of <paramref name="aType"/>; gives the name to credit and show (a weapon or gadget names what it gave).</summary>
    public static string Apply(Korvan? korvan, string aType)
    {
        if (korvan == null) return aType;
        var c = korvan.characterData;
        switch (aType)
        {
            case "HealthBig":
                c.health = c.maxHealth;
                break;
            case "HealthSmall":
                c.health = MathF.Min(c.health + SmallHealth, c.maxHealth);
                break;
            case "SkinPellan":
            case "SkinBrusk":
            case "SkinTavik":
            case "SkinOdrin":
                korvan.ChangeSkin(aType);
                break;
            case "Weapon":
                return GiveWeapon(korvan);
            case "Explosive":
                if (korvan.explosive != null) korvan.explosive.explosiveData.ammo += GrenadeRefill();
                break;
            case "Gadget":
                return GiveGadget(korvan);
        }
        if (c.maxHealth > 0f) c.healthAsPercentage = c.health / c.maxHealth;
        return aType;
    }

    /// <summary>Any of the mission's weapons but the pistol in the first slot; picking up one already held refills it.</summary>
    static string GiveWeapon(Korvan korvan)
    {
        var available = WeaponManager.availableWeapons;
        if (available.Count < 2) return "Weapon";
        var name = available[Rng.Range(1, available.Count)];
        // A weapon the protagonist has no slot for this mission would stop the game; it just counts as a pickup.
        if (Enum.TryParse<WeaponManager.WEAPONS>(name, out var w) && korvan.SlotOf(w) >= 0) korvan.AddWeapon(w);
        return name;
    }

    static string GiveGadget(Korvan korvan)
    {
        var candidates = new List<GadgetManager.GADGETS>();
        foreach (var g in Enum.GetValues<GadgetManager.GADGETS>())
        {
            bool held = false;
            foreach (var owned in korvan.gadgets) if (owned.type == g.ToString()) { held = true; break; }
            if (!held) candidates.Add(g);
        }
        if (candidates.Count == 0) return GadgetBonus;
        var pick = candidates[Rng.Range(0, candidates.Count)];
        korvan.AddGadget(pick);
        return pick.ToString();
    }

    /// <summary>One refill is the grenade's starting stock.</summary>
    static int GrenadeRefill()
    {
        if (Data.Shared != null && Data.Shared.TryGetValue("Explosives", out var block) && block.type == EntryType.DICT
            && block.d.TryGetValue("Grenade", out var grenade) && grenade.type == EntryType.DICT
            && grenade.d.TryGetValue("ammo", out var ammo))
            return ammo.type == EntryType.INT ? ammo.i : (int)ammo.f;
        return 0;
    }
}
