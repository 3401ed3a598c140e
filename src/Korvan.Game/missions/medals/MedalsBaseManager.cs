using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The medal rules: a counter per medal in the saved "MedalProgression", a target from the data,
/// obtained when the counter reaches the target. The virtual hooks let a derived manager handle a
/// medal itself; each answers "not handled" (null) for the base rule to apply.
/// </summary>
public class MedalsBaseManager
{
    /// <summary>
    /// Brings the saved counters in line with today's targets: a missing counter starts at 0 and one
    /// saved above a target lowered since is held at the target, so it still reads as obtained.
    /// </summary>
    public MedalsBaseManager()
    {
        var progression = GameData.medalProgression;
        if (progression == null) return;
        for (int n = 1; n <= MedalTargets.Count; n++)
        {
            string key = "Medal" + n;
            int saved = progression.TryGetValue(key, out var entry) && entry.type == EntryType.INT ? entry.i : 0;
            int target = MedalTargets.Of(n);
            int held = Math.Max(0, target > 0 ? Math.Min(saved, target) : saved);
            if (entry.type != EntryType.INT || held != saved) progression[key] = new DicEntry(held);
        }
    }

    protected virtual bool? IsMedalObtainedSpecific(int aMedal) => null;
    protected virtual string? GetMedalProgressionSpecific(int aMedal) => null;
    protected virtual float? GetMedalProgressionFloatSpecific(int aMedal) => null;
    protected virtual void CheatNearlyGetAllMedalsSpecific() { }
    protected virtual bool? UpdateMedalSpecific(int aMedal, int aValue, string? aString) => null;
    protected virtual void MedalObtained(int aMedal) { }

    public static int Target(int aMedal) => MedalTargets.Of(aMedal);

    public static int Progress(int aMedal)
    {
        var progression = GameData.medalProgression;
        return progression != null && progression.TryGetValue("Medal" + aMedal, out var e) && e.type == EntryType.INT ? e.i : 0;
    }

    protected static void SetProgress(int aMedal, int value)
    {
        var progression = GameData.medalProgression;
        if (progression == null) return;
        string key = "Medal" + aMedal;
        progression[key] = new DicEntry(value);
    }

    public bool IsMedalObtained(int aMedal)
    {
        if (IsMedalObtainedSpecific(aMedal) is { } specific) return specific;
        int target = Target(aMedal);
        return target > 0 && Progress(aMedal) >= target;
    }

    /// <summary>"3/10": the counter, a slash, the target.</summary>
    public string GetMedalProgression(int aMedal) =>
        GetMedalProgressionSpecific(aMedal) ?? Progress(aMedal) + "/" + Target(aMedal);

    public float GetMedalProgressionFloat(int aMedal)
    {
        if (GetMedalProgressionFloatSpecific(aMedal) is { } specific) return specific;
        int target = Target(aMedal);
        return target > 0 ? (float)Progress(aMedal) / target : 0f;
    }

    public void UpdateMedal(int aMedal, int aValue) => UpdateMedal(aMedal, aValue, null);

    public void UpdateMedal(int aMedal, string aString) => UpdateMedal(aMedal, -999, aString);

    /// <summary>Advances a medal (an obtained one never changes again) and announces it the moment it is obtained.</summary>
    public void UpdateMedal(int aMedal, int aValue, string? aString)
    {
        if (IsMedalObtained(aMedal)) return;
        if (UpdateMedalSpecific(aMedal, aValue, aString) == null)
        {
            if (aString != null) throw new InvalidOperationException("UpdateMedal called with string value must be handled by child!");
            int target = Target(aMedal);
            // Without a target (data that defines no medals) there is nothing to count toward.
            if (target <= 0) return;
            SetProgress(aMedal, Math.Clamp(Progress(aMedal) + aValue, 0, target));
        }
        if (!IsMedalObtained(aMedal)) return;
        MedalObtained(aMedal);
        var ui = Scripts.interfaceScript;
        if (ui != null)
        {
            GameLog.Log("[MedalsBaseManager] Trying to notify InterfaceScript! Medal: " + aMedal);
            ui.DisplayAchievement(aMedal);
        }
        else GameLog.Error("[MedalsBaseManager] InterfaceScript not existent while awarding medal");
    }

    /// <summary>Debug cheat: every medal one step short of its target.</summary>
    public void CheatNearlyGetAllMedals()
    {
        for (int n = 1; n <= MedalTargets.Count; n++)
            if (!IsMedalObtained(n) && Target(n) > 0) SetProgress(n, Target(n) - 1);
        CheatNearlyGetAllMedalsSpecific();
    }

    /// <summary>How many of the ten are obtained.</summary>
    public int ObtainedCount()
    {
        int count = 0;
        for (int n = 1; n <= MedalTargets.Count; n++) if (IsMedalObtained(n)) count++;
        return count;
    }
}
