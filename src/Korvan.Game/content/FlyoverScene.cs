using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Content;

/// <summary>
/// Flies its object (the camera) round a closed path of key points, looking ahead and down;
/// positions are blended with a Catmull-Rom curve so the flight has no corners.
/// </summary>
public sealed class CameraPath : Behaviour
{
    public Vector3[] points = Array.Empty<Vector3>();
    public Vector3[] lookAt = Array.Empty<Vector3>();
    public float secondsPerPoint = 4f;
    public float time;
    /// <summary>The spline overshoots between close low points; never fly below eye height.</summary>
    public float minHeight = 2.5f;

    public override void Update()
    {
        time += Time.deltaTime;
        Apply();
    }

    public void Apply()
    {
        if (points.Length < 2) return;
        float u = time / secondsPerPoint;
        int i = (int)MathF.Floor(u);
        float f = u - i;
        var p = CatmullRom(At(points, i - 1), At(points, i), At(points, i + 1), At(points, i + 2), f);
        p.Y = MathF.Max(p.Y, minHeight);
        transform.position = p;
        var target = lookAt.Length == points.Length ? Vector3.Lerp(At(lookAt, i), At(lookAt, i + 1), f) : Vector3.Zero;
        transform.LookAt(target);
    }

    static Vector3 At(Vector3[] a, int i) => a[((i % a.Length) + a.Length) % a.Length];

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}

/// <summary>The city with a camera flying over it: downtown, the park, the harbour, the airfield, then street level.</summary>
public static class FlyoverScene
{
    public const string SceneName = "Flyover";

    public static void Register(Runtime rt, int seed = 1, int buildIndex = 91) =>
        rt.Scenes.Register(SceneName, buildIndex, _ => Build(rt, seed));

    public static IEnumerable<float> Build(Runtime rt, int seed)
    {
        foreach (var p in CityBuilder.Build(rt, seed)) yield return p * 0.95f;
        Stage.Daylight(rt);
        var cam = new SceneObject("Main Camera");
        Stage.MainCamera(cam);
        var path = cam.AddComponent<CameraPath>();
        float dt = CityPlan.BlockCenter(2), st = CityPlan.StreetLine(3);
        path.points = new[]
        {
            new Vector3(-260, 220, -260), new Vector3(0, 160, -200), new Vector3(180, 120, -120),
            new Vector3(200, 90, 160), new Vector3(60, 40, 230), new Vector3(st + 2, 4, dt - 30),
            new Vector3(st + 2, 4, dt + 40), new Vector3(-150, 60, 120), new Vector3(-240, 70, -200),
        };
        path.lookAt = new[]
        {
            Vector3.Zero, new Vector3(0, 0, 0), new Vector3(200, 0, -250), new Vector3(200, 0, 250),
            new Vector3(st, 3, dt), new Vector3(st + 2, 3, dt + 20), new Vector3(st + 2, 3, dt + 80),
            new Vector3(-150, 0, 150), new Vector3(-150, 0, -250),
        };
        path.Apply();
        yield return 1f;
    }
}
