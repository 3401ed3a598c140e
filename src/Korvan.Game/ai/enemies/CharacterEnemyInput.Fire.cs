using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

public sealed partial class CharacterEnemyInput
{
    bool inBurst;
    float burstClock, pauseClock, reloadClock;
    int burstsFired;
    Vector3 aimOffset;

    /// <summary>True while this soldier holds one of the squad's burst places.</summary>
    public bool InBurst => inBurst;

    /// <summary>
    /// One frame of shooting: a short burst, a pause with a sidestep, and after a few bursts a
    /// reload, behind cover when there is some. A burst begins only when the squad allows it.
    /// </summary>
    void Shoot(float dt)
    {
        var ai = AIData!;
        if (reactionClock > 0f) { primaryFire = false; return; }
        if (inBurst)
        {
            primaryFire = true;
            burstClock -= dt;
            if (burstClock > 0f) return;
            EndBurstIfAny();
            primaryFire = false;
            burstsFired++;
            pauseClock = Rng.Range(ai.burstPauseMin, ai.burstPauseMax);
            strafe = Rng.value < 0.5f ? -0.5f : 0.5f;
            if (burstsFired >= ai.burstsPerReload) Reload();
            return;
        }
        primaryFire = false;
        horAxis = strafe;
        pauseClock -= dt;
        if (pauseClock > 0f || !targetInSight || !EnemySquad.TryStartBurst()) return;
        inBurst = true;
        burstClock = ai.burstTime;
        float e = ai.aimError;
        aimOffset = new Vector3(Rng.Range(-e, e), Rng.Range(-e, e) * 0.5f, Rng.Range(-e, e));
    }

    float strafe;

    void Reload()
    {
        reloadClock = AIData!.reloadTime;
        if (FindCover(out coverSpot)) { SetState(States.COVER); return; }
        // Nowhere to hide: it reloads where it stands, the pause as long as the reload.
        burstsFired = 0;
        pauseClock = reloadClock;
    }

    void EndBurstIfAny()
    {
        if (!inBurst) return;
        inBurst = false;
        EnemySquad.EndBurst();
    }
}
