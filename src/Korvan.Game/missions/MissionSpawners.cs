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

    /// <summary>What counts as a wall between the start and a spawn spot.</summary>
    static int BlockingMask => LayerMask.GetMask("Buildings", "Default", "Destructibles", "Vehicles");

    /// <summary>The first spot in clear view of the start, trying further round and nearer in; the plain ring spot when none is.</summary>
    static (Vector3 at, Vector3 dir) OpenSpot(Vector3 centre, float angle)
    {
        var eye = centre + new Vector3(0f, 1f, 0f);
        foreach (float radius in new[] { Radius, Radius * 0.7f, Radius * 0.45f })
            for (int step = 0; step < 12; step++)
            {
                float a = angle + MathF.Tau * (step % 2 == 0 ? step / 2 : -(step + 1) / 2) / 12f;
                var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                // One unit beyond the spot, so people standing on it are clear of the wall too.
                if (!Physics.Raycast(eye, dir, radius + 1f, BlockingMask)) return (centre + dir * radius, dir);
            }
        var plain = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        return (centre + plain * Radius, plain);
    }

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
            // Spread evenly, the first ahead of the start, each looking back at it; a spot behind a
            // wall would make people the player can never reach, so it moves round to an open one.
            float angle = MathF.Tau * i / names.Count;
            var (at, dir) = OpenSpot(centre, angle);
            var o = new SceneObject("Spawner_" + names[i]);
            o.transform.SetParent(holder, false);
            o.transform.position = at;
            o.transform.rotation = Quat.LookRotation(-dir);
            o.AddComponent<Spawner>().spawner = names[i];
        }
        return names.Count;
    }
}
