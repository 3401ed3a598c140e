using System.Numerics;

namespace Korvan.Engine;

public sealed partial class InputState
{
    /// <summary>Reads what the next latch will work from (a replay recording the frame).</summary>
    internal void CaptureInto(InputFrame f)
    {
        for (int i = 0; i < keys.Length; i++) f.keys[i] = keys[i].Pending;
        f.mousePosition = mousePosition;
        f.mouseDelta = pendingDelta;
        f.scroll = pendingScroll;
        Array.Copy(pad, f.pad, pad.Length);
        f.gamepadConnected = gamepadConnected;
        f.typed = typedPending.Length == 0 ? "" : typedPending.ToString();
        foreach (var (name, b) in virtualButtons) f.virtualButtons[name] = b.Pending;
        foreach (var (name, v) in virtualAxesPending) f.virtualAxes[name] = v;
    }

    /// <summary>
    /// Replaces what the next latch works from with a recorded frame (a replay playing back):
    /// whatever devices or code wrote since the last frame is overwritten, so the recording alone
    /// decides the frame.
    /// </summary>
    internal void FeedFrom(InputFrame f)
    {
        for (int i = 0; i < keys.Length; i++) keys[i].RestorePending(f.keys[i]);
        mousePosition = f.mousePosition;
        pendingDelta = f.mouseDelta;
        pendingScroll = f.scroll;
        Array.Copy(f.pad, pad, pad.Length);
        gamepadConnected = f.gamepadConnected;
        typedPending.Clear();
        typedPending.Append(f.typed);
        foreach (var (name, bits) in f.virtualButtons)
        {
            ref var b = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(virtualButtons, name, out _);
            b.RestorePending(bits);
        }
        foreach (var (name, v) in f.virtualAxes) virtualAxesPending[name] = v;
    }
}
