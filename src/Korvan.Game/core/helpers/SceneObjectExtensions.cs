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
