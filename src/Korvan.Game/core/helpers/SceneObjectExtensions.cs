using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Operations on a scene object and everything below it.</summary>
public static class SceneObjectExtensions
{
    /// <summary>Activates or deactivates every descendant (not the object itself).</summary>
    public static void SetChildrenActiveRecursively(this SceneObject go, bool active)
    {
        foreach (var child in go.transform.Children.ToArray())
        {
            child.sceneObject.SetActive(active);
            child.sceneObject.SetChildrenActiveRecursively(active);
        }
    }

    /// <summary>Puts the object and all its descendants on a layer (indexed, so it allocates nothing).</summary>
    public static void SetLayerRecursively(this SceneObject go, int layer)
    {
        go.layer = layer;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).sceneObject.SetLayerRecursively(layer);
    }

    /// <summary>Detaches the children (only those with a mesh when asked), keeping their world pose; returns them.</summary>
    public static List<SceneObject> UnparentChildren(this SceneObject go, bool onlyMeshes = false)
    {
        var detached = new List<SceneObject>();
        foreach (var child in go.transform.Children.ToArray())
        {
            if (onlyMeshes && child.sceneObject.GetComponent<MeshFilter>() is null) continue;
            child.SetParent(null, true);
            detached.Add(child.sceneObject);
        }
        return detached;
    }

    /// <summary>
    /// Starts or stops the emission of every particle system below go (go's own included); stopped
    /// systems let their live particles finish.
    /// </summary>
    public static void SetEmissionInChildren(this SceneObject go, bool emit)
    {
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            if (emit) ps.Play();
            else ps.Stop();
        }
    }

    /// <summary>Emits <paramref name="amount"/> particles now from every particle system below go.</summary>
    public static void EmitInChildren(this SceneObject go, int amount)
    {
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.Emit(amount);
    }

    public static void PlayInChildren(this SceneObject go)
    {
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.Play();
    }

    public static void StopInChildren(this SceneObject go)
    {
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.Stop();
    }

    /// <summary>Enables or disables every sound source below go (go's own included).</summary>
    public static void SetAudioSourcesInChildren(this SceneObject go, bool enabled)
    {
        foreach (var source in go.GetComponentsInChildren<AudioSource>(includeInactive: true)) source.enabled = enabled;
    }

    /// <summary>
    /// Whether go's position is in front of the camera (the current main camera unless given) and
    /// projects inside its screen rectangle; false without a camera.
    /// </summary>
    public static bool IsInView(this SceneObject go, Camera? camera = null)
    {
        camera ??= Camera.main;
        if (camera == null) return false;
        var v = camera.WorldToViewportPoint(go.transform.position);
        return v.Z > 0f && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }
}

/// <summary>Resets of a transform's pose.</summary>
public static class TransformExtensions
{
    public static void Reset(this Transform t)
    {
        t.localPosition = System.Numerics.Vector3.Zero;
        t.localRotation = System.Numerics.Quaternion.Identity;
        t.localScale = System.Numerics.Vector3.One;
    }

    public static void ResetToParent(this Transform t, Transform? parent)
    {
        t.SetParent(parent, false);
        t.Reset();
    }

    public static void ResetExcludeScale(this Transform t)
    {
        t.position = System.Numerics.Vector3.Zero;
        t.localRotation = System.Numerics.Quaternion.Identity;
    }
}
