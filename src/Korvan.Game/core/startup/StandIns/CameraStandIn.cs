using Korvan.Engine;

namespace Korvan.Game;

// Temporary: the two camera-manager calls the level makes, until the camera work is merged.
public static class CameraManager
{
    public static bool initialized;
    public static List<SceneObject> cameraList = new();
    public static SceneObject activeCamera = null!;

    public static void Initialize()
    {
        cameraList = new List<SceneObject>();
        initialized = true;
    }

    public static SceneObject AddCamera()
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraList.Add(cam);
        if (cameraList.Count == 1) activeCamera = cam;
        return cam;
    }
}
