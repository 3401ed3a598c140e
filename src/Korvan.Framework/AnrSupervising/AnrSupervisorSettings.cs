using Ostrel.Settings;

namespace Ostrel.AnrSupervising;

public sealed class AnrSupervisorSettings : BaseSettings
{
    public static AnrSupervisorSettings? instance;

    /// <summary>Create the watchdog at start-up.</summary>
    public bool enabled = true;
    /// <summary>Start watching at once.</summary>
    public bool useAllTime = true;
    /// <summary>Kept in the data; nothing reads it.</summary>
    public bool useOnlyForAds = false;

    public override void Init() => instance = this;
}
