using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The systems a mission works with, registered in the run's services when the game installs:
/// today's stand-ins until the real systems replace them (tests register recording ones instead).
/// Every one is required; a run missing one fails as the mission is set up, naming it.
/// </summary>
public static class MissionServices
{
    public static void Install(Runtime rt)
    {
        var s = rt.Services;
        s.Register<IMissionMedals>(new RecordedMedals());
        s.Register<IMissionHud>(new NoHud());
        s.Register<IEndPanels>(new EndBannerPanels());
        s.Register<IMissionShop>(new LevelShop());
        s.Register<IVehicleBuildingUpgrade>(new NoVehicleBuilding());
        s.Register<IMissionAdverts>(new NoAdverts());
        s.Register<IMissionAnalytics>(new UnconnectedAnalytics());
        s.Register<IMissionDestructibles>(new LevelDestructibles());
        s.Register<IMissionVehicles>(new LevelVehicles());
        s.Register<IMissionPickUps>(new LevelPickUps());
        s.Register<IMissionOpening>(new DelayedOpening());
        s.Register<IInterfaceSequences>(new NoInterfaceSequences());
        MissionPayout.Connect();
    }

    /// <summary>Fails naming the first system the run lacks.</summary>
    public static void Verify()
    {
        GameRun.Require<IMissionMedals>();
        GameRun.Require<IMissionHud>();
        GameRun.Require<IEndPanels>();
        GameRun.Require<IMissionShop>();
        GameRun.Require<IMissionAdverts>();
        GameRun.Require<IMissionAnalytics>();
        GameRun.Require<IMissionDestructibles>();
        GameRun.Require<IMissionVehicles>();
        GameRun.Require<IMissionPickUps>();
        GameRun.Require<IMissionOpening>();
        GameRun.Require<IInterfaceSequences>();
    }

    internal static IMissionMedals Medals => GameRun.Require<IMissionMedals>();
    internal static IMissionHud Hud => GameRun.Require<IMissionHud>();
    internal static IEndPanels Panels => GameRun.Require<IEndPanels>();
    internal static IMissionShop Shop => GameRun.Require<IMissionShop>();
    internal static IMissionAdverts Adverts => GameRun.Require<IMissionAdverts>();
    internal static IMissionAnalytics Analytics => GameRun.Require<IMissionAnalytics>();
    internal static IMissionDestructibles Destructibles => GameRun.Require<IMissionDestructibles>();
    internal static IMissionVehicles Vehicles => GameRun.Require<IMissionVehicles>();
    internal static IMissionPickUps PickUps => GameRun.Require<IMissionPickUps>();
    internal static IMissionOpening Opening => GameRun.Require<IMissionOpening>();
    internal static IInterfaceSequences Sequences => GameRun.Require<IInterfaceSequences>();
}
