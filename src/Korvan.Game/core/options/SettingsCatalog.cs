/*
 * Builds the options screen's lines, each a SettingOption whose delegates turn a stored value into
 * a choice index, an index back into a value, and an index into words. For creates the options of
 * a tab afresh on request; they hold no value themselves, so Get reports what is in effect at that
 * moment. A Set stores the value first and applies it second, because the appliers in GameSettings
 * read the preferences back. Get may return an index outside the list when a stored value lies
 * beyond the offered choices; SettingOption clamps it in Step and Cycle.
 */
using System.Globalization;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The declared order is also the order in which All lists the options.
/// </summary>
public enum SettingsTab { Controls, MouseAndPad, Display, SoundAndGame }

/// <summary>
/// Every option of the options screen by tab, each reading and writing where its value lives:
/// the saved game for mouse, volumes and quality (saved at once), the preferences for the rest.
/// </summary>
public static class SettingsCatalog
{
    /// <summary>
    /// The value is stored, not its index, so entries can move without changing a saved cap. 0
    /// stands for no cap and reads as "Off"; FrameCap falls back to index 1, so that entry should
    /// stay a sensible default.
    /// </summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };
    /// <summary>
    /// Only the width and height are saved, and ResolutionIndex finds the entry again by size, so
    /// the list can grow without upsetting saved choices.
    /// </summary>
    public static readonly (int w, int h)[] Resolutions =
    {
        (1024, 768), (1280, 720), (1280, 1024), (1366, 768), (1600, 900), (1680, 1050), (1920, 1080), (2560, 1440),
    };
    /// <summary>
    /// Keeps the decimal point the same on every system: "0.5", not "0,5" under a German culture.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Controls falls to the empty default, since key bindings are BindingRow lines and not stepped
    /// choices. An option built below appears on screen and in All only once it is listed here.
    /// </summary>
    public static IReadOnlyList<SettingOption> For(SettingsTab tab) => tab switch
    {
        SettingsTab.MouseAndPad => new[] { MouseSensitivity(), InvertMouse(), LookCurve(), PadSensitivity(), PadDeadZone(), PadInvert(), FieldOfView() },
        SettingsTab.Display => new[] { DisplayMode(), Resolution(), VSync(), FrameCap(), Antialias(), EdgeSmoothing(), Quality(), UiScale() },
        SettingsTab.SoundAndGame => new[] { MusicVolume(), SoundVolume(), Autofire(), Language(), OnScreenControls() },
        _ => Array.Empty<SettingOption>(),
    };

    public static IEnumerable<SettingOption> All() =>
        Enum.GetValues<SettingsTab>().SelectMany(For);

    /// <summary>
    /// Wording for the two-choice options, which all use 0 for off and 1 for on.
    /// </summary>
    static string OnOff(int i) => i == 0 ? UiText.Get("OffText", "Off") : UiText.Get("OnText", "On");

    /// <summary>
    /// For values held in Data and GameData; those in Prefs are written by Prefs.Save instead.
    /// </summary>
    static void SaveGame() => UserData.Save();

    static void PrefInt(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }

    /// <summary>0.1 to 3.0 in tenths; the camera reads it every frame.</summary>
    static SettingOption MouseSensitivity() => new()
    {
        Id = "MouseSensitivity", LabelKey = "MouseSensitivityText", Label = "Mouse sensitivity", Count = 30,
        Get = () => (int)MathF.Round(GameData.mouseSensitivity * 10f) - 1,
        Set = i => { GameData.mouseSensitivity = MathF.Max(0.05f, (i + 1) * 0.1f); SaveGame(); },
        Text = i => ((i + 1) * 0.1f).ToString("0.0", Inv),
    };

    /// <summary>
    /// The active camera has its own invert flag in mouseSettings, so changing GameData alone would
    /// not reach it. With no active camera only the saved value changes.
    /// </summary>
    static SettingOption InvertMouse() => new()
    {
        Id = "InvertMouse", LabelKey = "InvertMouseText", Label = "Invert mouse", Count = 2,
        Get = () => GameData.invertMouse ? 1 : 0,
        Set = i =>
        {
            GameData.invertMouse = i == 1;
            if (CameraManager.activeCameraScript is { } cam) cam.mouseSettings.invertMouse = GameData.invertMouse;
            SaveGame();
        },
        Text = OnOff,
    };

