using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The shapes the player can give the look: how a small stick tilt or a slow mouse sweep turns
/// the view. Every shape runs from 0 to 1 over the first unit (a stick's whole travel, a mouse's
/// 10 pixels a frame at the default sensitivity) and straight on from there to 15, where the look
/// speed stops growing, so a fast flick still turns fast whatever shape is chosen.
/// </summary>
public static class LookCurves
{
    public const string PreferenceKey = "look.curve";
    public const int Linear = 0, Precise = 1, Smooth = 2;
    public const int Count = 3;
    /// <summary>The input magnitude beyond which every curve is flat.</summary>
    public const float Limit = 15f;

    public static int Chosen => Math.Clamp(Prefs.GetInt(PreferenceKey, Linear), 0, Count - 1);

    public static AnimationCurve Create(int shape) => shape switch
    {
        // Slow at first, full speed at full tilt: fine aim with small moves.
        Precise => new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 1f), new Keyframe(Limit, Limit, 1f, 1f)),
        // Slow in, fast through the middle, settling at full tilt: the touch screen's ease in and out.
        Smooth => new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 1f), new Keyframe(Limit, Limit, 1f, 1f)),
        _ => AnimationCurve.Linear(0f, 0f, Limit, Limit),
    };

    public static string Text(int shape) => shape switch
    {
        Precise => UiText.Get("LookCurvePreciseText", "Precise"),
        Smooth => UiText.Get("LookCurveSmoothText", "Smooth"),
        _ => UiText.Get("LookCurveLinearText", "Linear"),
    };
}
