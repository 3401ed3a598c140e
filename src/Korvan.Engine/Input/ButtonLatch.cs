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

    public readonly bool Down(int frame) => downFrame == frame && frame != 0;
    public readonly bool Up(int frame) => upFrame == frame && frame != 0;
}
