/*
 * Checks the look and sound blocks of the shared data one after another, with no state carried
 * between them. Cameras and their mouse settings are filled into records and checked by field; the
 * other blocks are checked by key, straight on the entry. Where two values form a pair, the first
 * becomes the lower limit of the second.
 */
namespace Korvan.Game;

/// <summary>The blocks of how the game looks and sounds: music levels, cameras, light and fog, sound sets, map icons.</summary>
internal static class SceneDataRules
{
    public static void Check(DataChecker c)
    {
        // Tested first because c.Shared is indexed with the same key below.
        if (c.Block("Misc") != null)
        {
            // The block holds plain settings, not entries: it is checked as one entry of its own.
            var e = new EntryCheck(c, c.SharedFile, "Misc", null, c.Shared["Misc"]);
            e.Require("MusicVolume", "MusicPauseVolume");
            e.Float("MusicVolume", 0f, 1f);
            e.Float("MusicPauseVolume", 0f, 1f);
        }
        foreach (var e in c.Entries("Cameras"))
        {
            var follow = e.Fill(new CameraSettingsFollow());
            e.Fill(new CameraData());
            e.Range("fov", follow.fov, 1f, 179f);
            e.Range("targetUpLerp", follow.targetUpLerp, 0f, 1f);
            e.Refers("mouseSettings", follow.mouseSettings, "CameraMouseSettings");
        }
        foreach (var e in c.Entries("CameraMouseSettings"))
        {
            var m = e.Fill(new CameraMouseSettings());
            e.Range("mouseLookYLimit", m.mouseLookYLimit.Y, m.mouseLookYLimit.X, 360f);
            e.Range("mouseSensitivity", m.mouseSensitivity.X, 0f, 100f);
            e.Range("mouseSensitivity", m.mouseSensitivity.Y, 0f, 100f);
        }
        foreach (var e in c.Entries("AmbientStyle"))
        {
            e.Require("ALC", "FC", "FSD", "FED", "FD");
            e.Colour("ALC");
            e.Colour("FC");
            float? start = e.Float("FSD", 0f, 100_000f);
            // With an FSD of 50, FED must lie in 50 to 100000. When Float gives no value for FSD,
            // the limit falls back to 0, so FED is still checked.
            e.Float("FED", start ?? 0f, 100_000f);
            e.Float("FD", 0f, 1f);
        }
        foreach (var e in c.Entries("SoundSet"))
        {
            e.Float("PanLevel", 0f, 1f);
            // The same pairing as above: MaxDistance may equal MinDistance but not be less.
            float? near = e.Float("MinDistance", 0f, 100_000f);
            e.Float("MaxDistance", near ?? 0f, 100_000f);
            e.Float("Volume", 0f, 1f);
            e.Float("DopplerLevel", 0f, 5f);
        }
        foreach (var e in c.Entries("MapIcons"))
        {
            e.Require("prefab");
            e.Float("scale", 0.01f, 1000f);
        }
    }
}
