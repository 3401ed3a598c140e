using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// What the mission asks of systems that plug in around it (medals, the HUD, the panels, the shop,
/// advertising, analytics, destructibles and vehicles). Each owner sets its entries when it starts;
/// an entry left null is skipped, so a mission plays with whatever systems exist.
/// </summary>
public static class MissionLinks
{
    /// <summary>Whether a medal (numbered 1..10) is already obtained.</summary>
    public static Func<int, bool>? isMedalObtained;
    /// <summary>Advances a medal by an amount; the medals system ignores medals already obtained.</summary>
    public static Action<int, int>? updateMedal;
    /// <summary>The HUD's pick-up display: a name ("Score") and an amount.</summary>
    public static Action<string, int>? hudPickUp;
    /// <summary>One more kill for the HUD's kill streak.</summary>
    public static Action? hudKill;
    public static Action? showResults;
    public static Action? showGameOver;
    /// <summary>An interstitial advert and the banner at the top, after a completed or failed mission.</summary>
    public static Action? showEndAdverts;
    public static Action? resetBonusReward;
    public static Action? initializeShopItems;
    public static Action<int>? analyticsMissionStart;
    public static Action<int>? analyticsMissionEnd;
    /// <summary>Registers the children of a holder as destructibles: holder, type, exclude pattern, component name (or null), re-parent.</summary>
    public static Action<SceneObject, string, string, string?, bool>? registerDestructibles;
    /// <summary>Registers the vehicles under a holder: holder, AI-driven (else empty), with map icons.</summary>
    public static Action<SceneObject, bool, bool>? registerVehicles;
    /// <summary>The vehicles' active switch of the mission input.</summary>
    public static Action<bool>? setVehiclesActive;
    /// <summary>The tear-down of the vehicles after a mission ends.</summary>
    public static Action? resetVehicles;
    /// <summary>The vehicle manager's set-up, in its place among the managers.</summary>
    public static Action? initializeVehicles;
    /// <summary>The pick-up manager's set-up.</summary>
    public static Action? initializePickUps;
    /// <summary>The destructibles' set-up.</summary>
    public static Action? initializeDestructibles;

    /// <summary>The opening shown after set-up, which ends by starting the mission (the HUD's sequence).</summary>
    public static Action? playOpening;

    /// <summary>Forgets every link (a new process, or a test).</summary>
    public static void Clear()
    {
        isMedalObtained = null; updateMedal = null; hudPickUp = null; hudKill = null;
        showResults = null; showGameOver = null; showEndAdverts = null; resetBonusReward = null;
        initializeShopItems = null; analyticsMissionStart = null; analyticsMissionEnd = null;
        registerDestructibles = null; registerVehicles = null; setVehiclesActive = null;
        resetVehicles = null; initializeVehicles = null; playOpening = null; initializePickUps = null; initializeDestructibles = null;
    }
}
