namespace Korvan.Engine;

/// <summary>
/// Sits between the clock and the frame: sees (records) or replaces (plays back) each frame's
/// time and input just before the frame runs, and looks at the state just after.
/// </summary>
public interface IFrameFeed
{
    /// <summary>False when there is no frame to run (a replay at its end); the feed then asks the run to stop.</summary>
    bool BeforeFrame(Runtime rt, ref double realDelta);

    void AfterFrame(Runtime rt);
}

/// <summary>Reads the few values that say whether two runs are still the same run (positions, health, score, clock, random state).</summary>
public interface IStateProbe
{
    IReadOnlyList<string> Names { get; }

    /// <summary>Fills <paramref name="values"/> (as long as <see cref="Names"/>) from the running game.</summary>
    void Read(Span<double> values);
}
