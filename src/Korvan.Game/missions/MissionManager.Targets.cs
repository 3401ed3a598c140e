using Korvan.Engine;
using EventSystem = Ostrel.Events.EventSystem;

namespace Korvan.Game;

public static partial class MissionManager
{
    public static void ProcessTarget(string aTarget) => ProcessTarget(aTarget, 0);

    /// <summary>Counts one destroyed thing of kind <paramref name="aTarget"/> worth <paramref name="aScore"/> points.</summary>
    public static void ProcessTarget(string aTarget, int aScore)
    {
        if (!missionInProgress) return;
        var data = missionData;
        data.score += aScore;
        MissionLinks.hudPickUp?.Invoke("Score", aScore);

        if (aTarget.Contains("Enemy", StringComparison.Ordinal))
        {
            if (GadgetManager.GadgetOwned("CashForKills")) GameData.cash += aScore;
            MissionLinks.hudKill?.Invoke();
            UpdateMedal(6, 1);
        }
        if (aTarget.Contains("Traffic", StringComparison.Ordinal)) UpdateMedal(7, 1);
        if (aTarget == "Tank") UpdateMedal(5, 1);
        if (aTarget.Contains("RedBarrel", StringComparison.Ordinal)) UpdateMedal(3, 1);

        targetProgress.TryGetValue(aTarget, out var count);
        targetProgress[aTarget] = count + 1;

        var group = MissionTargets.Group(data.target);
        if (group != null)
        {
            int sum = 0;
            foreach (var member in group)
                if (targetProgress.TryGetValue(member, out var n)) sum += n;
            if (MissionTargets.IsMember(group, aTarget)) data.targetsLeft--;
            if (sum == data.targetAmount) CompleteMission();
        }
        else
        {
            if (aTarget == data.target) data.targetsLeft--;
            if (targetProgress.TryGetValue(data.target, out var done) && done == data.targetAmount) CompleteMission();
        }
    }

    /// <summary>Whether the mission can end now: it runs and endings are switched on.</summary>
    static bool MayEnd => missionInProgress && GameData.missionEnds;

    public static void CompleteMission()
    {
        if (!MayEnd) return;
        GameLog.Log("[MissionManager] CompleteMission()");
        MissionLinks.analyticsMissionEnd?.Invoke(missionData.mission);
        EventSystem.CallEvent(FinishedMainMissionsEvent);
        EndAttempt();
        OnMissionCompleted?.Invoke();

        var data = missionData;
        data.completed = true;
        data.totalTime = data.totalTime == 0 ? data.time : Math.Min(data.totalTime, data.time);
        data.totalScore = Math.Max(data.score, data.totalScore);

        NextMission();
        StoreMissionProgress(data);
        SaveMissionProgress();
        MissionLinks.showEndAdverts?.Invoke();
        ResetManagers();
        MissionLinks.resetBonusReward?.Invoke();
        MissionLinks.showResults?.Invoke();
    }

    public static void FailMission()
    {
        if (!MayEnd) return;
        GameLog.Log("[MissionManager] FailMission()");
        EndAttempt();
        OnMissionFailed?.Invoke();
        StoreMissionProgress(missionData, true);
        SaveMissionProgress();
        MissionLinks.showEndAdverts?.Invoke();
        ResetManagers();
        MissionLinks.resetBonusReward?.Invoke();
        MissionLinks.showGameOver?.Invoke();
    }

    public static void AbortMission()
    {
        if (!MayEnd) return;
        GameLog.Log("[MissionManager] AbortMission()");
        EndAttempt();
        OnMissionAborted?.Invoke();
        StoreMissionProgress(missionData);
        SaveMissionProgress();
        MissionLinks.resetBonusReward?.Invoke();
        ResetManagers();
    }

    static void EndAttempt()
    {
        MissionInput(false);
        missionInProgress = false;
    }

    /// <summary>Moves on to the next mission number, unlocking it, and back to 1 after the loop's last.</summary>
    public static void NextMission()
    {
        GameData.mission++;
        if (GameData.mission > GameData.unlockedMissions) GameData.unlockedMissions = GameData.mission;
        if (GameData.mission > GameData.loopMissionsAt) GameData.mission = 1;
    }

    /// <summary>Advances a medal unless it is obtained already.</summary>
    static void Award(int id)
    {
        if (MissionLinks.isMedalObtained?.Invoke(id) == true) return;
        UpdateMedal(id, 1);
    }

    static void UpdateMedal(int id, int amount) => MissionLinks.updateMedal?.Invoke(id, amount);
}
