using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Lays out a boss mission's fight in the open ground ahead of the mission's start: the boss
/// itself, the line that wakes it, and the marker groups of its three stages
/// ("BossMission" + n + "/BossDummies/Stage" + i), each marker named by what the boss does there.
/// Each boss has its own script: the Juggernaut stands and fights and calls armour, Katie keeps on
/// the move and leaps, the Big Boss hides behind his men.
/// </summary>
public static class BossArena
{
    public const string Root = "BossMission", Dummies = "BossDummies";
    /// <summary>How far ahead of the start the boss stands, and the trigger line lies.</summary>
    public const float BossDistance = 24f, TriggerDistance = 11f, Spread = 7f;

    public static bool IsBoss(string kind) => kind is "EnemyJuggernaut" or "EnemyKatie" or "EnemyBigBoss";

    /// <summary>Stage <paramref name="i"/> (from 1) of mission <paramref name="mission"/>'s fight, or null.</summary>
    public static SceneObject? FindStage(int mission, int i) =>
        SceneObject.Find(Root + mission + "/" + Dummies + "/Stage" + i);

    /// <summary>What the markers of each stage say, per boss, in order; "Guards" marks a call for guards.</summary>
    static string[][] Script(string boss) => boss switch
    {
        "EnemyJuggernaut" => new[]
        {
            new[] { "Taunt", "Attack", "Move:R", "Attack", "Move:C", "Attack", "StageSwitchHealth60" },
            new[] { "SpawnEnemies:L", "Attack", "Move:F", "Attack", "Wait", "Attack", "Move:C", "StageSwitchHealth30" },
            new[] { "Taunt", "SpawnEnemies:R", "Attack1", "Move:L", "Attack2", "Wait", "Attack3" },
        },
        "EnemyKatie" => new[]
        {
            new[] { "Taunt", "Move:L", "Attack", "Move:R", "Attack", "Jump:F", "Attack", "StageSwitchHealth60" },
            new[] { "SpawnEnemies:C", "Move:B", "Attack", "Jump:L", "Attack", "Move:R", "Wait", "Attack", "StageSwitchHealth30" },
            new[] { "Taunt", "Jump:F", "Attack1", "Move:L", "Attack2", "Move:R", "Attack3", "Jump:C", "Attack4" },
        },
        _ => new[]
        {
            new[] { "Taunt", "SpawnEnemies:C", "Attack", "Move:B", "Wait", "Attack", "StageSwitchHealth60" },
            new[] { "SpawnEnemies:L", "Move:R", "Attack", "SpawnEnemies:R", "Wait", "Attack", "StageSwitchHealth30" },
            new[] { "Taunt", "SpawnEnemies:C", "Attack1", "Move:L", "Attack2", "SpawnEnemies:R", "Move:C", "Attack3" },
        },
    };

    static string GuardsOf(string boss) => boss switch
    {
        "EnemyJuggernaut" => "JuggernautGuards",
        "EnemyKatie" => "KatieGuards",
        _ => "BigBossGuards",
    };

    /// <summary>Builds the fight of mission <paramref name="aMission"/> when its target is a boss; false when it is not.</summary>
    public static bool Place(int aMission)
    {
        var boss = MissionManager.missionData.target;
        if (!IsBoss(boss)) return false;
        var holder = MissionManager.missionHolder?.transform.Find("Mission" + aMission);
        var start = holder?.Find("KorvanSpawn") ?? SceneObject.Find("KorvanSpawnDefault")?.transform;
        var origin = start != null ? start.position : Vector3.Zero;
        var ahead = OpenDirection(origin, start != null ? start.forward : Vec.Forward);
        var centre = origin + ahead * BossDistance;

        var old = SceneObject.Find(Root + aMission);
        if (old != null) EngineObject.DestroyImmediate(old);
        var root = new SceneObject(Root + aMission);
        var dummies = Child(root, Dummies, centre);
        var right = Vector3.Cross(Vec.Up, ahead);
        var script = Script(boss);
        for (int s = 0; s < script.Length; s++)
        {
            var stage = Child(dummies, "Stage" + (s + 1), centre);
            int n = 1;
            foreach (var step in script[s])
            {
                if (step.StartsWith("StageSwitchHealth", StringComparison.Ordinal)) { Child(stage, step, centre); continue; }
                var parts = step.Split(':');
                var at = centre + Offset(parts.Length > 1 ? parts[1] : "C", ahead, right);
                var marker = Child(stage, "Dummy" + n + parts[0], at);
                if (parts[0] == "SpawnEnemies")
                {
                    var guards = Child(marker, "Spawner_" + GuardsOf(boss), at + ahead * 3f);
                    guards.transform.rotation = Quat.LookRotation(-ahead);
                    guards.AddComponent<Spawner>().spawner = GuardsOf(boss);
                }
                n++;
            }
        }

        var fight = holder != null ? holder.sceneObject : root;
        var trigger = Child(fight, "BossActivationTrigger", origin + ahead * TriggerDistance);
        trigger.transform.rotation = Quat.LookRotation(ahead);
        trigger.AddComponent<BossActivationTrigger>().extents = new Vector3(14f, 5f, 5f);

        var spawn = new SpawnData { gameObject = null, position = centre, rotation = Quat.LookRotation(-ahead) };
        CharacterManager.AddCharacter(boss, CharacterManager.CONTROLLER.AI, spawn);
        return true;
    }

    static Vector3 Offset(string where, Vector3 ahead, Vector3 right) => where switch
    {
        "L" => -right * Spread,
        "R" => right * Spread,
        "F" => -ahead * Spread * 0.8f,
        "B" => ahead * Spread,
        _ => Vector3.Zero,
    };

    /// <summary>The direction from <paramref name="origin"/>, nearest <paramref name="preferred"/>, with room for the fight.</summary>
    static Vector3 OpenDirection(Vector3 origin, Vector3 preferred)
    {
        preferred.Y = 0f;
        preferred = preferred.LengthSquared() < 1e-4f ? Vec.Forward : Vector3.Normalize(preferred);
        int walls = (1 << LayerMask.Default) | (1 << GameLayers.Buildings) | (1 << GameLayers.Destructibles);
        var eye = origin + new Vector3(0f, 1.2f, 0f);
        var best = preferred;
        float bestFree = -1f;
        for (int step = 0; step < 16; step++)
        {
            float a = MathF.Tau * (step % 2 == 0 ? step / 2 : -(step + 1) / 2) / 16f;
            var dir = Vector3.Transform(preferred, Quat.AngleAxis(a * 180f / MathF.PI, Vec.Up));
            float need = BossDistance + Spread + 2f;
            float free = Physics.Raycast(eye, dir, out var hit, need, walls) ? hit.distance : need;
            // Room sideways too: the markers stand to either side of the boss.
            var side = Vector3.Cross(Vec.Up, dir);
            var mid = eye + dir * BossDistance;
            if (free >= need && !Physics.Raycast(mid, side, Spread + 1f, walls) && !Physics.Raycast(mid, -side, Spread + 1f, walls)) return dir;
            if (free > bestFree) { bestFree = free; best = dir; }
        }
        return best;
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.transform.position = at;
        return o;
    }
}
