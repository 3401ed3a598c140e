using System.Numerics;

namespace Korvan.Game;

/// <summary>
/// A camera's running data, filled by field name from "Cameras" entries. Each applied setting only
/// overwrites the keys it names, so values accumulate from one setting to the next.
/// </summary>
public sealed class CameraData
{
    public bool allowInput;
    public bool debug;
    /// <summary>1-based number of the camera; names its marker objects.</summary>
    public int id;
    public CameraManager.STATES state = CameraManager.STATES.Follow;
    public string settings = "Default";
    /// <summary>Follow in real time: bullet time and the pause must not slow the camera.</summary>
    public bool useUnscaledDeltaTime;
    public float deltaTime = 0.01f;
    public float lastframe;
    public float currentframe;
    public float myDelta;
    public bool shake = true;
    /// <summary>Current shake in degrees; decays by <see cref="CameraScript.ShakeDecayPerSecond"/>.</summary>
    public float shakeIntensity;
    public Quaternion shakeSourceRotation = Quaternion.Identity;
    public Quaternion shakeTargetRotation = Quaternion.Identity;
}
