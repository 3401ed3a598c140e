using Ostrel.AnrSupervising.Platform;
using Ostrel.Initialization;
using Ostrel.Logs;

namespace Ostrel.AnrSupervising;

/// <summary>Switches on the watchdog that reports a main thread that stopped responding.</summary>
public static class AnrSupervisor
{
    static readonly Log log = new("AnrSupervisor");

    /// <summary>Whether the platform watchdog was created.</summary>
    static bool supervisor;

    public static bool IsCreated => supervisor;

    [Initialize(0)]
    public static void Init()
    {
        var settings = AnrSupervisorSettings.instance;
        if (settings == null)
        {
            log.Details("no AnrSupervisorSettings in this build; the watchdog stays off", nameof(Init));
            return;
        }
        if (!settings.enabled) return;
        if (settings.stallThresholdSeconds > 0 && float.IsFinite(settings.stallThresholdSeconds))
            ANRSupervisor.limitSeconds = settings.stallThresholdSeconds;
        try
        {
            ANRSupervisor.create();
            supervisor = true;
        }
        catch (Exception e)
        {
            log.Exception(e, nameof(Init));
            return;
        }
        if (settings.useAllTime) StartSupervising();
    }

    public static void StartSupervising()
    {
        if (supervisor) ANRSupervisor.start();
    }

    public static void StopSupervising()
    {
        if (supervisor) ANRSupervisor.stop();
    }

    /// <summary>Test aid: starts watching and stalls the main thread past the watchdog's limit.</summary>
    public static void GenerateAnr()
    {
        StartSupervising();
        if (supervisor) ANRSupervisor.generateANROnMainThreadTEST();
    }

    /// <summary>Stops the watchdog thread and forgets it, for tests that start a new runtime.</summary>
    public static void ResetForTests()
    {
        ANRSupervisor.Shutdown();
        supervisor = false;
        AnrSupervisorSettings.instance = null;
    }
}
