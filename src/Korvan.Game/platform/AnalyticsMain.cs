using Korvan.Engine;
using FlowEvents = Ostrel.QuornaLogic.AnalyticsMain;

namespace Korvan.Game;

/// <summary>
/// The game's analytics calls, handed to the framework's flow events (which keep nothing unless
/// the player agreed to the usage log). The log line stays so a run's log shows the moments.
/// </summary>
public static class AnalyticsMain
{
    public static void GameStarted()
    {
        GameLog.Log("[AnalyticsMain] GameStarted");
        FlowEvents.GameStarted();
    }

    public static void MenuLoaded()
    {
        GameLog.Log("[AnalyticsMain] MenuLoaded");
        FlowEvents.MenuLoaded();
    }
}
