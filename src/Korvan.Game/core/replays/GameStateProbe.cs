using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The state a replay checks every second: where Korvan is and how hurt, the people on the
/// mission's side of the fight (how many, and a fingerprint of their positions and health), the
/// score, the mission clock, the game clock and the random source. Reading it changes nothing.
/// </summary>
public sealed class GameStateProbe : IStateProbe
{
    static readonly string[] names =
    {
        "player.x", "player.y", "player.z", "player.health",
        "targets", "targets.fingerprint", "score", "missionTimeMs", "time", "random",
    };
    readonly List<Enemy> enemies = new();

    public IReadOnlyList<string> Names => names;

    public void Read(Span<double> v)
    {
        var rt = Runtime.Require();
        v.Clear();
        var k = Scripts.korvan;
        if (k != null)
        {
            var p = k.transform.position;
            v[0] = p.X; v[1] = p.Y; v[2] = p.Z;
            v[3] = k.characterData.health;
        }
        enemies.Clear();
        var holder = CharacterManager.characterHolder;
        if (holder != null) holder.GetComponentsInChildren(enemies);
        uint print = 2166136261;
        foreach (var e in enemies)
        {
            var p = e.transform.position;
            print = Mix(print, BitConverter.SingleToUInt32Bits(p.X));
            print = Mix(print, BitConverter.SingleToUInt32Bits(p.Y));
            print = Mix(print, BitConverter.SingleToUInt32Bits(p.Z));
            print = Mix(print, BitConverter.SingleToUInt32Bits(e.characterData.health));
        }
        v[4] = enemies.Count;
        v[5] = print;
        var d = MissionManager.missionData;
        v[6] = d.score;
        v[7] = d.time;
        v[8] = rt.Time.time;
        v[9] = rt.Random.StateHash;
        enemies.Clear();
    }

    static uint Mix(uint h, uint x)
    {
        for (int i = 0; i < 4; i++) { h ^= (x >> (i * 8)) & 0xFF; h *= 16777619; }
        return h;
    }
}
