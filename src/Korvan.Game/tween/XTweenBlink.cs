using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Blinks the object's image, raw image or text: shown for <c>from</c> seconds, hidden for
/// <c>to</c>, <see cref="count"/> more times (-1 for ever). Counts real time itself and ignores
/// the curve.
/// </summary>
public sealed class XTweenBlink : XTweener
{
    public float from = 0.5f;
    public float to = 0.75f;
    public int count = -1;
    public bool deactivateWhenDone;
    public bool includeChildren = true;

    public float onTime;
    public float offTime;
    public int blinkTimes;
    /// <summary>Whether the graphic is shown now.</summary>
    public bool value;
    readonly TweenGraphics graphics = new();

    public string type => graphics.type;

    protected override void SetValue()
    {
        graphics.Find(sceneObject, includeChildren);
        value = graphics.recorded?.enabled ?? true;
        onTime = from;
        offTime = to;
        duration = from + to;
        blinkTimes = count;
    }

    protected override void ChangeValue(float factor)
    {
        // Sampling at the start (becoming active) only shows the graphic as it is.
        if (!playing) return;
        float dt = stepSeconds;
        if (value)
        {
            onTime -= dt;
            if (onTime > 0f) return;
            value = false;
            if (blinkTimes == 0)
            {
                value = !deactivateWhenDone;
                playing = false;
            }
            else if (blinkTimes > 0) blinkTimes--;
            onTime = from;
        }
        else
        {
            offTime -= dt;
            if (offTime > 0f) return;
            value = true;
            if (blinkTimes == 0)
            {
                value = !deactivateWhenDone;
                playing = false;
            }
            offTime = to;
        }
        tweenTimer = 0f;
        ObjectType();
    }

    protected override void ObjectType()
    {
        if (graphics.recorded is { } g) g.enabled = value;
        if (!includeChildren) return;
        var all = graphics.All;
        for (int i = 0; i < all.Count; i++) all[i].enabled = value;
    }

    protected override void SetStartValue() => from = 0f;

    protected override void SetEndValue() => to = 0f;
}
