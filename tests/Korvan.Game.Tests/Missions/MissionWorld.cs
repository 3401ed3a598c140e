using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game.Tests.Missions;

/// <summary>
/// A headless level for missions: the shipped data and templates, a small "Mission" holder with
/// the children the set-up looks for, fresh mission statics, and medals recorded as they advance.
/// </summary>
public sealed class MissionWorld : IDisposable
{
    public readonly GameTestHost Game = new();
    public EngineHost Host => Game.Host;
    /// <summary>Medal advances in order (medal number per advance of 1).</summary>
    public readonly List<int> Medals = new();
    public readonly HashSet<int> Obtained = new();
    public readonly List<string> Ends = new();

    public MissionWorld(bool mobile = false, int missions = 3)
    {
        try
        {
            Data.Initialize(DataFiles.Read("Globals.txt"), DataFiles.Read("Shared.txt"));
            GameData.mobile = mobile;
            MissionManager.ResetForNewProcess();
            MissionLinks.Clear();
            SpawnerManager.Reset();
            SpawnerManager.spawnerHolder = null;
            ContentInstaller.Install(Game.Rt);
            MissionLinks.updateMedal = (id, n) => { for (int i = 0; i < n; i++) Medals.Add(id); };
            MissionLinks.isMedalObtained = id => Obtained.Contains(id);
            MissionLinks.showResults = () => Ends.Add("results");
            MissionLinks.showGameOver = () => Ends.Add("gameover");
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
        MissionManager.ResetForNewProcess();
        MissionLinks.Clear();
        SpawnerManager.Reset();
        SpawnerManager.spawnerHolder = null;
        Scripts.korvan = null;
        Game.Dispose();
    }
}
