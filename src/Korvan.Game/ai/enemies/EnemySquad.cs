using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// What the soldiers of a run share: who is alive (so they keep apart), which approach slot each
/// takes round the player (so they spread out and flank instead of queuing in a line), and who may
/// open fire (never two bursts begun on the same frame, and only a few at once, so a squad does
/// not shred the player in one volley).
/// </summary>
public static class EnemySquad
{
    /// <summary>Bursts that may run at the same time.</summary>
    public const int MaxShooters = 3;
    /// <summary>Soldiers closer than this push apart.</summary>
    public const float Spacing = 1.6f;

    sealed class State
    {
        public readonly List<CharacterEnemyInput> members = new();
        public int nextSlot;
        public int burstFrame = -1;
        public int shooters;
    }

    static State R => GameRun.State<State>();

    public static IReadOnlyList<CharacterEnemyInput> Members => R.members;

    /// <summary>Joins the squad; the answer is the approach slot, different for each newcomer.</summary>
    public static int Join(CharacterEnemyInput member)
    {
        var r = R;
        if (!r.members.Contains(member)) r.members.Add(member);
        return r.nextSlot++;
    }

    public static void Leave(CharacterEnemyInput member) => R.members.Remove(member);

    /// <summary>
    /// Asks to open a burst this frame: refused when another burst began on this frame or when
    /// <see cref="MaxShooters"/> are already firing. A granted burst must be ended with <see cref="EndBurst"/>.
    /// </summary>
    public static bool TryStartBurst()
    {
        var r = R;
        int frame = Time.frameCount;
        if (r.burstFrame == frame || r.shooters >= MaxShooters) return false;
        r.burstFrame = frame;
        r.shooters++;
        return true;
    }

    public static void EndBurst()
    {
        var r = R;
        if (r.shooters > 0) r.shooters--;
    }

    /// <summary>Bursts under way (for tests and reports).</summary>
    public static int Shooters => R.shooters;

    /// <summary>
    /// The direction, seen from the player, of the spot slot <paramref name="slot"/> closes in on:
    /// the side it comes from, turned by a fan of angles so neighbours take different flanks.
    /// </summary>
    public static Vector3 SlotDirection(int slot, Vector3 fromPlayerToSoldier)
    {
        ReadOnlySpan<float> fan = stackalloc float[] { 0f, 40f, -40f, 75f, -75f, 20f, -20f, 100f, -100f };
        var flat = new Vector3(fromPlayerToSoldier.X, 0f, fromPlayerToSoldier.Z);
        if (flat.LengthSquared() < 1e-6f) flat = Vec.Forward;
        flat = Vector3.Normalize(flat);
        return Vector3.Transform(flat, Quat.AngleAxis(fan[slot % fan.Length], Vec.Up));
    }

    /// <summary>A sideways push away from squad mates standing closer than <see cref="Spacing"/>.</summary>
    public static Vector3 Separation(CharacterEnemyInput me, Vector3 position)
    {
        var push = Vector3.Zero;
        foreach (var other in R.members)
        {
            if (ReferenceEquals(other, me) || other == null) continue;
            var d = position - other.transform.position;
            d.Y = 0f;
            float sq = d.LengthSquared();
            if (sq >= Spacing * Spacing) continue;
            float dist = MathF.Sqrt(sq);
            push += (dist > 1e-3f ? d / dist : Vec.Right) * (Spacing - dist) / Spacing;
        }
        return push;
    }
}
