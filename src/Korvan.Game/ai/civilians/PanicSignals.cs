using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Gunfire and blasts as passers-by hear them: each is a spot, a reach and a time. Civilians look
/// at the recent ones a few times a second and run from any within reach. The list is short (old
/// signals are overwritten), so raising one costs nothing however often guns fire.
/// </summary>
public static class PanicSignals
{
    public const int Capacity = 16;
    /// <summary>Seconds a signal stays heard.</summary>
    public const float Memory = 1.5f;
    public const float GunfireReach = 28f, BlastReach = 45f;

    public readonly record struct Signal(Vector3 position, float reach, float time);

    sealed class State
    {
        public readonly Signal[] ring = new Signal[Capacity];
        public int next, count;
    }

    static State R => GameRun.State<State>();

    public static void Raise(Vector3 position, float reach)
    {
        var r = R;
        r.ring[r.next] = new Signal(position, reach, Time.time);
        r.next = (r.next + 1) % Capacity;
        if (r.count < Capacity) r.count++;
    }

    /// <summary>The nearest recent signal that reaches <paramref name="position"/>; false when none does.</summary>
    public static bool Heard(Vector3 position, out Vector3 source)
    {
        var r = R;
        source = default;
        float best = float.PositiveInfinity, now = Time.time;
        for (int i = 0; i < r.count; i++)
        {
            var s = r.ring[i];
            if (now - s.time > Memory) continue;
            float d = Vector3.DistanceSquared(s.position, position);
            if (d > s.reach * s.reach || d >= best) continue;
            best = d;
            source = s.position;
        }
        return best < float.PositiveInfinity;
    }
}
