using Korvan.Engine;
using Ostrel.AdvertisingSystems;
using Ostrel.Core;
using Ostrel.QuornaLogic;
using Ostrel.Settings;

namespace Korvan.Game;

/// <summary>
/// Connects the game to the service framework for one run: the mission's adverts and analytics
/// over the framework, the consent gate in the scene chain, and the framework's settings with
/// the game's own statistics bindings and addresses.
/// </summary>
public static class OutsideServices
{
    public static void Install(Runtime rt)
    {
        rt.Services.Register<IMissionAdverts>(new FrameworkAdverts());
        var analytics = new FrameworkMissionAnalytics();
        analytics.Connect();
        rt.Services.Register<IMissionAnalytics>(analytics);
        ConsentGateScene.Register(rt);
    }

    /// <summary>The framework's settings objects with the game's data, new for each run.</summary>
    public static List<BaseSettings> FrameworkSettings() =>
        DesktopFrameworkSettings.Create(GameAchievementBindings.Create(), GameAddresses.Create());
}

/// <summary>
/// The object that lives from "StartUp" to the end of the run and carries the framework's scene
/// components: the advert chooser, the analytics start, and the game's moments the framework
/// listens to (focus, pause, quit, the frames of a mission).
/// </summary>
public sealed class OutsideServicesObject : Behaviour
{
    public const string ObjectName = "OutsideServices";

    FrameworkMissionAnalytics? analytics;
    double levelLoadedAt;
    Action<Scene>? onLoaded;

    /// <summary>Adds the object once per run (a later load of "StartUp" finds it already there).</summary>
    public static void AddOnce()
    {
        if (SceneObject.Find(ObjectName) != null) return;
        var go = new SceneObject(ObjectName);
        go.AddComponent<OutsideServicesObject>();
        go.AddComponent<Advertising>();
        go.AddComponent<QuornaBase>();
    }

    public override void Awake()
    {
        DontDestroyOnLoad(sceneObject);
        analytics = GameRun.Find<IMissionAnalytics>() as FrameworkMissionAnalytics;
        onLoaded = _ => levelLoadedAt = Time.realtimeSinceStartupAsDouble;
        Runtime.Require().Scenes.sceneLoaded += onLoaded;
        levelLoadedAt = Time.realtimeSinceStartupAsDouble;
    }

    public override void OnDestroy()
    {
        if (onLoaded != null && Runtime.Current is { } rt) rt.Scenes.sceneLoaded -= onLoaded;
    }

    public override void Update() =>
        analytics?.OnFrame(Time.unscaledDeltaTime, Time.timeScale, (float)(Time.realtimeSinceStartupAsDouble - levelLoadedAt));

    public override void OnApplicationFocus(bool hasFocus) =>
        Ostrel.Events.EventSystem.CallEvent(Ostrel.Sessions.SessionManager.ApplicationFocusStateChangedEvent, hasFocus);

    public override void OnApplicationPause(bool paused)
    {
        if (paused) analytics?.OnApplicationLeft(MissionFinishReason.ApplicationPause);
    }

    public override void OnApplicationQuit() => analytics?.OnApplicationLeft(MissionFinishReason.ApplicationQuit);
}
