/*
 * Checks the missions and spawners of the shared data, so that the names they refer to exist and
 * their numbers stay within limits. Each entry is filled into a record for typed values, while the
 * entry itself tells which keys were written. CheckMissions also collects the numbers from the
 * mission names and, after the last entry, looks for a gap in them. CheckSpawners does not depend
 * on it; the two share the DataChecker and the upper limit for amounts.
 */
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>The "Missions" and "Spawners" blocks: what a mission asks for exists and can be reached.</summary>
internal static class MissionDataRules
{
    public const int MaxTargetAmount = 1000;

    public static void Check(DataChecker c)
    {
        CheckMissions(c);
        CheckSpawners(c);
    }

    static void CheckMissions(DataChecker c)
    {
        var targetKinds = TargetKinds(c);
        var numbers = new List<int>();
        foreach (var e in c.Entries("Missions"))
        {
            // A misnamed mission adds no number, so it can also show up as a gap below: Mission1,
            // MissionX and Mission3 leave 2 missing.
            if (MissionNumber(e.Name) is int n) numbers.Add(n);
            else e.Problem(null, "a mission's name is \"Mission\" and its number (\"Mission1\")");

            var m = e.Fill(new MissionData());
            e.Require("target", "targetAmount", "targetTime", "spawnLocation", MissionSpawners.Key);
            // Has comes first so that a target left out is a matter for Require, and the record's
            // default is not judged as if it had been written.
            if (e.Has("target") && !MissionTargets.TryParseGroup(m.target, out _) && !targetKinds.Contains(m.target))
                e.Problem("target", "\"" + m.target + "\" is neither a target group (" + string.Join(", ", Enum.GetNames(typeof(TargetGroup)))
                    + ") nor a kind the game counts (a character, destructible or vehicle kind)");
            e.Range("targetAmount", m.targetAmount, 1, MaxTargetAmount);
            // Milliseconds: a second to ten hours.
            e.Range("targetTime", m.targetTime, 1000, 36_000_000);
            e.Range("targetScore", m.targetScore, 0, 100_000_000);
            // MissionNumber gives null or at least 1, so only the upper end needs a comparison
            // here.
            if (e.Has("spawnLocation") && !(MissionNumber(m.spawnLocation) is int start && start <= ContentNames.MissionCount))
                e.Problem("spawnLocation", "\"" + m.spawnLocation + "\" is not a start place of the city (" + ContentNames.Mission(1) + ".." + ContentNames.Mission(ContentNames.MissionCount) + ")");
            e.RefersEach("enemySet", m.enemySet, "Characters");
            e.Refers("ambientStyle", m.ambientStyle, "AmbientStyle");
            if (e.Values.TryGetValue(MissionSpawners.Key, out var spawners))
            {
                // The list and its items are tested before Strings converts them, so a wrong type
                // becomes a reported problem here.
                if (spawners.type != EntryType.LIST || !AllNames(spawners.l))
                    e.Problem(MissionSpawners.Key, "expected a list of names «[a,b]», found " + DataChecker.Describe(spawners));
                else e.RefersEach(MissionSpawners.Key, GlobalsAccess.Strings(spawners), "Spawners");
            }
        }
        // Missions are played by number, one after the other: a gap would end the game early.
        for (int n = 1; n <= numbers.Count; n++)
        {
            // Testing 1 to Count is enough: if all of these are present, no higher number or
            // duplicate can be among them. Mission1, Mission2 and Mission4 give a Count of 3, and
            // 3 is reported.
            if (numbers.Contains(n)) continue;
            c.Add(c.SharedFile, c.Shared["Missions"].line, "Missions", "Mission" + n, null, "the mission is missing: missions are numbered from 1 without gaps");
            break;
        }
    }

    static bool AllNames(DataList list)
    {
        foreach (var e in list) if (e.type != EntryType.STRING) return false;
        return true;
    }

    /// <summary>
    /// Takes digits only, without sign, spaces or leading zero: "Mission12" gives 12, while
    /// "Mission", "Mission+1" and "Mission01" give null, as does a number too large for an int.
    /// name[7] is read only after the parse succeeded, which proves that character exists.
    /// </summary>
    static int? MissionNumber(string name) =>
        name.StartsWith("Mission", StringComparison.Ordinal) && int.TryParse(name.AsSpan(7), System.Globalization.NumberStyles.None, null, out int n) && n >= 1 && name[7] != '0' ? n : null;

    /// <summary>Every kind name a destroyed thing is reported with: the people, the destructibles and the vehicles.</summary>
    static HashSet<string> TargetKinds(DataChecker c)
    {
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        kinds.UnionWith(MissionTargets.Members(TargetGroup.Enemy));
        kinds.UnionWith(MissionTargets.Members(TargetGroup.Traffic));
        kinds.UnionWith(MissionTargets.Members(TargetGroup.Unit));
        kinds.UnionWith(ContentNames.AllVehicles);
        kinds.UnionWith(c.Names("Characters"));
        kinds.UnionWith(c.Names("Destructibles"));
        // Removed after all the unions, so "Default" is no kind whichever source brought it in.
        kinds.Remove("Default");
        return kinds;
    }

    static void CheckSpawners(DataChecker c)
    {
        var vehicles = ContentNames.AllVehicles.ToArray();
        foreach (var e in c.Entries("Spawners"))
        {
            var s = e.Fill(new SpawnerData { entry = e.Name });
            e.Require("type", "subType");
            if (e.Has("type") && e.Has("subType"))
            {
                // The type decides which names subType may take: a character, a pick-up or a
                // vehicle kind. A type without a case leaves subType unjudged.
                switch (s.type)
                {
                    case SpawnerManager.TYPES.Enemy or SpawnerManager.TYPES.Civilian: e.Refers("subType", s.subType, "Characters"); break;
                    case SpawnerManager.TYPES.PickUp: e.Refers("subType", s.subType, "PickUps"); break;
                    case SpawnerManager.TYPES.Vehicle: e.OneOf("subType", s.subType, vehicles, "a vehicle kind"); break;
                }
            }
            e.Range("interval", s.interval, 0f, 3600f);
            e.Range("amount", s.amount, 0, MaxTargetAmount);
            e.Range("range", s.range, 0f, 10_000f);
            e.Range("minMaxOffset", s.minMaxOffset.X, 0f, 1000f);
            // X is the lower limit for Y: (5, 3) is reported, (5, 5) passes.
            e.Range("minMaxOffset", s.minMaxOffset.Y, s.minMaxOffset.X, 1000f);
        }
    }
}