    /// <summary>How mouse and stick look respond to small moves; the camera reads it every frame.</summary>
    static SettingOption LookCurve() => new()
    {
        Id = "LookCurve", LabelKey = "LookCurveText", Label = "Look response", Count = LookCurves.Count,
        Get = () => LookCurves.Chosen,
        Set = i =>
        {
            PrefInt(LookCurves.PreferenceKey, i);
            // The touch controls are told to take up the new curve, and may not exist, hence the
            // null check.
            MobileControlsSettings.instance?.UseChosenCurve();
        },
        Text = LookCurves.Text,
    };

    /// <summary>The on-screen sticks and buttons: shown once the screen is touched, always, or never.</summary>
    static SettingOption OnScreenControls() => new()
    {
        Id = "OnScreenControls", LabelKey = "OnScreenControlsText", Label = "On-screen controls", Count = 3,
        Get = () => TouchControls.Mode,
        Set = i => PrefInt(TouchControls.PreferenceKey, i),
        Text = TouchControls.Text,
    };

    /// <summary>
    /// Choices run from 0.2 to 3.0 in tenths: index 0 is 0.2, and the default 1.0 gives 10 - 2 = 8.
    /// GameSettings allows 0.1 to 5, so a stored 5 reads as index 48, past the last choice 28.
    /// </summary>
    static SettingOption PadSensitivity() => new()
    {
        Id = "PadSensitivity", LabelKey = "PadSensitivityText", Label = "Stick sensitivity", Count = 29,
        Get = () => (int)MathF.Round(GameSettings.PadSensitivity * 10f) - 2,
        Set = i => { Prefs.SetFloat(GameSettings.PadSensitivityKey, (i + 2) / 10f); Prefs.Save(); ApplyInput(); },
        Text = i => ((i + 2) / 10f).ToString("0.0", Inv),
    };

    /// <summary>
    /// Steps of 5 from 0 to 50 percent; the default 20 is index 4. A stored value between steps is
    /// shown as the nearest one, 22 as 20, and stays stored until the player picks a choice.
    /// </summary>
    static SettingOption PadDeadZone() => new()
    {
        Id = "PadDeadZone", LabelKey = "PadDeadZoneText", Label = "Stick dead zone", Count = 11,
        Get = () => (int)MathF.Round(GameSettings.PadDeadZone / 5f),
        Set = i => { PrefInt(GameSettings.PadDeadZoneKey, i * 5); ApplyInput(); },
        Text = i => (i * 5).ToString(Inv) + "%",
    };

    static SettingOption PadInvert() => new()
    {
        Id = "PadInvert", LabelKey = "PadInvertText", Label = "Invert stick", Count = 2,
        Get = () => GameSettings.PadInvert ? 1 : 0,
        Set = i => { PrefInt(GameSettings.PadInvertKey, i); ApplyInput(); },
        Text = OnOff,
    };

    /// <summary>
    /// Writes dead zone, sensitivity and invert to the stick axes together; without it a new
    /// preference would not reach the axes.
    /// </summary>
    static void ApplyInput() => GameSettings.ApplyInput(Runtime.Require().Input);

    /// <summary>
    /// Nine angles from 60 to 100 in steps of 5. Integer division rounds down, so a stored 73 gives
    /// 13 / 5 = 2 and shows as 70°. Nothing is pushed to a camera here: CameraFieldOfView reads the
    /// preference whenever it is called.
    /// </summary>
    static SettingOption FieldOfView() => new()
    {
        Id = "FieldOfView", LabelKey = "FieldOfViewText", Label = "Field of view", Count = 9,
        Get = () => (GameSettings.FieldOfView - GameSettings.MinFieldOfView) / 5,
        Set = i => PrefInt(GameSettings.FieldOfViewKey, GameSettings.MinFieldOfView + i * 5),
        Text = i => (GameSettings.MinFieldOfView + i * 5).ToString(Inv) + "°",
    };

