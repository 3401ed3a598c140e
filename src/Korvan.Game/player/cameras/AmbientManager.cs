/*
 * Keeps the current run's light, fog and sky values and applies named "AmbientStyle" entries to
 * them and to the engine. The static properties hold nothing themselves: they read and write the
 * State object that GameRun returns. SetAmbientStyle looks up an entry, records it, copies its
 * colours through To8Bit into both RenderSettings and the stored values, and last hands the entry
 * to SkyStyle.
 */
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>A level's light and fog style, from the "AmbientStyle" block.</summary>
public static class AmbientManager
{
    /// <summary>The run's style values behind the static names.</summary>
    sealed class State
    {
        /// <summary>
        /// SetAmbientStyle replaces ambientColor, fogColor, fogDensity and the two ambientStyle
        /// fields; the other starting values change only through their setters.
        /// </summary>
        public Color sunColor = Color32(255, 249, 218, 255);
        public float sunIntensity = 0.55f;
        public float shadowStrength = 0.5f;
        public Color ambientColor = Color32(40, 55, 55, 255);
        public Color backgroundColor = Color.white;
        public Color fogColor = Color32(177, 170, 156, 255);
        public float fogDensity = 0.0025f;
        public Material? skyboxMaterial;
        public Texture? skyboxTexture;
        public string ambientStyleString = "";
        /// <summary>
        /// Empty rather than null, so a lookup before the first style finds no key instead of
        /// failing.
        /// </summary>
        public IReadOnlyDictionary<string, DicEntry> ambientStyle = new Dictionary<string, DicEntry>();
    }

    static State S => GameRun.State<State>();

    public static Color sunColor { get => S.sunColor; set => S.sunColor = value; }
    public static float sunIntensity { get => S.sunIntensity; set => S.sunIntensity = value; }
    public static float shadowStrength { get => S.shadowStrength; set => S.shadowStrength = value; }
    public static Color ambientColor { get => S.ambientColor; set => S.ambientColor = value; }
    public static Color backgroundColor { get => S.backgroundColor; set => S.backgroundColor = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
    public static Material? skyboxMaterial { get => S.skyboxMaterial; set => S.skyboxMaterial = value; }
    public static Texture? skyboxTexture { get => S.skyboxTexture; set => S.skyboxTexture = value; }
    public static string ambientStyleString { get => S.ambientStyleString; set => S.ambientStyleString = value; }
    public static IReadOnlyDictionary<string, DicEntry> ambientStyle { get => S.ambientStyle; set => S.ambientStyle = value; }

    /// <summary>
    /// Dividing by 255f keeps the fraction, so 55 gives about 0.216; integer division would turn
    /// every channel below 255 into 0.
    /// </summary>
    static Color Color32(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Applies a style's ambient light and stores its fog values. Fog is switched on to take the
    /// values and off again: the style keeps them for whoever turns fog on.
    /// </summary>
    public static void SetAmbientStyle(string style)
    {
        var entry = SharedBlocks.Entry("AmbientStyle", style);
        if (entry is null)
        {
            GameLog.Warning("[AmbientManager] Style \"" + style + "\" does not exist in \"AmbientStyle\"; keeping \"" + ambientStyleString + "\".");
            return;
        }
        ambientStyleString = style;
        ambientStyle = entry;

        // An entry must carry ALC, FC, FSD, FED and FD: Need throws at the first one missing,
        // after the style's name and entry have been stored.
        RenderSettings.ambientLight = ambientColor = To8Bit(Need(entry, style, "ALC").l);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = fogColor = To8Bit(Need(entry, style, "FC").l);
        // The two distances go only to RenderSettings; unlike fog colour and density, no copy is
        // kept in State.
        RenderSettings.fogStartDistance = Need(entry, style, "FSD").f;
        RenderSettings.fogEndDistance = Need(entry, style, "FED").f;
        RenderSettings.fogDensity = fogDensity = Need(entry, style, "FD").f;
        RenderSettings.fog = false;
        var rt = Runtime.Require();
        // The sun colour passed on is the stored one, so a change to it must come before this call
        // to count.
        SkyStyle.Apply(rt.RenderSettings, rt.Rendering, entry, sunColor);
    }

    static DicEntry Need(IReadOnlyDictionary<string, DicEntry> entry, string style, string key) =>
        entry.TryGetValue(key, out var e) ? e
            : throw new DataFormatException("\"AmbientStyle\" entry \"" + style + "\" has no key \"" + key + "\"");

    /// <summary>Colour lists hold 0..1 floats; they are stored as 8-bit channels (clamped, rounded half to even).</summary>
    internal static Color To8Bit(DataList list)
    {
        var c = GenericFunctionsScript.ColorFromList(list);
        return new Color(Q(c.r), Q(c.g), Q(c.b), Q(c.a));
        // For example, 0.5 becomes 127.5, rounds to the even 128 and is stored as about 0.502,
        // while 1.2 is clamped to 1.
        static float Q(float v) => MathF.Round(Mathf.Clamp01(v) * 255f, MidpointRounding.ToEven) / 255f;
    }
}
