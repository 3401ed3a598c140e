using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Missions. This first shape holds what start-up and the level's pause need: loading the saved
/// progress, setting a mission up and the in-progress flag. The missions themselves come later.
/// </summary>
public static class MissionManager
{
    public static bool missionInProgress;
    /// <summary>The running mission's record (its clock is what gadgets stamp).</summary>
    public static MissionData missionData = new();
    public static int CurrentMissionNumber;
    public static string loadedProgress = "";

    public static void LoadMissionProgress(string aProgress) => loadedProgress = aProgress ?? "";

    public static void SetupMission(int aMission)
    {
        GameLog.Log("[MissionManager] SetupMission(" + aMission + ")");
        CurrentMissionNumber = aMission;
        missionData = new MissionData();
        missionInProgress = false;
    }

    public static void StartMission() => missionInProgress = true;

    internal static void ResetForNewProcess()
    {
        missionInProgress = false;
        CurrentMissionNumber = 0;
        loadedProgress = "";
        missionData = new MissionData();
    }
}

/// <summary>One mission's record; so far only its running time (whole milliseconds).</summary>
public sealed class MissionData
{
    public int time;
}
