/*
 * Counts what is destroyed during an attempt and carries out the three endings. ProcessTarget adds
 * score, cash and medals, raises the count for the reported kind, and calls CompleteMission when
 * the goal's amount is reached. The endings share a pattern: EndAttempt stops play, the event is
 * raised, and the result is stored and then saved before the managers are reset. MayEnd guards
 * them, so an attempt that has ended cannot end again.
 */
using Korvan.Engine;
using EventSystem = Ostrel.Events.EventSystem;

namespace Korvan.Game;

public static partial class MissionManager
{
    public static void ProcessTarget(string aTarget) => ProcessTarget(aTarget, 0);

    /// <summary>Counts one destroyed thing of kind <paramref name="aTarget"/> worth <paramref name="aScore"/> points.</summary>
    public static void ProcessTarget(string aTarget, int aScore)
    {
        // Things destroyed before the start or after the end count for nothing, including those
        // reported later in the frame that completed the mission.
        if (!missionInProgress) return;
        var data = missionData;
        data.score += aScore;
        MissionServices.Hud.PickUp("Score", aScore);

        var kind = KindOf(aTarget);
        if (kind.Is(TargetTraits.Enemy))
        {
            if (GadgetManager.GadgetOwned(GadgetManager.GADGETS.CashForKills) && aScore > 0)
            {
                GameData.cash += aScore;
                EventSystem.CallEvent(GamePanel.MoneyEarnedEvent, aScore);
            }
            MissionServices.Hud.AddKill();
            UpdateMedal(Medal.THEBUTCHER, 1);
        }
        // These tests are independent, so a kind with several traits advances several medals.
        if (kind.Is(TargetTraits.Traffic)) UpdateMedal(Medal.DESTROYEROFWORLDS, 1);
        if (kind.Is(TargetTraits.Tank)) UpdateMedal(Medal.TANKBUSTER, 1);
        if (kind.Is(TargetTraits.RedBarrel)) UpdateMedal(Medal.REDBARRELRAGE, 1);

        var progress = targetProgress;
        // A kind not yet reported leaves count at 0, so its first report stores 1. The count is
        // raised before the goal is checked, so the present target is included.
        progress.TryGetValue(aTarget, out var count);
        progress[aTarget] = count + 1;

        // Kills count for the score in the free run, but no number of them ends it.
        if (FreeRun.Is(data.mission)) return;
        var goal = data.goal;
        if (goal.Group is { } group)
        {
            // A group goal adds up its member kinds: with an amount of 5, counts of 3 and 2 for
            // two members complete it.
            int sum = 0;
            foreach (var member in MissionTargets.Members(group))
                if (progress.TryGetValue(member, out var n)) sum += n;
            if (goal.Counts(kind)) data.targetsLeft--;
            if (sum == data.targetAmount) CompleteMission();
        }
        else
        {
            if (goal.Counts(kind)) data.targetsLeft--;
            // A goal naming one kind needs just that kind's count. Equality is enough because each
            // report raises a count by one.
            if (progress.TryGetValue(data.target, out var done) && done == data.targetAmount) CompleteMission();
        }
    }

    /// <summary>What a reported kind name counts as; worked out on its first report in the run.</summary>
    public static TargetKind KindOf(string aTarget)
    {
        var kinds = R.kinds;
        // Kept for the run, so the kind is worked out from its name once and later reports cost a
        // lookup.
        if (!kinds.TryGetValue(aTarget, out var kind)) kinds[aTarget] = kind = TargetKind.Of(aTarget);
        return kind;
    }

    /// <summary>Whether the mission can end now: it runs and endings are switched on.</summary>
    static bool MayEnd => missionInProgress && GameData.missionEnds;

    public static void CompleteMission()
    {
        if (!MayEnd) return;
        GameLog.Log("[MissionManager] CompleteMission()");
        MissionServices.Analytics.MissionEnd(missionData.mission);
        EventSystem.CallEvent(FinishedMainMissionsEvent);
        // Comes before the event, so handlers see the mission as no longer running, and an ending
        // called from a handler returns at MayEnd.
        EndAttempt();
        R.onMissionCompleted?.Invoke();

        var data = missionData;
        data.completed = true;
        // A total of 0 means no earlier time and must not enter the minimum, or it would win. With
        // 90000 stored and 85000 now, 85000 is kept.
        data.totalTime = data.totalTime == 0 ? data.time : Math.Min(data.totalTime, data.time);
        data.totalScore = Math.Max(data.score, data.totalScore);

        // Moves GameData.mission only; data still holds the finished mission, which is what gets
        // stored. It precedes the save so that UserData.Save runs with the new number in place.
        NextMission();
        StoreMissionProgress(data);
        SaveMissionProgress();
        MissionServices.Adverts.ShowEndAdverts();
        ResetManagers();
        MissionServices.Shop.ResetRewardValue();
        MissionServices.Panels.Results();
    }

    public static void FailMission()
    {
        if (!MayEnd) return;
        GameLog.Log("[MissionManager] FailMission()");
        EndAttempt();
        R.onMissionFailed?.Invoke();
        // Passing true marks the protagonist as dead, which lets StoreMissionProgress consider the
        // MANDOWN medal.
        StoreMissionProgress(missionData, true);
        SaveMissionProgress();
        MissionServices.Adverts.ShowEndAdverts();
        ResetManagers();
        MissionServices.Shop.ResetRewardValue();
        MissionServices.Panels.GameOver();
    }

    public static void AbortMission()
    {
        if (!MayEnd) return;
        GameLog.Log("[MissionManager] AbortMission()");
        EndAttempt();
        R.onMissionAborted?.Invoke();
        // An abort stores what was found, such as a hidden package, but shows no adverts or panel
        // and counts as no death.
        StoreMissionProgress(missionData);
        SaveMissionProgress();
        MissionServices.Shop.ResetRewardValue();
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
        // The unlock is raised before the number wraps: with loopMissionsAt at 20, finishing 20
        // unlocks 21 and then returns to mission 1.
        if (GameData.mission > GameData.unlockedMissions) GameData.unlockedMissions = GameData.mission;
        if (GameData.mission > GameData.loopMissionsAt) GameData.mission = 1;
    }

    /// <summary>Advances a medal unless it is obtained already.</summary>
    static void Award(Medal medal)
    {
        // Used for medals tied to a result. The kill medals in ProcessTarget call UpdateMedal
        // directly, without this check.
        if (MissionServices.Medals.IsMedalObtained(medal)) return;
        UpdateMedal(medal, 1);
    }

    static void UpdateMedal(Medal medal, int amount) => MissionServices.Medals.UpdateMedal(medal, amount);
}
