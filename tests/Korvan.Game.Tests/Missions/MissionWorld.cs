using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game.Tests.Missions;

/// <summary>
/// A headless level for missions: the shipped data and templates, a small "Mission" holder with
/// the children the set-up looks for, and the systems around the mission recorded as they are asked.
/// </summary>
public sealed class MissionWorld : IDisposable
{
    public readonly GameTestHost Game = new();
    public EngineHost Host => Game.Host;
    public readonly RecordingMissionServices Links;
    /// <summary>Medal advances in order (one entry per advance of 1).</summary>
    public List<Medal> Medals => Links.Medals;
    public HashSet<Medal> Obtained => Links.Obtained;
    public List<string> Ends => Links.Ends;

    public MissionWorld(bool mobile = false, int missions = 3)
    {
        try
        {
            Data.Initialize(DataFiles.Read("Globals.txt"), DataFiles.Read("Shared.txt"));
            GameData.mobile = mobile;
            ContentInstaller.Install(Game.Rt);
            Links = RecordingMissionServices.Install(Game.Rt);
            var holder = new SceneObject("Mission");
            for (int n = 1; n <= missions; n++)
            {
                var m = new SceneObject("Mission" + n);
                m.transform.SetParent(holder.transform, false);
                new SceneObject("Units").transform.SetParent(m.transform, false);
                var spawn = new SceneObject("KorvanSpawn");
                spawn.transform.SetParent(m.transform, false);
                spawn.transform.position = new Vector3(n * 100f, 0f, 0f);
                var package = new SceneObject("HiddenPackage");
                package.transform.SetParent(m.transform, false);
            }
            new SceneObject("KorvanSpawnDefault");
        }
        catch { Dispose(); throw; }
    }

    /// <summary>Adds or replaces a "Missions" entry, written as the data file writes it.</summary>
    public static void Define(string name, string inlineDictionary)
    {
        var parsed = TextLoader.NewDictionary();
        TextLoader.LoadText(name + " " + inlineDictionary, parsed);
        Data.Shared!["Missions"].d[name] = parsed[name];
    }

    /// <summary>Sets mission n up and starts it.</summary>
    public static void Begin(int n)
    {
        Assert.True(MissionManager.SetupMission(n));
        MissionManager.StartMission();
    }

    public void Dispose()
    {
        Game.Dispose();
    }
}