    /// <summary>
    /// Raises the counter that signals the window to read its preferences again, so call it after
    /// they are written.
    /// </summary>
    static void WindowChanged() => Runtime.Require().Screen.windowSettingsVersion++;

    /// <summary>
    /// The index is itself the stored mode, so the WindowPrefs mode constants must stay within 0 to
    /// 2. Until a mode is saved, the screen's present state decides.
    /// </summary>
    static SettingOption DisplayMode() => new()
    {
        Id = "DisplayMode", LabelKey = "DisplayModeText", Label = "Display mode", Count = 3,
        Get = () => Math.Clamp(Prefs.GetInt(WindowPrefs.Mode, Runtime.Require().Screen.fullScreen ? WindowPrefs.FullScreen : WindowPrefs.Windowed), 0, 2),
        Set = i => { PrefInt(WindowPrefs.Mode, i); WindowChanged(); },
        Text = i => i switch
        {
            WindowPrefs.FullScreen => UiText.Get("FullScreenModeText", "Full screen"),
            WindowPrefs.Borderless => UiText.Get("BorderlessModeText", "Borderless"),
            _ => UiText.Get("WindowedModeText", "Windowed"),
        },
    };

    /// <summary>The listed size nearest the chosen (or current) one.</summary>
    public static int ResolutionIndex(int w, int h)
    {
        int best = 0;
        long bestD = long.MaxValue;
        for (int i = 0; i < Resolutions.Length; i++)
        {
            // The difference in pixel count dominates and the difference in width mainly separates
            // sizes of similar area. For 1440 x 900, 1280 x 1024 scores 14720 + 160 = 14880 and
            // 1600 x 900 scores 144000 + 160, so the first is chosen. The casts to long come
            // before the multiplication, so large sizes cannot overflow an int.
            long d = Math.Abs((long)Resolutions[i].w * Resolutions[i].h - (long)w * h) + Math.Abs(Resolutions[i].w - w);
            // The strict comparison keeps the earlier entry on a tie.
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    static SettingOption Resolution() => new()
    {
        Id = "Resolution", LabelKey = "ResolutionText", Label = "Resolution", Count = Resolutions.Length,
        Get = () =>
        {
            var s = Runtime.Require().Screen;
            // Width and height each fall back to the screen's current size when not saved.
            return ResolutionIndex(Prefs.GetInt(WindowPrefs.Width, s.width), Prefs.GetInt(WindowPrefs.Height, s.height));
        },
        Set = i =>
        {
            Prefs.SetInt(WindowPrefs.Width, Resolutions[i].w);
            Prefs.SetInt(WindowPrefs.Height, Resolutions[i].h);
            Prefs.Save();
            // Comes after both sizes are stored, so a reader of the counter never finds a new
            // width with an old height.
            WindowChanged();
        },
        Text = i => Resolutions[i].w.ToString(Inv) + " x " + Resolutions[i].h.ToString(Inv),
    };

    /// <summary>
    /// On unless the player turned it off. ApplyScreen raises the window counter itself, so
    /// WindowChanged is not needed.
    /// </summary>
    static SettingOption VSync() => new()
    {
        Id = "VSync", LabelKey = "VSyncText", Label = "V-sync", Count = 2,
        Get = () => Prefs.GetInt(WindowPrefs.VSync, 1) != 0 ? 1 : 0,
        Set = i => { PrefInt(WindowPrefs.VSync, i); GameSettings.ApplyScreen(Runtime.Require().Screen); },
        Text = OnOff,
    };

    static SettingOption FrameCap() => new()
    {
        Id = "FrameCap", LabelKey = "FrameCapText", Label = "Frame cap", Count = FrameCaps.Length,
        Get = () =>
        {
            int cap = Prefs.HasKey(WindowPrefs.FrameCap) ? Prefs.GetInt(WindowPrefs.FrameCap) : Runtime.Require().Screen.targetFrameRate;
            // A negative cap counts as no cap: -1 becomes 0, which is index 4. An unlisted cap
            // such as 75 is not found and shows as 60, index 1.
            int at = Array.IndexOf(FrameCaps, Math.Max(0, cap));
            return at >= 0 ? at : 1;
        },
        Set = i => { PrefInt(WindowPrefs.FrameCap, FrameCaps[i]); GameSettings.ApplyScreen(Runtime.Require().Screen); },
        Text = i => FrameCaps[i] == 0 ? UiText.Get("OffText", "Off") : FrameCaps[i].ToString(Inv),
    };

    /// <summary>
    /// Only saved, with no apply step, which is why the label says "next start".
    /// </summary>
    static SettingOption Antialias() => new()
    {
        Id = "Antialias", LabelKey = "AntialiasText", Label = "Antialiasing (next start)", Count = 2,
        Get = () => Prefs.GetInt(WindowPrefs.Antialias, 1) != 0 ? 1 : 0,
        Set = i => PrefInt(WindowPrefs.Antialias, i),
        Text = i => i == 0 ? UiText.Get("OffText", "Off") : "4x MSAA",
    };

    /// <summary>
    /// Get asks the screen, which works out the answer from the preferences, instead of assuming a
    /// default here.
    /// </summary>
    static SettingOption EdgeSmoothing() => new()
    {
        Id = "EdgeSmoothing", LabelKey = "EdgeSmoothingText", Label = "Edge smoothing", Count = 2,
        Get = () => { var rt = Runtime.Require(); return rt.Screen.EdgeSmoothing(rt.Prefs) ? 1 : 0; },
        Set = i => { PrefInt(WindowPrefs.EdgeSmoothing, i); WindowChanged(); },
        Text = OnOff,
    };

    /// <summary>
    /// The indices follow GraphicsQuality.Presets, lowest first, and Text relies on that order. A
    /// quality name not among the presets shows as choice 0.
    /// </summary>
    static SettingOption Quality() => new()
    {
        Id = "Quality", LabelKey = "GraphicsQualityText", Label = "Graphics quality", Count = 3,
        Get = () => Math.Max(0, Array.IndexOf(GraphicsQuality.Presets, Data.quality)),
        Set = i => { Data.quality = GraphicsQuality.Presets[i]; Options.SetVisuals(); SaveGame(); },
        Text = i => i switch
        {
            0 => UiText.Get("QualityLowValueText", "Low"),
            2 => UiText.Get("QualityHighValueText", "High"),
            _ => UiText.Get("QualityMediumValueText", "Medium"),
        },
    };

    /// <summary>
    /// (140 - 70) / 10 + 1 = 8 choices; the default 100 percent is index 3. ApplyUiScale rescales
    /// the canvases that exist now, inactive ones included.
    /// </summary>
    static SettingOption UiScale() => new()
    {
        Id = "UiScale", LabelKey = "UiScaleText", Label = "Interface scale", Count = (GameSettings.MaxUiScale - GameSettings.MinUiScale) / 10 + 1,
        Get = () => (GameSettings.UiScale - GameSettings.MinUiScale) / 10,
        Set = i => { PrefInt(GameSettings.UiScaleKey, GameSettings.MinUiScale + i * 10); GameSettings.ApplyUiScale(); },
        Text = i => (GameSettings.MinUiScale + i * 10).ToString(Inv) + "%",
    };

    /// <summary>
    /// Off reads as step 0 whatever volume is stored. The cast truncates, so 0.001 is added to keep
    /// a product just under a whole step, such as 6.9999, at 7 and not 6.
    /// </summary>
    static SettingOption MusicVolume() => new()
    {
        Id = "MusicVolume", LabelKey = "MusicVolumeText", Label = "Music volume", Count = 11,
        Get = () => Data.music ? Math.Clamp((int)(Data.musicVolume * 10f + 0.001f), 0, 10) : 0,
        Set = i => SetVolume(music: true, i),
        Text = i => i == 0 ? UiText.Get("OffText", "Off") : (i * 10).ToString(Inv) + "%",
    };

    /// <summary>
    /// Reads like the music volume, but from the effects switch and volume.
    /// </summary>
    static SettingOption SoundVolume() => new()
    {
        Id = "SoundVolume", LabelKey = "SoundVolumeText", Label = "Effects volume", Count = 11,
        Get = () => Data.sfx ? Math.Clamp((int)(Data.sfxVolume * 10f + 0.001f), 0, 10) : 0,
        Set = i => SetVolume(music: false, i),
        Text = i => i == 0 ? UiText.Get("OffText", "Off") : (i * 10).ToString(Inv) + "%",
    };

    /// <summary>
    /// Step 0 switches that sound off (a stored volume of 0 would read back as full volume), the
    /// others switch it on at step × 10 %; the volume, the switch and the live sources change together.
    /// </summary>
    public static void SetVolume(bool music, int step)
    {
        var audio = Scripts.audioManager;
        bool on = step > 0;
        if (music)
        {
            // At step 0 only the switch changes; the last audible volume stays in Data.
            Data.music = on;
            if (on)
            {
                Data.musicVolume = step / 10f;
                Prefs.SetFloat("MusicVolume", Data.musicVolume);
            }
        }
        else
        {
            Data.sfx = on;
            if (on)
            {
                Data.sfxVolume = step / 10f;
                Prefs.SetFloat("SFXVolume", Data.sfxVolume);
            }
        }
        // Derived from both switches, so turning either sound up also lifts the overall mute.
        Data.muteAllSound = !Data.sfx && !Data.music;
        if (audio != null)
        {
            if (music)
            {
                audio.MuteMusic(!on);
                // The player's volume scales a base level that depends on whether play is paused:
                // at step 5 the music plays at half that level.
                float level = Data.pause ? PauseMusicLevel() : LevelAudio.MiscMusicVolume();
                if (on) audio.SetAllMusicVolume(level * Data.musicVolume);
            }
            // The pause keeps effects muted until play resumes.
            else if (!Data.pause) audio.MuteSFX(!on);
        }
        Prefs.Save();
        SaveGame();
    }

    /// <summary>The music's level while paused, from the shared data's "Misc" block.</summary>
    static float PauseMusicLevel() =>
        Data.Shared != null && Data.Shared.TryGetValue("Misc", out var misc) && misc.type == EntryType.DICT
        && misc.d.TryGetValue("MusicPauseVolume", out var v) && v.type == EntryType.FLOAT ? v.f : InterfaceScript.PauseMusicVolume;

    /// <summary>
    /// The flag is held in both Data and GamePanel, and the two are set together so they agree.
    /// </summary>
    static SettingOption Autofire() => new()
    {
        Id = "Autofire", LabelKey = "AutofireText", Label = "Auto-fire", Count = 2,
        Get = () => Data.autofire ? 1 : 0,
        Set = i => { Data.autofire = i == 1; GamePanel.AutoFire = i == 1; },
        Text = OnOff,
    };

    /// <summary>
    /// A current language that is not shipped shows as index 0, English when its table ships. Text
    /// parses a table on each call to find the name it gives itself.
    /// </summary>
    static SettingOption Language() => new()
    {
        Id = "Language", LabelKey = "LanguageText", Label = "Language", Count = Languages.Shipped.Count,
        Get = () => Math.Max(0, IndexOf(Languages.Shipped, XLocalization.language)),
        Set = i =>
        {
            var name = Languages.Shipped[i];
            Prefs.SetString(Languages.PrefKey, name);
            Prefs.Save();
            // The setter loads the table and refills the texts on screen; the saved name is what
            // Languages.Choose looks for at the next start.
            XLocalization.language = name;
        },
        Text = i => Languages.DisplayNameOf(Languages.Shipped[i]),
    };

    /// <summary>
    /// Returns -1 when the item is absent, which the caller turns into 0.
    /// </summary>
    static int IndexOf(IReadOnlyList<string> list, string item)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == item) return i;
        return -1;
    }
}
