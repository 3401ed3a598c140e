namespace Korvan.Engine;

/// <summary>The clock values of one runtime; <see cref="Time"/> reads the current one.</summary>
public sealed class TimeState
{
    float scale = 1f;
    float fixedStep = 0.02f;

    public float timeScale
    {
        get => scale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(timeScale), $"time scale {value} must be a finite number >= 0");
            scale = value;
        }
    }

    /// <summary>Game seconds per physics step.</summary>
    public float fixedDeltaTime
    {
        get => fixedStep;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(fixedDeltaTime), $"physics step {value} must be a finite number > 0");
            fixedStep = value;
        }
    }

    /// <summary>The longest real frame the game advances by; longer frames run slow instead of jumping.</summary>
    public float maximumDeltaTime = 0.1f;

    /// <summary>At most this many physics steps in one frame; the rest of the backlog is dropped.</summary>
    public int maxStepsPerFrame = 8;

    public float frameDeltaTime;      // scaled game seconds this frame
    public float unscaledDeltaTime;   // real seconds this frame (capped by maximumDeltaTime)
    public float smoothDeltaTime;
    public double time;               // game seconds since start
    public double unscaledTime;
    public double realtimeSinceStartup;
    public double fixedTime;
    public int frameCount;
    public bool inFixedTimeStep;

    /// <summary>Inside a physics step this is the physics step, as physics code expects.</summary>
    public float deltaTime => inFixedTimeStep ? fixedStep : frameDeltaTime;
}

/// <summary>Static view of the current runtime's clock, in the words game code uses.</summary>
public static class Time
{
    static TimeState S => Runtime.Require().Time;

    public static float timeScale { get => S.timeScale; set => S.timeScale = value; }
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }
    public static float maximumDeltaTime { get => S.maximumDeltaTime; set => S.maximumDeltaTime = value; }
    public static float deltaTime => S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float smoothDeltaTime => S.smoothDeltaTime;
    public static float time => (float)S.time;
    public static double timeAsDouble => S.time;
    public static float unscaledTime => (float)S.unscaledTime;
    public static float realtimeSinceStartup => (float)S.realtimeSinceStartup;
    public static double realtimeSinceStartupAsDouble => S.realtimeSinceStartup;
    public static float fixedTime => (float)S.fixedTime;
    public static int frameCount => S.frameCount;
    public static bool inFixedTimeStep => S.inFixedTimeStep;
}
