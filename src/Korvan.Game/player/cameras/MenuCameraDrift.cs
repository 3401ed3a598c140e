using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Moves the menu camera's anchor slowly over the city: it swings to and fro along an arc round
/// the point it looks at and rises and sinks a little, so the menu shows a living city instead of
/// a still picture. Real time drives it, so a paused game clock does not stop it.
/// </summary>
public sealed class MenuCameraDrift : Behaviour
{
    /// <summary>Half the swing along the arc, in degrees.</summary>
    public float swingDegrees = 22f;
    /// <summary>Seconds for one swing there and back.</summary>
    public float swingSeconds = 110f;
    /// <summary>How far the anchor rises and sinks, in metres.</summary>
    public float bobMetres = 6f;
    public Vector3 focus;

    Vector3 startOffset;
    float startHeight, elapsed;
    bool started;

    /// <summary>Takes the anchor's present place as the middle of the swing.</summary>
    public void Begin(Vector3 lookAt)
    {
        focus = lookAt;
        var p = transform.position;
        startOffset = new Vector3(p.X - focus.X, 0f, p.Z - focus.Z);
        startHeight = p.Y;
        elapsed = 0f;
        started = true;
    }

    public override void Update()
    {
        if (!started) Begin(focus);
        elapsed += Time.unscaledDeltaTime;
        Place(elapsed);
    }

    /// <summary>Where the anchor is <paramref name="seconds"/> into the drift.</summary>
    public void Place(float seconds)
    {
        float phase = seconds / swingSeconds * MathF.Tau;
        // Starts in the middle of the swing and at its own height, so the first frame is the picture it was placed for.
        float yaw = swingDegrees * Mathf.Deg2Rad * MathF.Sin(phase);
        var offset = Vector3.Transform(startOffset, Quaternion.CreateFromAxisAngle(Vec.Up, yaw));
        float height = startHeight + bobMetres * MathF.Sin(phase * 2f);
        transform.position = new Vector3(focus.X + offset.X, height, focus.Z + offset.Z);
        transform.LookAt(focus);
    }
}
