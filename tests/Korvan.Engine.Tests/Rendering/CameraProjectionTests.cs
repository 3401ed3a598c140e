/*
 * Checks the camera's conversions between world and screen, its culling rules, and the choice of
 * main camera. xUnit makes a new instance for each test case, so the constructor gives each one a
 * fresh host and camera, and Dispose ends that host. The expected pixels imply a 1280 by 720
 * target with Y pointing up. The round trip sends random points to the screen and back through
 * both the point and the ray conversion.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Engine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    readonly EngineHost host;
    readonly Camera cam;

    public CameraProjectionTests()
    {
        host = EngineHost.ForTests();
        cam = new SceneObject("cam").AddComponent<Camera>();
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void Looking_down_forward_right_is_screen_right_up_is_screen_up_and_z_is_distance()
    {
        // A point straight ahead lands in the middle of the screen, and Z carries its distance
        // from the camera in world units.
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        Assert.Equal(10, centre.Z, 4);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 640);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > 360);
        // A point on the top edge of a 60 degree view at distance 10.
        float top = 10 * MathF.Tan(30 * Mathf.Deg2Rad);
        // The edge is about 5.77 above the axis at distance 10, and must land on the full height
        // of 720.
        Assert.Equal(720, cam.WorldToScreenPoint(new Vector3(0, top, 10)).Y, 1);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);   // behind the camera
    }

    /// <summary>
    /// The rows cover an unmoved camera, a turned one, one drawing to part of the screen, and an
    /// orthographic one looking straight down.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, Vector4> Views => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0), false, new Vector4(0, 0, 1, 1) },
        { new Vector3(5, 12, -30), new Vector3(25, 40, 0), false, new Vector4(0, 0, 1, 1) },
        { new Vector3(-3, 2, 8), new Vector3(-10, 200, 15), false, new Vector4(0.5f, 0.25f, 0.5f, 0.5f) },
        { new Vector3(0, 50, 0), new Vector3(90, 0, 0), true, new Vector4(0, 0, 1, 1) },
    };

    [Theory, MemberData(nameof(Views))]
    public void Screen_points_and_rays_round_trip(Vector3 position, Vector3 euler, bool ortho, Vector4 viewport)
    {
        cam.transform.position = position;
        cam.transform.eulerAngles = euler;
        cam.orthographic = ortho;
        // This is set for every row but matters only to the orthographic one.
        cam.orthographicSize = 20;
        cam.rect = new Rect(viewport.X, viewport.Y, viewport.Z, viewport.W);
        // A fixed seed gives the same points on every run, so a failure can be repeated.
        var rng = new RandomSource(7);
        for (int i = 0; i < 20; i++)
        {
            // A point in front of the camera, inside its view.
            float depth = rng.Range(2f, 80f);
            float spread = ortho ? cam.orthographicSize : depth;   // a perspective view widens with distance
            // At depth d a 60 degree view reaches about 0.58 d above its axis, so offsets up to
            // 0.3 d stay inside. In the orthographic row they reach 6 whatever the depth.
            var local = new Vector3(rng.Range(-0.3f, 0.3f) * spread, rng.Range(-0.3f, 0.3f) * spread, depth);
            var world = cam.transform.TransformPoint(local);
            var screen = cam.WorldToScreenPoint(world);
            Assert.True(cam.pixelRect.Contains(new Vector2(screen.X, screen.Y)), $"{screen} outside {cam.pixelRect}");

            // The inverse needs the depth kept in screen.Z, as a pixel alone fixes only a line.
            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(world, back) < 1e-2f, $"{world} came back as {back}");

            var ray = cam.ScreenPointToRay(screen);
            var toPoint = world - ray.origin;
            // The projection onto the ray gives the point on it closest to the world point, and
            // the gap between the two must be almost nothing.
            float along = Vector3.Dot(toPoint, ray.direction);
            Assert.True(along > 0);
            Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-2f, "the ray misses the point it was made from");
            // The ray starts on the near plane rather than at the camera's position, so its origin
            // is measured along the forward axis.
            Assert.Equal(cam.nearClipPlane, Vector3.Dot(ray.origin - position, cam.transform.forward), 3);
        }
    }

    [Fact]
    public void Layer_cull_distances_and_the_culling_mask_decide_what_is_drawn()
    {
        int pickups = TestLayers.Distant;
        // Only this layer gets a limit of its own. Layer 0 keeps the camera's general limit, which
        // the checks below place between 999 and 1001.
        cam.layerCullDistances[pickups] = 50f;
        cam.cullingMask = ~(1 << TestLayers.Floor);
        Assert.False(cam.Culls(pickups, 49f));
        Assert.True(cam.Culls(pickups, 51f));
        Assert.False(cam.Culls(0, 999f));
        Assert.True(cam.Culls(0, 1001f));
        // A layer missing from the mask is culled even at distance 1.
        Assert.True(cam.Culls(TestLayers.Floor, 1f));
    }

    [Fact]
    public void Main_camera_prefers_the_tag_and_skips_render_texture_cameras()
    {
        var map = new SceneObject("map").AddComponent<Camera>();
        map.targetTexture = new RenderTexture(256, 256);
        map.depth = -10;
        // The map camera draws to a texture, so it is passed over even though it is active.
        Assert.Same(cam, Camera.main);
        var tagged = new SceneObject("tagged") { tag = "MainCamera" }.AddComponent<Camera>();
        tagged.depth = 5;
        Assert.Same(tagged, Camera.main);
        // An inactive camera no longer counts despite its tag, so the choice falls back to the
        // untagged one.
        tagged.sceneObject.SetActive(false);
        Assert.Same(cam, Camera.main);
        Assert.Equal(new Vector2(256, 256), map.TargetSize);
    }
}
