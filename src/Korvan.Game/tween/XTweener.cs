using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Moves one property of its object from a start to an end value over <see cref="duration"/>,
/// shaped by <see cref="animationCurve"/>, after <see cref="startDelay"/>, once, looping or
/// ping-ponging. Runs on unscaled time, so menus animate while the game is paused; a tween with
/// <see cref="ignoreTimescale"/> off stands still while the time scale is below 1.
/// Each kind supplies the five steps: read the property and set up the run
/// (<see cref="SetValue"/>), write the value at a factor (<see cref="ChangeValue"/>), write the
/// current value (<see cref="ObjectType"/>), and prepare forward and backward runs from where the
/// property is now (<see cref="SetStartValue"/>, <see cref="SetEndValue"/>).
/// </summary>
public abstract class XTweener : Behaviour
{
    public enum Style { Once = 0, Loop = 1, PingPong = 2 }

    /// <summary>Frames longer than this (a load, a hitch) advance the tween by this much only.</summary>
    public const float MaxStep = 0.2f;

    /// <summary>A backward run starts this far before the end, so it is not over before it begins.</summary>
    const float TurnBack = 0.01f;

    public bool tweenerVisible = true;
    public Style playStyle = Style.Once;
    public AnimationCurve animationCurve = AnimationCurve.Linear();
    public float duration = 1f;
    public float startDelay;
    public bool ignoreTimescale = true;
    public float tweenTimer;
    public int reverse;
    public bool playing = true;
    public bool resetAndPlayOnEnable = true;

    protected virtual void SetValue() { }
    protected virtual void ChangeValue(float factor) { }
    protected virtual void ObjectType() { }
    protected virtual void SetStartValue() { }
    protected virtual void SetEndValue() { }

    bool Backwards => reverse == -1;

    /// <summary>The real seconds of the frame being stepped (capped), for kinds that count time themselves.</summary>
    protected float stepSeconds;

    public override void OnEnable()
    {
        if (!resetAndPlayOnEnable) return;
        SetValue();
        playing = false;
        ChangeValue(0f);
        tweenTimer = -startDelay;
        playing = true;
    }

    public override void Start()
    {
        SetValue();
        if (Backwards) return;
        if (startDelay < 0f) startDelay = -startDelay;
        tweenTimer = -startDelay;
    }

    public override void Update() => Advance(Time.unscaledDeltaTime);

    /// <summary>One frame of the tween: <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Advance(float unscaledDelta)
    {
        if (!ignoreTimescale && Time.timeScale < 1f) return;
        if (!playing) return;
        float dt = MathF.Min(unscaledDelta, MaxStep);
        stepSeconds = dt;
        if (tweenTimer < 0f)
        {
            tweenTimer += dt;
            return;
        }
        if (duration == 0f) ChangeValue(Backwards ? 0f : 1f);
        if (tweenTimer >= duration) return;
        tweenTimer += Backwards ? -dt : dt;
        ChangeValue(animationCurve.Evaluate(duration == 0f ? 1f : tweenTimer / duration));
        if (tweenTimer >= 0f && tweenTimer < duration) return;
        switch (playStyle)
        {
            case Style.Once:
                playing = false;
                tweenTimer = duration;
                enabled = false;
                break;
            case Style.Loop:
                tweenTimer = Backwards ? duration - TurnBack : 0f;
                break;
            case Style.PingPong:
                if (reverse == 0) reverse = 1;
                reverse = -reverse;
                // Ended at the start: the small negative remainder is used up as a short delay.
                if (tweenTimer >= duration) tweenTimer = duration - TurnBack;
                break;
        }
    }

    public void Play()
    {
        playing = true;
        SetStartValue();
    }

    public void PlayForward()
    {
        tweenTimer = 0f;
        reverse = 0;
        playing = true;
        SetStartValue();
    }

    public void ResetToBegin() => PlayForward();

    public void PlayReverse()
    {
        playing = true;
        reverse = -1;
        tweenTimer = duration - TurnBack;
        SetEndValue();
    }

    public void PlayBack()
    {
        if (Backwards) PlayForward();
        else PlayReverse();
    }

    public void Stop() => playing = false;

    public void Sample(float factor)
    {
        playing = false;
        ChangeValue(factor);
    }

    public void SetPlayStyle(Style style) => playStyle = style;

    public void SetActive(bool aBool) => enabled = aBool;

    protected static float Clamp01(float f) => f < 0f ? 0f : f > 1f ? 1f : f;
}
