namespace Korvan.Game;

/// <summary>Stand-in until the shop lands: the temporary bonuses that weapons and explosives read.</summary>
public static class BonusRewardData
{
    public static bool isUnlimitedAmmoReward;
    public static bool isUnlimitedExplosiveReward;
}
