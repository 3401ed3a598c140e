namespace Korvan.Engine;

/// <summary>The parts of a frame the host times separately, in the order a frame runs them.</summary>
public enum FrameStage
{
    /// <summary>Latching the devices and the virtual buttons (and, in a window, polling the devices).</summary>
    Input,
    /// <summary>Starts, the per-frame pass, sequences, invokes, end-of-frame work, destruction and scene loads.</summary>
    Scripts,
    /// <summary>The physics steps: the fixed pass, the solver and the contact and trigger callbacks.</summary>
    Physics,
    /// <summary>The late pass.</summary>
    LateUpdate,
    /// <summary>Animators evaluating their poses (inside the per-frame pass).</summary>
    Animation,
    /// <summary>Particle systems, lines and trails (inside the per-frame and late passes).</summary>
    Particles,
    /// <summary>Advancing the sources (and, in a window, feeding the audio device).</summary>
    Audio,
    /// <summary>The renderer's hook: drawing and the buffer swap.</summary>
    Rendering,
}

/// <summary>Where one frame's time went, by stage; the runtime fills it during <see cref="Runtime.Frame"/>.</summary>
public sealed class FrameTimings
{
    public const int StageCount = (int)FrameStage.Rendering + 1;

    readonly long[] ticks = new long[StageCount];

    internal void Clear() => Array.Clear(ticks);

    internal void Add(FrameStage stage, long elapsedTicks) => ticks[(int)stage] += elapsedTicks;

    public double Milliseconds(FrameStage stage) => ticks[(int)stage] * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>The name a stage has in the --report summary.</summary>
    public static string ReportName(FrameStage stage) => stage switch
    {
        FrameStage.Input => "input",
        FrameStage.Scripts => "scripts",
        FrameStage.Physics => "physics",
        FrameStage.LateUpdate => "lateUpdate",
        FrameStage.Animation => "animation",
        FrameStage.Particles => "particles",
        FrameStage.Audio => "audio",
        _ => "rendering",
    };
}
