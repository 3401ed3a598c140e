using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The look-sensitivity curves. The instance that started last is the run's <see cref="instance"/>;
/// until one has, the curves come from the player's choice in the options
/// (<see cref="LookCurves.PreferenceKey"/>). The static speed functions shape a look value by its
/// size and keep its sign, so the camera and the touch look use one rule.
/// </summary>
public sealed class MobileControlsSettings : Behaviour
{
    public AnimationCurve lookSensitivityCurveX = LookCurves.Create(LookCurves.Linear);
    public AnimationCurve lookSensitivityCurveY = LookCurves.Create(LookCurves.Linear);
    public int fontSize = 60;
    public float maxValueX = LookCurves.Limit, maxValueY = LookCurves.Limit;

    sealed class State
    {
        public MobileControlsSettings? instance;
        public int chosen = -1;
        public AnimationCurve? fromPrefs;
    }

    static State S => GameRun.State<State>();

    public static MobileControlsSettings? instance { get => S.instance; set => S.instance = value; }

    public override void Start()
    {
        instance = this;
        UseChosenCurve();
    }

    public override void OnDestroy()
    {
        if (S.instance == this) S.instance = null;
    }

    /// <summary>Takes the shape chosen in the options for both axes.</summary>
    public void UseChosenCurve()
    {
        lookSensitivityCurveX = LookCurves.Create(LookCurves.Chosen);
        lookSensitivityCurveY = LookCurves.Create(LookCurves.Chosen);
    }

    public static float GetSign(float input) => input >= 0f ? 1f : -1f;

    public static float GetTouchSpeedForXAxis(float inputSpeed) =>
        GetSign(inputSpeed) * CurveX().Evaluate(MathF.Min(MathF.Abs(inputSpeed), LookCurves.Limit));

    public static float GetTouchSpeedForYAxis(float inputSpeed) =>
        GetSign(inputSpeed) * CurveY().Evaluate(MathF.Min(MathF.Abs(inputSpeed), LookCurves.Limit));

    static AnimationCurve CurveX() => instance is { } i && i != null ? i.lookSensitivityCurveX : Chosen();
    static AnimationCurve CurveY() => instance is { } i && i != null ? i.lookSensitivityCurveY : Chosen();

    // Read once per choice, not per frame: the preference lookup and a new curve would cost every call.
    static AnimationCurve Chosen()
    {
        var s = S;
        int chosen = LookCurves.Chosen;
        if (s.fromPrefs == null || s.chosen != chosen)
        {
            s.fromPrefs = LookCurves.Create(chosen);
            s.chosen = chosen;
        }
        return s.fromPrefs;
    }
}
