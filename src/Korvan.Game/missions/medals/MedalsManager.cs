namespace Korvan.Game;

/// <summary>The game's medals; only the cash medal keeps its own counter.</summary>
public sealed class MedalsManager : MedalsBaseManager
{
    /// <summary>
    /// The cash medal records the highest cash total ever held, not a sum: spending in the shop
    /// must not lower it, and the same cash reported twice must not count twice.
    /// </summary>
    protected override bool? UpdateMedalSpecific(int aMedal, int aValue, string? aString)
    {
        if (aMedal != (int)Medal.MONEYMAN) return null;
        int target = Target(aMedal);
        int best = Math.Max(Progress(aMedal), aValue);
        if (target > 0 && best > target) best = target;
        SetProgress(aMedal, best);
        return true;
    }

    /// <summary>Has no caller; kept for the statistics that may count purchases.</summary>
    public static int GetAllBoughtItemsCount() => 0;
}

/// <summary>The medals as the mission and the pick-ups see them: the run's medals manager.</summary>
public sealed class RecordedMedals : IMissionMedals
{
    public bool IsMedalObtained(Medal medal) => Scripts.medalsManager?.IsMedalObtained((int)medal) ?? false;

    public void UpdateMedal(Medal medal, int amount) => Scripts.medalsManager?.UpdateMedal((int)medal, amount);
}
