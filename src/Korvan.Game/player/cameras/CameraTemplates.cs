using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The two camera templates: an engine camera with the sound listener's place beside it.</summary>
public static class CameraTemplates
{
    public const string HighQuality = "Cameras/DefaultCameraHQ";
    public const string LowQuality = "Cameras/DefaultCameraLQ";

    /// <summary>Registers both templates unless the content already did.</summary>
    public static void EnsureRegistered()
    {
        var res = Runtime.Require().Resources;
        Register(res, HighQuality);
        Register(res, LowQuality);
    }

    static void Register(ResourceRegistry res, string path)
    {
        if (res.Exists("Prefabs/" + path)) return;
        res.RegisterTemplate("Prefabs/" + path, root =>
        {
            var cam = root.AddComponent<Camera>();
            cam.fieldOfView = 60f;
            cam.nearClipPlane = 0.5f;
            cam.farClipPlane = CameraManager.FarClipPlane;
        });
    }
}
