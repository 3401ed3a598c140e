/*
 * Looks up the camera and reads its field of view when a run is set up, then blends between the
 * run's ends and writes the result at each step.
 */
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Zooms the object's camera by moving its field of view.</summary>
public sealed class XTweenFOV : XValueTweener<float>
{
    public bool hasCamera;
    Camera? cam;

    public XTweenFOV() : base(50f, 0f) { }

    public float startFOV => start;
    public float endFOV => end;

    protected override float Read()
    {
        cam = GetComponent<Camera>();
        hasCamera = cam != null;
        if (!hasCamera) GameLog.Error(sceneObject.name + " is missing a Camera, Tween requires Camera component to do it's job.");
        return cam?.fieldOfView ?? 0f;
    }

    protected override float Blend(float a, float b, float f) => Lerp(a, b, f);

    protected override void ChangeValue(float factor)
    {
        // Without a camera the step is skipped, so value stays at the 0 that Read returned.
        if (hasCamera) base.ChangeValue(factor);
    }

    protected override void ObjectType()
    {
        if (cam != null) cam.fieldOfView = value;
    }
}
