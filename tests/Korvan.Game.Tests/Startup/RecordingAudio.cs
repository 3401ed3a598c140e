/*
 * Keeps one text entry per overridden call for tests to compare; muting and music volume also
 * reach the base class, while the two stop calls are only recorded.
 */
using System.Globalization;
using Korvan.Game;

namespace Korvan.Game.Tests.Startup;

/// <summary>An audio manager that writes down the calls the level makes, in order.</summary>
public sealed class RecordingAudio : AudioManager
{
    public List<string> Calls { get; } = new();

    public override void MuteSFX(bool aMuted)
    {
        Calls.Add($"MuteSFX({aMuted})");
        base.MuteSFX(aMuted);
    }

    public override void SetAllMusicVolume(float aVolume)
    {
        Calls.Add("Music(" + aVolume.ToString("0.###", CultureInfo.InvariantCulture) + ")");
        base.SetAllMusicVolume(aVolume);
    }

    public override void StopAllSFX() => Calls.Add("StopAllSFX");
    public override void StopAllMusic() => Calls.Add("StopAllMusic");

    /// <summary>
    /// Formats like SetAllMusicVolume above, so expected and recorded entries match: 0.5 gives
    /// "Music(0.5)" in any culture.
    /// </summary>
    public static string Music(float v) => "Music(" + v.ToString("0.###", CultureInfo.InvariantCulture) + ")";
}
