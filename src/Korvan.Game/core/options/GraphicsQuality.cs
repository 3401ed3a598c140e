using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// What the quality preset ("Fastest", "Simple", "Fantastic") changes: how far the camera draws,
/// the per-layer draw distances, the shadow detail the renderer reads and the particle count.
/// </summary>
public static class GraphicsQuality
{
    public const string Low = "Fastest", Medium = "Simple", High = "Fantastic";
    public static readonly string[] Presets = { Low, Medium, High };

    public static float DrawDistance(string quality) => quality switch
    {
        Low => 250f,
        High => 650f,
        _ => CameraManager.FarClipPlane,
    };

    /// <summary>Shadow detail: 0 none, 1 low, 2 high.</summary>
    public static int Shadows(string quality) => quality switch { Low => 0, High => 2, _ => 1 };

    public static float ParticleDetail(string quality) => quality == Low ? 0.5f : 1f;

    /// <summary>Applies the current preset to the screen, the preferences and every camera made so far.</summary>
    public static void Apply()
    {
        var q = Data.quality;
        var rt = Runtime.Require();
        rt.Screen.particleDetail = ParticleDetail(q);
        if (Prefs.GetInt(WindowPrefs.Shadows, -1) != Shadows(q))
        {
            Prefs.SetInt(WindowPrefs.Shadows, Shadows(q));
            Prefs.Save();
        }
        foreach (var cam in CameraManager.cameraList)
        {
            if (cam == null) continue;
            var c = cam.GetComponentInChildren<Camera>(true);
            if (c is not null) c.farClipPlane = DrawDistance(q);
            CameraManager.SetCullingDistances(cam, q);
        }
    }
}
