/*
 * Drives an image's fill amount, from 0 to 1 by default; the image is looked up again at each
 * setup, and without one nothing is written.
 */
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Fills or empties the object's filled image (bars, dials).</summary>
public sealed class XTweenFill : XValueTweener<float>
{
    Image? image;

    public XTweenFill() : base(0f, 1f) { }

    protected override float Read()
    {
        image = GetComponent<Image>();
        return image?.fillAmount ?? 0f;
    }

    protected override float Blend(float a, float b, float f) => a + (b - a) * f;

    protected override void ObjectType()
    {
        if (image != null) image.fillAmount = value;
    }
}
