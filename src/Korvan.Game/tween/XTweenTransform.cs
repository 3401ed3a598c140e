/*
 * Moves an object's whole pose between two snapshots. SetValue decides what this object is moved
 * as and reads both references into the from and to fields; ChangeValue blends those fields and
 * writes the result, so a reference that moves later is not followed until its snapshot is taken
 * again. The camera kind overrides both snapshot methods and ChangeExtra to carry lens values
 * through the same run. SetStartValue and SetEndValue replace one snapshot with this object's
 * present state, so a forward or backward run sets out from where it stands.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Carries the object from one reference object's place to another's: position, rotation (Euler),
/// local scale, and for interface rectangles their size and anchored position. An empty reference
/// means this object itself.
/// </summary>
public class XTweenTransform : XTweener
{
    public SceneObject? from;
    public SceneObject? to;

    public RectTransform? fromRect, toRect, valueRect;
    public Transform? fromTrans, toTrans, valueTrans;
    public Vector3 fromPosition, fromRotation, fromScale;
    public Vector2 fromSize;
    public Vector3 toPosition, toRotation, toScale;
    public Vector2 toSize;
    /// <summary>"RectTransform" or "Transform": what this object is moved as.</summary>
    public string type = "";

    protected override void SetValue()
    {
        valueRect = GetComponent<RectTransform>();
        valueTrans = transform;
        type = valueRect != null ? nameof(RectTransform) : nameof(Transform);
        // The filled-in reference stays in the field, so later setups find this object there too.
        if (from == null) from = sceneObject;
        if (to == null) to = sceneObject;
        SetFromValues(from);
        SetToValues(to);
    }

    public virtual void SetFromValues(SceneObject reference)
    {
        fromTrans = reference.transform;
        fromRect = reference.GetComponent<RectTransform>();
        (fromPosition, fromRotation, fromScale, fromSize) = Read(fromTrans, fromRect);
    }

    public virtual void SetToValues(SceneObject reference)
    {
        toTrans = reference.transform;
        toRect = reference.GetComponent<RectTransform>();
        (toPosition, toRotation, toScale, toSize) = Read(toTrans, toRect);
    }

    static (Vector3 position, Vector3 rotation, Vector3 scale, Vector2 size) Read(Transform t, RectTransform? rect)
    {
        // Anchored position for a rectangle, world position otherwise; rotation and scale are
        // local in both cases. ChangeValue chooses by this object's own rectangle, so the
        // references need to be of the same kind as this object for the coordinates to match.
        var position = rect != null ? new Vector3(rect.anchoredPosition, 0f) : t.position;
        return (position, t.localEulerAngles, t.localScale, rect?.sizeDelta ?? Vector2.Zero);
    }

    protected override void ChangeValue(float factor)
    {
        float f = Clamp01(factor);
        if (valueRect != null)
        {
            valueRect.sizeDelta = Vector2.Lerp(fromSize, toSize, f);
            var p = Vector3.Lerp(fromPosition, toPosition, f);
            valueRect.anchoredPosition = new Vector2(p.X, p.Y);
        }
        else if (valueTrans != null) valueTrans.position = Vector3.Lerp(fromPosition, toPosition, f);
        if (valueTrans != null)
        {
            // Each angle is blended as a plain number with no wrap: from 350 to 10 degrees, the
            // halfway value is 180, the long way round.
            valueTrans.localEulerAngles = Vector3.Lerp(fromRotation, toRotation, f);
            valueTrans.localScale = Vector3.Lerp(fromScale, toScale, f);
        }
        ChangeExtra(f);
    }

    /// <summary>More to carry at the same factor (the camera kind's lens and background).</summary>
    protected virtual void ChangeExtra(float factor) { }

    /// <summary>
    /// Only the from snapshot is retaken; the to snapshot keeps what it last read.
    /// </summary>
    protected override void SetStartValue() => SetFromValues(sceneObject);

    protected override void SetEndValue() => SetToValues(sceneObject);
}

/// <summary>As <see cref="XTweenTransform"/>, and the camera's background colour, field of view and clip planes too.</summary>
public sealed class XTweenTransformCamera : XTweenTransform
{
    public Color fromColor, toColor;
    public float fromFOV, fromFarClip, fromNearClip;
    public float toFOV, toFarClip, toNearClip;
    public Camera? valueCam;

    protected override void SetValue()
    {
        valueCam = GetComponent<Camera>();
        if (valueCam == null) GameLog.Error("Missing Camera on " + sceneObject.name);
        base.SetValue();
    }

    public override void SetFromValues(SceneObject reference)
    {
        base.SetFromValues(reference);
        var c = LensOf(reference);
        // Without a camera the from lens fields keep their earlier values; the pose has already
        // been read by the base call.
        if (c == null) return;
        fromColor = c.backgroundColor; fromFOV = c.fieldOfView; fromFarClip = c.farClipPlane; fromNearClip = c.nearClipPlane;
    }

    public override void SetToValues(SceneObject reference)
    {
        base.SetToValues(reference);
        var c = LensOf(reference);
        if (c == null) return;
        toColor = c.backgroundColor; toFOV = c.fieldOfView; toFarClip = c.farClipPlane; toNearClip = c.nearClipPlane;
    }

    static Camera? LensOf(SceneObject reference)
    {
        var c = reference.GetComponent<Camera>();
        if (c == null) GameLog.Error("Camera missing on " + reference.name);
        return c;
    }

    protected override void ChangeExtra(float f)
    {
        if (valueCam == null) return;
        valueCam.backgroundColor = Color.Lerp(fromColor, toColor, f);
        // The factor arrives clamped to 0..1: between fields of view 60 and 30, a factor of 0.5
        // gives 45.
        valueCam.fieldOfView = fromFOV + (toFOV - fromFOV) * f;
        valueCam.farClipPlane = fromFarClip + (toFarClip - fromFarClip) * f;
        valueCam.nearClipPlane = fromNearClip + (toNearClip - fromNearClip) * f;
    }
}
