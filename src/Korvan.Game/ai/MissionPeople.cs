using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The people a mission brings beside its spawners: its boss fight (when a boss is the target),
/// the passers-by round the player and the police on the beat, on foot and in cars. Made at set-up, under the
/// mission's own holder so they live and hide with it.
/// </summary>
public static class MissionPeople
{
    public const string PopulationName = "People";
    /// <summary>Grid cells the route searches of all the people may expand in one frame.</summary>
    public const int SearchBudget = 2500;

    public static void Prepare(int aMission)
    {
        var holder = MissionManager.missionHolder?.transform.Find("Mission" + aMission)?.sceneObject;
        if (holder == null) return;
        var start = holder.transform.Find("KorvanSpawn")?.position ?? holder.transform.position;

        var old = holder.transform.Find(PopulationName);
        if (old != null) EngineObject.DestroyImmediate(old.sceneObject);
        var people = new SceneObject(PopulationName);
        people.transform.SetParent(holder.transform, false);

        // A long route search is spread over frames; this share keeps any one frame's part of it small.
        Runtime.Require().Navigation.ExpansionsPerFrame = SearchBudget;
        // The walkable grid is built now, while the opening plays, not on the first step of a fight.
        _ = NavMesh.SamplePosition(start, out _, 1f);

        int civilians = CivilianPopulation.WantedFor(aMission);
        people.AddComponent<CivilianPopulation>().wanted = civilians;
        var paths = new List<string>();
        foreach (var kind in CivilianPopulation.Kinds) CharacterManager.TemplatePaths(kind, paths);
        foreach (var p in paths) WarmCopies.Prepare(p, Math.Min(MissionWarmUp.MaxPerTemplate, civilians / 3 + 2));
        paths.Clear();
        CharacterManager.TemplatePaths("Policeman", paths);
        foreach (var p in paths) WarmCopies.Prepare(p, 4);

        PoliceDispatch.Place(aMission, people, start);
        PoliceCars.Place(aMission, people, start);
        if (BossArena.Place(aMission))
            GameLog.Log("[MissionPeople] Mission " + aMission + " is a boss fight against " + MissionManager.missionData.target + ".");
    }
}
