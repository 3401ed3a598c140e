/*
 * Holds switches for the automatic events; Init publishes the object as the instance AutoAnalytics
 * reads after activation.
 */
using Ostrel.Settings;

namespace Ostrel.QuornaLogic;

public sealed class AnalyticsSettings : BaseSettings
{
    public static AnalyticsSettings? instance;

    public bool advertising = true;
    public bool achievements = true;
    public bool device = true;
    public bool currency = true;

    public override void Init() => instance = this;
}
