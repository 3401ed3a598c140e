using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Changes the speed of the game and the physics step together. Slowed down, the step shrinks
/// with the time scale, so physics still runs fifty steps a real second and slow motion stays
/// smooth (bullet time's tenth gives a step of 0.002 s). Sped up, the step stays the normal one:
/// a longer step would let fast bodies pass through each other, so physics takes more steps.
/// </summary>
public static class GameSpeed
{
    /// <summary>The physics step at normal speed, in game seconds.</summary>
    public const float NormalStep = 0.02f;

    /// <summary>The step that goes with <paramref name="timeScale"/>.</summary>
    public static float StepFor(float timeScale) => NormalStep * Math.Clamp(timeScale, 0f, 1f);

    public static void Set(float timeScale)
    {
        Time.timeScale = timeScale;
        // A pause (scale 0) runs no steps; the step it had is kept for when it ends.
        if (timeScale > 0f) Time.fixedDeltaTime = StepFor(timeScale);
    }

    /// <summary>Normal speed and the normal step.</summary>
    public static void Restore() => Set(1f);
}
