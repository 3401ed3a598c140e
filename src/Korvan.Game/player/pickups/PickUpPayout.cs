namespace Korvan.Game;

/// <summary>
/// The score, cash and medal side of a collected pickup, then its chime and the HUD's line.
/// Cash and valuables go to the wallet; weapons, explosives, gadgets and bonuses to the score.
/// </summary>
public static class PickUpPayout
{
    static readonly HashSet<string> cashKinds = new(StringComparer.Ordinal)
    {
        "CashSmall", "CashMedium", "CashBig", "CashBriefcase", "Silver", "Gold", "Ruby", "Diamond",
    };
    static readonly HashSet<string> scoreKinds = new(StringComparer.Ordinal)
    {
        "Weapon", "DesertEagle", "Magnum", "AK47", "Remington", "Rpg", "Explosive",
        "Gadget", "CashForKills", "TimeFreeze", "Pigeon", "RapidFire", "Magnet", PickUpRewards.GadgetBonus,
    };

    public static bool IsCash(string name) => cashKinds.Contains(name);

    public static void Pay(string name, int value, string sound)
    {
        if (cashKinds.Contains(name)) GamePanel.Earn(value);
        else if (scoreKinds.Contains(name)) MissionManager.missionData.score += value;
        else if (name == "ColdOne") MissionServices.Medals.UpdateMedal(Medal.THEPROFESSIONAL, 1);
        else if (name == "HiddenPackage")
        {
            MissionManager.missionData.hiddenPackage = true;
            MissionServices.Medals.UpdateMedal(Medal.POSTMAN, 1);
        }
        if (sound.Length > 0 && sound != "None") CombatAudio.PlaySFX(sound);
        MissionServices.Hud.PickUp(name, value);
    }
}
