using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Daylight for scenes that show content without the game's ambient styles: a warm sun, a cool
/// ambient, light haze, and a main camera that draws and hears.
/// </summary>
public static class Stage
{
    public static void Daylight(Runtime rt, float fogStart = 120f, float fogEnd = 520f)
    {
        var rs = rt.RenderSettings;
        rs.fog = true;
        rs.fogMode = FogMode.Linear;
        rs.fogStartDistance = fogStart;
        rs.fogEndDistance = fogEnd;
        rs.fogColor = new Color(0.74f, 0.80f, 0.88f);
        rs.skyHorizonColor = rs.fogColor;
        rs.ambientLight = new Color(0.36f, 0.38f, 0.44f);

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 0.95f;
        sun.transform.rotation = Quat.Euler(52f, -35f, 0f);
    }

    /// <summary>Makes <paramref name="holder"/> the drawing main camera.</summary>
    public static Camera MainCamera(SceneObject holder, float far = 900f)
    {
        holder.tag = "MainCamera";
        var camera = holder.GetComponent<Camera>() ?? holder.AddComponent<Camera>();
        camera.farClipPlane = far;
        camera.nearClipPlane = 0.2f;
        if (holder.GetComponent<AudioListener>() == null) holder.AddComponent<AudioListener>();
        return camera;
    }
}
