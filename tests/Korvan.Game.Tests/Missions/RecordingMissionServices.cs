using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Missions;

/// <summary>
/// Every system a mission works with, writing down what it was asked: medals as they advance, the
/// end panels opened, and every other call in order. Pickups made through it are refused unless
/// <see cref="MakePickUp"/> says otherwise; nothing in the level is registered.
/// </summary>
public sealed class RecordingMissionServices : IMissionMedals, IMissionHud, IEndPanels, IMissionShop, IMissionAdverts,
    IMissionAnalytics, IMissionDestructibles, IMissionVehicles, IMissionPickUps, IMissionOpening, IInterfaceSequences
{
    /// <summary>Medal advances in order (one entry per advance of 1).</summary>
    public readonly List<Medal> Medals = new();
    /// <summary>Medals that answer as obtained.</summary>
    public readonly HashSet<Medal> Obtained = new();
    /// <summary>"results" and "gameover", as the panels open.</summary>
    public readonly List<string> Ends = new();
    /// <summary>The HUD's pick-up lines.</summary>
    public readonly List<(string name, int amount)> HudPickUps = new();
    /// <summary>Every other call, in order, as a short line ("analytics start 3", "vehicles Units AI").</summary>
    public readonly List<string> Calls = new();
    public Func<string, Vector3, bool> MakePickUp = (_, _) => false;

    /// <summary>Registers the recorder as every one of the mission's systems in the run.</summary>
    public static RecordingMissionServices Install(Runtime rt)
    {
        var r = new RecordingMissionServices();
        var s = rt.Services;
        s.Register<IMissionMedals>(r);
        s.Register<IMissionHud>(r);
        s.Register<IEndPanels>(r);
        s.Register<IMissionShop>(r);
        s.Register<IMissionAdverts>(r);
        s.Register<IMissionAnalytics>(r);
        s.Register<IMissionDestructibles>(r);
        s.Register<IMissionVehicles>(r);
        s.Register<IMissionPickUps>(r);
        s.Register<IMissionOpening>(r);
        s.Register<IInterfaceSequences>(r);
        return r;
    }

    public bool IsMedalObtained(Medal medal) => Obtained.Contains(medal);

    public void UpdateMedal(Medal medal, int amount)
    {
        for (int i = 0; i < amount; i++) Medals.Add(medal);
    }

    public void PickUp(string name, int amount) => HudPickUps.Add((name, amount));
    public void AddKill() => Calls.Add("kill");
    public void Results() => Ends.Add("results");
    public void GameOver() => Ends.Add("gameover");
    public void InitializeShopItems() => Calls.Add("shop items");
    public void ResetRewardValue() => Calls.Add("bonus reset");
    public void ShowEndAdverts() => Calls.Add("adverts");
    public void MissionStart(int mission) => Calls.Add("analytics start " + mission);
    public void MissionEnd(int mission) => Calls.Add("analytics end " + mission);
    void IMissionDestructibles.Initialize() => Calls.Add("destructibles initialize");

    public void AddDestructiblesFromChildren(SceneObject holder, DestructibleSet set) =>
        Calls.Add("destructibles " + holder.name + " " + set.Type + "/" + set.ExcludePattern + "/" + set.Class + (set.Reparent ? "/reparent" : ""));

    void IMissionVehicles.Initialize() => Calls.Add("vehicles initialize");
    public void AddVehiclesFromChildren(SceneObject holder, VehicleControl control, bool mapIcons) =>
        Calls.Add("vehicles " + holder.name + " " + control + (mapIcons ? " icons" : ""));
    public void SetVehiclesActive(bool active) => Calls.Add("vehicles " + (active ? "on" : "off"));
    void IMissionVehicles.Reset() => Calls.Add("vehicles reset");

    public bool AddVehicle(string type, SpawnData at)
    {
        Calls.Add("vehicle " + type);
        return false;
    }

    void IMissionPickUps.Initialize() => Calls.Add("pickups initialize");
    public bool AddPickUp(string type, Vector3 at) => MakePickUp(type, at);
    public void Play() => Calls.Add("opening");
    public void Trigger(string name) => Calls.Add("sequence " + name);
}
