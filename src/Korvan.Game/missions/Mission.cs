using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The running mission's clock, on the "Mission" holder. Time follows the game's time scale, so it
/// stops in the pause and runs slower in bullet time.
/// </summary>
public sealed class Mission : Behaviour
{
    public MissionData missionData = new();
    public List<MissionData> missionProgress = new();
    public bool nextMission;
    public float nextMissionCounter = 3f;

    /// <summary>
    /// Milliseconds not yet added to the whole-millisecond clock: a frame of 16.67 ms adds 16 and
    /// keeps 0.67, so no time is lost however the frames fall.
    /// </summary>
    double pFraction;

    public override void Update()
    {
        if (nextMission)
        {
            nextMissionCounter -= Time.deltaTime;
            if (nextMissionCounter <= 0f)
            {
                nextMission = false;
                if (Scripts.levelScript != null) Scripts.levelScript.NextLevel();
            }
            return;
        }
        if (!MissionManager.missionInProgress) return;
        pFraction += Time.deltaTime * 1000.0;
        int whole = (int)pFraction;
        if (whole <= 0) return;
        missionData.time += whole;
        pFraction -= whole;
    }
}
