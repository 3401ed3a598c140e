using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A second camera that draws the sky from a fixed point: it copies the main camera's view
/// direction, viewport and field of view but never its position, so the sky stays infinitely far.
/// </summary>
public sealed class SkyboxCameraScript : Behaviour
{
    public float verticalOffset;
    public Camera? skyboxCamera;
    public Camera? parentCamera;

    public override void Start() => TakeCameras();

    void TakeCameras()
    {
        skyboxCamera = sceneObject.GetComponent<Camera>();
        parentCamera = CameraManager.activeCameraScript?.cameraObject;
    }

    public override void LateUpdate()
    {
        if (parentCamera == null) TakeCameras();
        if (parentCamera == null || skyboxCamera == null) return;
        skyboxCamera.rect = parentCamera.rect;
        transform.rotation = parentCamera.transform.rotation;
        skyboxCamera.fieldOfView = parentCamera.fieldOfView;
        transform.position = new Vector3(0f, verticalOffset, 0f);
    }
}
