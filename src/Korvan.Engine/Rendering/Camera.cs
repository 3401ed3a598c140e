using System.Numerics;

namespace Korvan.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view of the world. Screen points are in pixels with the origin at the lower left of the
/// window (or target texture) and z the distance in front of the camera along its forward axis.
/// Matrices follow System.Numerics (row vectors) and OpenGL clip space; the view matrix mirrors
/// the world's Z so that eye space looks down -Z as OpenGL expects.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// <summary>Viewport in 0..1 of the target (x, y lower-left).</summary>
    public Rect rect = new(0, 0, 1, 1);
    public bool orthographic;
    public float orthographicSize = 5f;
    public int cullingMask = -1;
    /// <summary>Per-layer far distances (0 = use the far plane).</summary>
    public float[] layerCullDistances = new float[32];
    /// <summary>Cameras draw in ascending depth order.</summary>
    public float depth;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);
    public RenderTexture? targetTexture;
    /// <summary>Draws with the scene's fog; map cameras high above the ground turn it off.</summary>
    public bool allowFog = true;

    internal override void InternalActivated() => RenderWorld.Add(RenderWorld.Of(this)!.cameras, this);
    internal override void InternalDeactivated() => RenderWorld.Of(this)?.cameras.Remove(this);
    internal override void InternalDestroyed() => RenderWorld.Of(this)?.cameras.Remove(this);

    protected internal override Component CloneFor(SceneObject newOwner)
    {
        var c = (Camera)base.CloneFor(newOwner);
        c.layerCullDistances = (float[])layerCullDistances.Clone();
        return c;
    }

    /// <summary>The enabled camera tagged "MainCamera"; failing that, the lowest-depth camera drawing to the window.</summary>
    public static Camera? main
    {
        get
        {
            var rt = Runtime.Current;
            if (rt == null) return null;
            Camera? fallback = null;
            foreach (var c in rt.Rendering.cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                if (c.targetTexture == null && (fallback == null || c.depth < fallback.depth)) fallback = c;
            }
            return fallback;
        }
    }

    public static IReadOnlyList<Camera> allCameras => Runtime.Require().Rendering.cameras;

    /// <summary>Size of what the camera draws into: its texture or the window.</summary>
    public Vector2 TargetSize
    {
        get
        {
            if (targetTexture != null) return new Vector2(targetTexture.width, targetTexture.height);
            var s = (sceneObject.runtime ?? Runtime.Require()).Screen;
            return new Vector2(s.width, s.height);
        }
    }

    public Rect pixelRect
    {
        get
        {
            var t = TargetSize;
            return new Rect(rect.x * t.X, rect.y * t.Y, rect.width * t.X, rect.height * t.Y);
        }
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;
    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
    }

    /// <summary>World to eye space (x right, y up, looking down -Z).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var p = t.position;
            var q = t.rotation;
            var r = Vector3.Transform(Vec.Right, q);
            var u = Vector3.Transform(Vec.Up, q);
            var f = Vector3.Transform(Vec.Forward, q);
            return new Matrix4x4(
                r.X, u.X, -f.X, 0,
                r.Y, u.Y, -f.Y, 0,
                r.Z, u.Z, -f.Z, 0,
                -Vector3.Dot(p, r), -Vector3.Dot(p, u), Vector3.Dot(p, f), 1);
        }
    }

    /// <summary>Eye to OpenGL clip space.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, fa = farClipPlane, a = aspect;
            if (orthographic)
            {
                float s = orthographicSize;
                return new Matrix4x4(
                    1f / (s * a), 0, 0, 0,
                    0, 1f / s, 0, 0,
                    0, 0, -2f / (fa - n), 0,
                    0, 0, -(fa + n) / (fa - n), 1);
            }
            float y = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
            return new Matrix4x4(
                y / a, 0, 0, 0,
                0, y, 0, 0,
                0, 0, (fa + n) / (n - fa), -1,
                0, 0, 2f * fa * n / (n - fa), 0);
        }
    }

    /// <summary>Viewport point (0..1, z = distance) of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var eye = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(eye, 1f), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        return new Vector3((clip.X / w + 1f) / 2f, (clip.Y / w + 1f) / 2f, -eye.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = pixelRect;
        return new Vector3((screen.X - r.x) / MathF.Max(1f, r.width), (screen.Y - r.y) / MathF.Max(1f, r.height), screen.Z);
    }

    /// <summary>The world point at viewport (x, y) and z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (origin, dir) = ViewportBasis(viewport.X, viewport.Y);
        if (orthographic) return origin + transform.forward * viewport.Z;
        return transform.position + dir * viewport.Z;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var (origin, dir) = ViewportBasis(viewport.X, viewport.Y);
        if (orthographic) return new Ray(origin + transform.forward * nearClipPlane, transform.forward);
        return new Ray(transform.position + dir * nearClipPlane, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    // For perspective: dir has unit forward component (so dir * z is the point at depth z).
    // For orthographic: origin is the point on the camera plane.
    (Vector3 origin, Vector3 dir) ViewportBasis(float vx, float vy)
    {
        var t = transform;
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        var r = t.right; var u = t.up; var f = t.forward;
        if (orthographic)
            return (t.position + r * (nx * orthographicSize * aspect) + u * (ny * orthographicSize), f);
        float tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        return (t.position, f + r * (nx * tan * aspect) + u * (ny * tan));
    }

    /// <summary>Whether a layer is drawn at this distance by this camera.</summary>
    public bool Culls(int layer, float distance)
    {
        if ((cullingMask & (1 << layer)) == 0) return true;
        float d = layerCullDistances[layer & 31];
        return distance > (d > 0 ? d : farClipPlane);
    }
}
