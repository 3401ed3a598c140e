namespace Korvan.Engine;

/// <summary>
/// Held/pressed/released state of one key or virtual button. Changes arrive at any time and are
/// latched at the start of a frame, so a press and release between two frames still reads as a
/// down and an up in the next one, and every reader in a frame sees the same answer.
/// </summary>
internal struct ButtonLatch
{
    public bool raw;          // as the device or code last set it
    bool pendingDown, pendingUp;
    public bool held;
    public int downFrame, upFrame;

    public void Set(bool down)
    {
        if (down == raw) return;
        raw = down;
        if (down) pendingDown = true; else pendingUp = true;
    }

    public void Latch(int frame)
    {
        if (pendingDown) downFrame = frame;
        if (pendingUp && (held || pendingDown)) upFrame = frame;
        pendingDown = pendingUp = false;
        held = raw;
    }

    /// <summary>What is waiting to be latched: bit 0 held, 1 pressed since the last latch, 2 released since.</summary>
    internal readonly byte Pending => (byte)((raw ? 1 : 0) | (pendingDown ? 2 : 0) | (pendingUp ? 4 : 0));

    /// <summary>Puts back what <see cref="Pending"/> read (a replay feeding a recorded frame).</summary>
    internal void RestorePending(byte bits)
    {
        raw = (bits & 1) != 0;
        pendingDown = (bits & 2) != 0;
        pendingUp = (bits & 4) != 0;
    }

    public readonly bool Down(int frame) => downFrame == frame && frame != 0;
    public readonly bool Up(int frame) => upFrame == frame && frame != 0;
}
