namespace Korvan.Game;

/// <summary>A car kind's handling, from its entry in the "CarSettings" block.</summary>
public sealed class CarData
{
    /// <summary>Top forward speed along the car's forward axis, units per second.</summary>
    public float maxSpeed;
    /// <summary>Top reverse speed (negative): half the forward one, set when the car is made.</summary>
    public float maxSpeedInverse;
    public float accelerationGain;
    public float decelerationGain;
    public float turnGain;
    /// <summary>Drag along the forward axis while the throttle is released.</summary>
    public float drag;
    public float angularDrag;
    /// <summary>Sideways grip, and the grip left while drifting.</summary>
    public float grip;
    public float driftGrip;
    /// <summary>Suspension spring and damper gains.</summary>
    public float strength = 80f;
    public float damping;
    /// <summary>Suspension length below each wheel point; the first wheel's radius is added when the car is made.</summary>
    public float hoverOffset = 0.08f;
    public float mass;
    /// <summary>Front wheels' steering angle at full lock, degrees.</summary>
    public float maxWheelTurn = 45f;
    public float currentSpeed;
    public float currentSpeedPerc;
    /// <summary>Key of the car's entry in "CarSoundSettings".</summary>
    public string? soundSet;
    public CarSound? sound;
}
