using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Turns the object through Euler angles in degrees, each angle on its own, with no wrap to the short way.</summary>
public sealed class XTweenRotation : XValueTweener<Vector3>
{
    public XTweenRotation() : base(Vector3.Zero, Vector3.Zero) { }

    public Vector3 startRotation => start;
    public Vector3 endRotation => end;

    protected override Vector3 Read() => transform.localEulerAngles;

    protected override Vector3 Blend(Vector3 a, Vector3 b, float f) => a + (b - a) * f;

    protected override void ObjectType() => transform.localEulerAngles = value;
}

/// <summary>Scales the object.</summary>
public sealed class XTweenScale : XValueTweener<Vector3>
{
    public XTweenScale() : base(Vector3.One, Vector3.One) { }

    public Vector3 startScale => start;
    public Vector3 endScale => end;

    protected override Vector3 Read() => transform.localScale;

    protected override Vector3 Blend(Vector3 a, Vector3 b, float f) => a + (b - a) * f;

    protected override void ObjectType() => transform.localScale = value;
}

/// <summary>Moves the object in its parent's space (scene objects that are not interface rectangles).</summary>
public sealed class XTweenLocalPosition : XValueTweener<Vector3>
{
    public XTweenLocalPosition() : base(Vector3.Zero, Vector3.Zero) { }

    protected override Vector3 Read() => transform.localPosition;

    protected override Vector3 Blend(Vector3 a, Vector3 b, float f) => a + (b - a) * f;

    protected override void ObjectType() => transform.localPosition = value;
}
