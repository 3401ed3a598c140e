using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The game's analytics calls. No analytics service is connected yet, so each call only logs
/// what it would report.
/// </summary>
public static class AnalyticsMain
{
    public static void GameStarted() => GameLog.Log("[AnalyticsMain] GameStarted");

    public static void MenuLoaded() => GameLog.Log("[AnalyticsMain] MenuLoaded");
}
