using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>How the camera follows its target; a fresh one from defaults plus the entry per applied setting.</summary>
public sealed class CameraSettingsFollow
{
    /// <summary>Obstacles a follow camera stays in front of: default, destructibles, buildings.</summary>
    public const int DefaultRayCastLayers = 24577;

    public bool parentToTarget;
    public bool useTargetUp;
    public Vector3 previousUp = Vec.Up;
    public float targetUpLerp = 0.01f;
    public string targetName = "None";
    public Transform? target;
    public Vector3 targetOffset = Vector3.Zero;
    public string lookAtName = "None";
    public string positionName = "None";
    public Transform? lookAt;
    public Transform? position;
    public Vector3 lookAtOffset = new(0f, 1f, 0f);
    /// <summary>The camera's seat in pivot space.</summary>
    public Vector3 positionOffset = new(0f, 1f, 1f);
    public Vector3 lerpMultiplier = new(15f, 15f, 15f);
    public bool lerp;
    public float fov = 60f;
    public string mouseSettings = "Default";
    public bool rayCasting = true;
    public int rayCastLayers = DefaultRayCastLayers;
    public Ray ray;
    public RaycastHit rayCastHit;
    public SceneObject? cameraTarget;
    public SceneObject? cameraLookAt;
    public SceneObject? cameraPosition;
}

/// <summary>Placeholders for the two states that keep the camera where it is.</summary>
public sealed class CameraSettingsMimic { }

public sealed class CameraSettingsFree { }
