using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The player's settings that live in the preferences, and how each is put to work: the pad's
/// sticks, the camera's field of view, the interface scale, the frame cap and the window's wishes.
/// Mouse sensitivity and invert, the volumes and the quality live in the saved game (Data, GameData).
/// </summary>
public static class GameSettings
{
    public const string PadSensitivityKey = "pad.sensitivity";
    /// <summary>Dead zone of both sticks in percent of their travel.</summary>
    public const string PadDeadZoneKey = "pad.deadzone";
    public const string PadInvertKey = "pad.invert";
    public const string FieldOfViewKey = "camera.fov";
    /// <summary>Interface scale in percent.</summary>
    public const string UiScaleKey = "ui.scale";

    public const int MinFieldOfView = 60, MaxFieldOfView = 100;
    public const int DefaultDeadZone = 20;
    public const int MinUiScale = 70, MaxUiScale = 140;
    static readonly System.Numerics.Vector2 Reference = new(1280f, 720f);

    public static float PadSensitivity => Math.Clamp(Prefs.GetFloat(PadSensitivityKey, 1f), 0.1f, 5f);
    public static int PadDeadZone => Math.Clamp(Prefs.GetInt(PadDeadZoneKey, DefaultDeadZone), 0, 90);
    public static bool PadInvert => Prefs.GetInt(PadInvertKey, 0) != 0;
    public static int FieldOfView => Math.Clamp(Prefs.GetInt(FieldOfViewKey, MinFieldOfView), MinFieldOfView, MaxFieldOfView);
    public static int UiScale => Math.Clamp(Prefs.GetInt(UiScaleKey, 100), MinUiScale, MaxUiScale);

    /// <summary>
    /// The camera's angle for one of its settings: each setting's own angle (the designers' 60 on
    /// foot, wider in a jet) widened by what the player added over the narrowest choice.
    /// </summary>
    public static float CameraFieldOfView(float settingFov) => Math.Min(150f, settingFov + (FieldOfView - MinFieldOfView));

    /// <summary>Puts every setting to work; run as the game data starts and after a reset of the keys.</summary>
    public static void ApplyAll()
    {
        var rt = Runtime.Require();
        ApplyInput(rt.Input);
        ApplyScreen(rt.Screen);
        ApplyUiScale();
        Options.SetVisuals();
    }

    /// <summary>Stick dead zones on every stick, and the look stick's sensitivity and invert.</summary>
    public static void ApplyInput(InputState input)
    {
        float dead = PadDeadZone / 100f, sensitivity = PadSensitivity;
        bool invert = PadInvert;
        foreach (var a in input.Axes)
        {
            if (a.type != InputAxisType.JoystickAxis || a.source > (int)GamepadAxis.RightY) continue;
            a.dead = dead;
            if (a.name is "Mouse X" or "Mouse Y") a.sensitivity = sensitivity;
            if (a.name == "Mouse Y") a.invert = invert;
        }
    }

    /// <summary>The parts the simulation's screen state holds, then a nudge for the window to read the rest.</summary>
    public static void ApplyScreen(ScreenState screen)
    {
        screen.vSync = Prefs.GetInt(WindowPrefs.VSync, 1) != 0;
        if (Prefs.HasKey(WindowPrefs.FrameCap)) screen.targetFrameRate = Prefs.GetInt(WindowPrefs.FrameCap);
        screen.windowSettingsVersion++;
    }

    /// <summary>A canvas at the player's interface scale (a larger scale lays the same screen out on fewer units).</summary>
    public static void ApplyUiScale(Canvas canvas) => canvas.referenceResolution = Reference * (100f / UiScale);

    public static void ApplyUiScale()
    {
        foreach (var c in SceneObject.FindObjectsOfType<Canvas>(includeInactive: true)) ApplyUiScale(c);
    }
}
