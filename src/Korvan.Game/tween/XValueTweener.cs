using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The shape shared by the tweens of one value (alpha, colour, field of view, sizes, position,
/// rotation, scale): settings <see cref="from"/> and <see cref="to"/>, the run's start and end,
/// and <see cref="value"/>, the property as it is now. A forward run from here goes from the
/// current value to <see cref="to"/>; a backward one returns from the current value to
/// <see cref="from"/>.
/// </summary>
public abstract class XValueTweener<T> : XTweener where T : struct
{
    public T from;
    public T to;
    public T value;
    protected T start;
    protected T end;

    protected XValueTweener(T from, T to)
    {
        this.from = from;
        this.to = to;
    }

    /// <summary>The property's current value.</summary>
    protected abstract T Read();

    /// <summary>start + factor x (end - start), the factor already clamped to 0..1.</summary>
    protected abstract T Blend(T a, T b, float factor);

    protected override void SetValue()
    {
        value = Read();
        start = from;
        end = to;
    }

    protected override void ChangeValue(float factor)
    {
        value = Blend(start, end, Clamp01(factor));
        ObjectType();
    }

    protected override void SetStartValue()
    {
        start = value;
        end = to;
    }

    protected override void SetEndValue()
    {
        start = from;
        end = value;
    }

    protected static float Lerp(float a, float b, float f) => a + (b - a) * f;
}
