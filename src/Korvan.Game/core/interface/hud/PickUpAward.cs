using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// What a pop-up of the HUD gives and how it reads, by the name of what was picked up or earned.
/// The rows are tried in order and the first that matches wins: "CashForKills" is a gadget and
/// also contains "Kill", and paying it by both rows would add its value to the score twice.
/// </summary>
public static class PickUpAward
{
    public enum Row { Score, Weapon, Explosive, Gadget, GadgetBonus, Health, ColdOne, HiddenPackage, Cash, Headshot, KillStreak, Kill, Other }

    static readonly string[] weapons = { "Weapon", "DesertEagle", "Magnum", "AK47", "Remington", "Rpg" };
    static readonly string[] gadgets = { "Gadget", "CashForKills", "TimeFreeze", "Pigeon", "RapidFire", "Magnet" };
    static readonly string[] cash = { "CashSmall", "CashMedium", "CashBig", "CashBriefcase", "Silver", "Gold", "Ruby", "Diamond" };
    public static readonly string[] KillStreakNames = { "OneKill", "DoubleKill", "TripleKill", "MultiKill", "UltraKill", "GodLikeKill" };

    public static Row RowOf(string name)
    {
        if (name == "Score") return Row.Score;
        if (Array.IndexOf(weapons, name) >= 0) return Row.Weapon;
        if (name == "Explosive") return Row.Explosive;
        if (Array.IndexOf(gadgets, name) >= 0) return Row.Gadget;
        if (name == PickUpRewards.GadgetBonus) return Row.GadgetBonus;
        if (name is "HealthBig" or "HealthSmall") return Row.Health;
        if (name == "ColdOne") return Row.ColdOne;
        if (name == "HiddenPackage") return Row.HiddenPackage;
        if (Array.IndexOf(cash, name) >= 0) return Row.Cash;
        if (name == "Headshot") return Row.Headshot;
        if (Array.IndexOf(KillStreakNames, name) >= 0) return Row.KillStreak;
        if (name.Contains("Kill", StringComparison.Ordinal)) return Row.Kill;
        return Row.Other;
    }

    /// <summary>Where the kill streaks and head shots keep their values: they are earned, never lying in the street.</summary>
    public const string KillStreakBlock = "KillStreaks";

    /// <summary>The integer "value" and the "sound" of a pickup's (or a kill streak's) record; (0, "None") for a name without one.</summary>
    public static (int value, string sound) Record(string name) =>
        Record(PickUpManager.BlockName, name) is { } r ? r : Record(KillStreakBlock, name) ?? (0, "None");

    static (int value, string sound)? Record(string blockName, string name)
    {
        var shared = Data.Shared;
        if (shared != null && shared.TryGetValue(blockName, out var block) && block.type == EntryType.DICT
            && block.d.TryGetValue(name, out var entry) && entry.type == EntryType.DICT)
        {
            int value = entry.d.TryGetValue("value", out var v) ? (v.type == EntryType.INT ? v.i : (int)v.f) : 0;
            string sound = entry.d.TryGetValue("sound", out var s) ? s.s : "None";
            return (value, sound);
        }
        return null;
    }

    /// <summary>The cash multiplier of the shop's double-cash upgrade.</summary>
    public static int CashMultiplier() => GameData.boughtShopItems.Contains("ShopItem9") ? 2 : 1;

    /// <summary>Kill streak awards for a streak of <paramref name="kills"/>: 25 kills give three.</summary>
    public static void StreakAwards(int kills, List<string> into)
    {
        into.Clear();
        if (kills <= 0) return;
        if (kills == 1) into.Add("OneKill");
        else if (kills == 2) into.Add("DoubleKill");
        else if (kills == 3) into.Add("TripleKill");
        else
        {
            into.Add("MultiKill");
            if (kills >= 10) into.Add("UltraKill");
            if (kills >= 25) into.Add("GodLikeKill");
        }
    }
}
