namespace Korvan.Game;

/// <summary>Stand-in until the shop lands: the temporary bonuses that weapons and explosives read.</summary>
public static class BonusRewardData
{
    /// <summary>The run's bonus flags behind the static names.</summary>
    sealed class State
    {
        public bool isUnlimitedAmmoReward;
        public bool isUnlimitedExplosiveReward;
    }

    static State R => GameRun.State<State>();

    public static bool isUnlimitedAmmoReward { get => R.isUnlimitedAmmoReward; set => R.isUnlimitedAmmoReward = value; }
    public static bool isUnlimitedExplosiveReward { get => R.isUnlimitedExplosiveReward; set => R.isUnlimitedExplosiveReward = value; }
}
