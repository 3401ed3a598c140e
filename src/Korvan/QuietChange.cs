namespace Korvan;

/// <summary>
/// Tells when a value that moves in bursts (a window being dragged or resized) has settled: once
/// it differs from what was last kept and has stayed the same for <see cref="quietSeconds"/>, so
/// a drag is saved once at its end and not on every frame of it.
/// </summary>
internal sealed class QuietChange<T> where T : IEquatable<T>
{
    readonly double quietSeconds;
    T kept, last;
    double lastChange;

    public QuietChange(T initial, double quietSeconds)
    {
        kept = last = initial;
        this.quietSeconds = quietSeconds;
    }

    /// <summary>Looks at the value now; true when it has settled on something not yet kept (it counts as kept from then on).</summary>
    public bool Observe(T now, double seconds)
    {
        if (!now.Equals(last))
        {
            last = now;
            lastChange = seconds;
            return false;
        }
        if (now.Equals(kept) || seconds - lastChange < quietSeconds) return false;
        kept = now;
        return true;
    }
}
