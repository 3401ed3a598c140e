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
    /// <summary>
    /// Seconds the main thread may stand still before it is reported. Five, as a desktop's
    /// window manager waits about that long before it greys a silent window out as "not
    /// responding"; shorter would report the odd slow scene load.
    /// </summary>
    public float stallThresholdSeconds = 5f;

    public override void Init() => instance = this;
}
