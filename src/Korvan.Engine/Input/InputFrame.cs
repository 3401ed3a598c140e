using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// Everything one frame's input latch works from, as it stands just before the frame: each key's
/// held state and the presses and releases since the last frame, the pointer, the wheel, the game
/// pad, typed text, the virtual layer's buttons and axes and the screen size the pointer lives in.
/// Replays record and feed these; one instance is reused frame after frame.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Real seconds the frame covers.</summary>
    public double realDelta;
    /// <summary>Per key: bit 0 held, bit 1 pressed since the last frame, bit 2 released since.</summary>
    public readonly byte[] keys = new byte[(int)KeyCode.Count];
    public Vector2 mousePosition, mouseDelta;
    public float scroll;
    public readonly float[] pad = new float[(int)GamepadAxis.Count];
    public bool gamepadConnected;
    public string typed = "";
    /// <summary>Virtual buttons by name, with the same bits as <see cref="keys"/>.</summary>
    public readonly Dictionary<string, byte> virtualButtons = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    public int screenWidth, screenHeight;

    public void CopyFrom(InputFrame other)
    {
        realDelta = other.realDelta;
        Array.Copy(other.keys, keys, keys.Length);
        mousePosition = other.mousePosition;
        mouseDelta = other.mouseDelta;
        scroll = other.scroll;
        Array.Copy(other.pad, pad, pad.Length);
        gamepadConnected = other.gamepadConnected;
        typed = other.typed;
        foreach (var (k, v) in other.virtualButtons) virtualButtons[k] = v;
        foreach (var (k, v) in other.virtualAxes) virtualAxes[k] = v;
        screenWidth = other.screenWidth;
        screenHeight = other.screenHeight;
    }
}
