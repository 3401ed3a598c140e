using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Hides the followed figure while a wall has pushed the camera right up against it, so the view is
/// of the street and not of the back of his head. Only the renderers it switched off are switched
/// back on, so whatever else hid a part keeps it hidden.
/// </summary>
public sealed class CloseUpHider
{
    /// <summary>Closer than this to the point the camera looks at, the figure is in the way.</summary>
    public const float HideWithin = 1.6f;

    readonly List<MeshRenderer> hidden = new();
    readonly List<MeshRenderer> found = new();
    Transform? hiddenTarget;

    public bool IsHiding => hidden.Count > 0;

    public void Update(Transform? target, float cameraToLook)
    {
        bool hide = target != null && cameraToLook < HideWithin;
        if (hide && hiddenTarget == target) return;
        Show();
        if (!hide) return;
        hiddenTarget = target;
        found.Clear();
        target!.sceneObject.GetComponentsInChildren(found);
        foreach (var r in found)
        {
            if (!r.enabled) continue;
            r.enabled = false;
            hidden.Add(r);
        }
    }

    public void Show()
    {
        foreach (var r in hidden)
            if (r != null) r.enabled = true;
        hidden.Clear();
        hiddenTarget = null;
    }
}
