using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Places the spawners a mission's definition names ("spawners": a list of "Spawners" entries) on
/// a ring around the mission's start, under the mission's own holder so they live and hide with it.
/// </summary>
public static class MissionSpawners
{
    public const string Key = "spawners";
    public const float Radius = 14f;

    /// <summary>Places them once per mission holder; returns how many spawner objects the mission has.</summary>
    public static int Place(int aMission)
    {
        var definition = MissionManager.GetDefinition(aMission);
        var holder = MissionManager.missionHolder?.transform.Find("Mission" + aMission);
        if (definition == null || holder == null) return 0;
        if (!definition.TryGetValue(Key, out var list) || list.type != EntryType.LIST) return 0;
        var existing = holder.sceneObject.GetComponentsInChildren<Spawner>(true);
        if (existing.Length > 0) return existing.Length;

        var start = holder.Find("KorvanSpawn");
        var centre = start != null ? start.position : holder.position;
        var names = GlobalsAccess.Strings(list);
        for (int i = 0; i < names.Count; i++)
        {
            // Spread evenly, the first ahead of the start, each looking back at it.
            float angle = MathF.Tau * i / names.Count;
            var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            var o = new SceneObject("Spawner_" + names[i]);
            o.transform.SetParent(holder, false);
            o.transform.position = centre + dir * Radius;
            o.transform.rotation = Quat.LookRotation(-dir);
            o.AddComponent<Spawner>().spawner = names[i];
        }
        return names.Count;
    }
}
