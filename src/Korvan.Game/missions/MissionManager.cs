using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Missions. This first shape holds what start-up and the level's pause need: loading the saved
/// progress, setting a mission up and the in-progress flag. The missions themselves come later.
/// </summary>
public static class MissionManager
{
    public static bool missionInProgress;
    public static int CurrentMissionNumber;
    public static string loadedProgress = "";
    public static MissionData missionData = new();

    public static void LoadMissionProgress(string aProgress) => loadedProgress = aProgress ?? "";

    public static void SetupMission(int aMission)
    {
        GameLog.Log("[MissionManager] SetupMission(" + aMission + ")");
        CurrentMissionNumber = aMission;
        missionInProgress = false;
    }

    public static void StartMission() => missionInProgress = true;

    internal static void ResetForNewProcess()
    {
        missionInProgress = false;
        CurrentMissionNumber = 0;
        loadedProgress = "";
    }
}

public sealed class MissionData
{
    public int time;
}
