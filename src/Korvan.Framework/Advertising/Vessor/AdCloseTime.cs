using System.Globalization;
using Korvan.Engine;
using Ostrel.Core;

namespace Ostrel.AdvertisingSystems.VessorProvider;

/// <summary>When the last ad of one kind closed (Unix seconds, kept in the preference store), and the pacing test.</summary>
internal sealed class AdCloseTime
{
    readonly string key;
    long lastCloseTime = -1;

    public AdCloseTime(string key) => this.key = key;

    static long Now => FrameworkClock.UnixSeconds;

    /// <summary>Reads the stored time; none (or 0) counts as now, so the first ad after installation also waits.</summary>
    public void Load()
    {
        long.TryParse(Prefs.GetString(key, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var stored);
        lastCloseTime = stored == 0 ? Now : stored;
        if (stored == 0) Store();
    }

    public long Value => lastCloseTime < 0 ? (lastCloseTime = Now) : lastCloseTime;

    public void UpdateToNow()
    {
        lastCloseTime = Now;
        Store();
    }

    void Store()
    {
        Prefs.SetString(key, lastCloseTime.ToString(CultureInfo.InvariantCulture));
        Prefs.Save();
    }

    public bool IsTimeReady(int secondsBetween) => Value == 0 || Value + secondsBetween < Now;

    public long GetRemainingTime(int secondsBetween) => Value + secondsBetween - Now;
}
