using System.Security.Cryptography;
using System.Text;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Whether a replay belongs to this game: the same version and the same data files. A replay of
/// anything else would play the recorded presses into a different game, so it is refused with a
/// line saying which differs.
/// </summary>
public static class ReplayRefusal
{
    /// <summary>A short checksum of the data texts a run reads (SHA-256 over each name and text, first 16 hex digits).</summary>
    public static string DataChecksum(params TextAsset[] texts)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var t in texts)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(t.name));
            sha.AppendData([0]);
            sha.AppendData(Encoding.UTF8.GetBytes(t.text));
            sha.AppendData([0]);
        }
        return Convert.ToHexString(sha.GetHashAndReset())[..16].ToLowerInvariant();
    }

    /// <summary>Null when the replay may play here; else the one line that says why not.</summary>
    public static string? Check(ReplayFile file, string gameVersion, string dataChecksum)
    {
        var h = file.Header;
        if (h.gameVersion != gameVersion)
            return $"replay \"{file.Path}\" was recorded by game version {h.gameVersion}; this is version {gameVersion}, so it is not played";
        if (h.dataChecksum != dataChecksum)
            return $"replay \"{file.Path}\" was recorded with other data files (checksum {h.dataChecksum}; these are {dataChecksum}), so it is not played";
        // The campaign's autopilot presses the interface's buttons from code; those presses are
        // not in the frames, so a playback would leave the first screen and never follow the run.
        if (h.campaign.Length > 0)
            return $"replay \"{file.Path}\" was recorded during a campaign (missions {h.campaign}), whose presses on the interface are not in it, so it is not played";
        return null;
    }
}
