using System.Numerics;

namespace Korvan.Game;

/// <summary>How look input orbits the follow camera, from a "CameraMouseSettings" entry.</summary>
public sealed class CameraMouseSettings
{
    /// <summary>Overwritten every frame from the player's option.</summary>
    public bool invertMouse;
    public bool mouseLookX;
    public bool mouseLookY;
    public Vector2 mouseLookXLimit = new(-360f, 360f);
    /// <summary>Lowest and highest pitch value.</summary>
    public Vector2 mouseLookYLimit = new(-60f, 60f);
    public Vector2 mouseSensitivity = new(1f, 1f);
    /// <summary>Yaw step of this frame, degrees.</summary>
    public float x;
    /// <summary>Accumulated pitch value.</summary>
    public float y;
    /// <summary><see cref="y"/> when the vertical input was last idle.</summary>
    public float storedY;
}
