namespace Korvan.Game;

/// <summary>The temporary bonuses that weapons, explosives and the protagonist read; they last until the mission ends.</summary>
public static class BonusRewardData
{
    /// <summary>The run's bonus flags behind the static names.</summary>
    sealed class State
    {
        public bool isUnlimitedAmmoReward;
        public bool isUnlimitedExplosiveReward;
        public bool isGodModeReward;
        public int adsPanelOccurrencesCounter;
        public int skiAdsCounter;
    }

    static State R => GameRun.State<State>();

    public static bool isUnlimitedAmmoReward { get => R.isUnlimitedAmmoReward; set => R.isUnlimitedAmmoReward = value; }
    public static bool isUnlimitedExplosiveReward { get => R.isUnlimitedExplosiveReward; set => R.isUnlimitedExplosiveReward = value; }
    public static bool isGodModeReward { get => R.isGodModeReward; set => R.isGodModeReward = value; }
    public static int adsPanelOccurrencesCounter { get => R.adsPanelOccurrencesCounter; set => R.adsPanelOccurrencesCounter = value; }
    public static int skiAdsCounter { get => R.skiAdsCounter; set => R.skiAdsCounter = value; }

    /// <summary>Ends the mission's bonuses; god mode stays while its upgrade is owned.</summary>
    public static void ResetRewardValue()
    {
        var r = R;
        r.isUnlimitedAmmoReward = false;
        r.isUnlimitedExplosiveReward = false;
        r.isGodModeReward = false;
        if (!ShopItemManager.IsBought(ShopItem.ShopItem4)) GameData.godMode = r.isGodModeReward;
    }
}
