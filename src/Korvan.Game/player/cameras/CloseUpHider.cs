using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Fades the followed figure out while a wall pushes the camera in on it, so the view is of the
/// street and not of the inside of his head: fully there beyond <see cref="FadeWithin"/>, gone
/// (switched off) within <see cref="HideWithin"/>, see-through in between. Only what it faded or
/// switched off is given back, so whatever else hid a part keeps it hidden.
/// </summary>
public sealed class CloseUpHider
{
    /// <summary>Closer than this to the point the camera looks at, the figure starts to fade.</summary>
    public const float FadeWithin = 2.2f;
    /// <summary>Closer than this the camera is as good as inside him: the figure is switched off.</summary>
    public const float HideWithin = 1.3f;

    sealed class Faded
    {
        public MeshRenderer renderer = null!;
        public bool switchedOff;
    }

    readonly List<Faded> faded = new();
    readonly List<MeshRenderer> found = new();
    Transform? fadedTarget;

    /// <summary>True while the figure is faded at all.</summary>
    public bool IsHiding => faded.Count > 0;

    /// <summary>How opaque the figure is drawn at this camera distance.</summary>
    public static float AlphaAt(float cameraToLook) =>
        Mathf.Clamp01((cameraToLook - HideWithin) / (FadeWithin - HideWithin));

    public void Update(Transform? target, float cameraToLook)
    {
        float alpha = target != null ? AlphaAt(cameraToLook) : 1f;
        if (alpha >= 1f || target != fadedTarget) Show();
        if (alpha >= 1f) return;
        fadedTarget = target;
        // Picked up every frame, so a weapon drawn in the middle of the fade fades with him.
        found.Clear();
        target!.sceneObject.GetComponentsInChildren(found);
        foreach (var r in found)
            if (r.enabled && !Holds(r)) faded.Add(new Faded { renderer = r });
        foreach (var f in faded)
        {
            if (f.renderer == null) continue;
            f.renderer.alpha = alpha;
            if (alpha <= 0f && !f.switchedOff && f.renderer.enabled) { f.renderer.enabled = false; f.switchedOff = true; }
            else if (alpha > 0f && f.switchedOff) { f.renderer.enabled = true; f.switchedOff = false; }
        }
    }

    bool Holds(MeshRenderer r)
    {
        foreach (var f in faded) if (ReferenceEquals(f.renderer, r)) return true;
        return false;
    }

    public void Show()
    {
        foreach (var f in faded)
        {
            if (f.renderer == null) continue;
            f.renderer.alpha = 1f;
            if (f.switchedOff) f.renderer.enabled = true;
        }
        faded.Clear();
        fadedTarget = null;
    }
}
