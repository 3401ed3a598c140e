/*
 * Keeps the best result of each mission and turns the list into saved text and back.
 * LoadMissionProgress rebuilds the records from the definitions plus the saved fields, and sets
 * aside entries it cannot match to a definition. StoreMissionProgress merges a finished attempt
 * into the list, and SaveMissionProgress then writes the list and the set-aside entries into the
 * saved game. The ending methods must therefore store before they save. missionSaveList decides
 * which fields are read and written.
 */
using System.Text.Json;
using Korvan.Engine;

namespace Korvan.Game;

public static partial class MissionManager
{
    /// <summary>Where a saved progress text that cannot be read is kept, so the player's record is not lost.</summary>
    public const string UnreadableProgressKey = "MissionProgressUnreadable";

    /// <summary>Rebuilds the progress list from its saved text.</summary>
    public static void LoadMissionProgress(string aString)
    {
        // Both lists are emptied before the text is read, so a text that fails to parse leaves no
        // progress rather than a mix of old and new.
        missionProgress.Clear();
        R.unknownProgress.Clear();
        List<(string key, JsonElement value)> members;
        try
        {
            members = MissionProgressText.Read(aString ?? "");
        }
        catch (FormatException e)
        {
            GameLog.Error("[MissionManager] LoadMissionProgress: " + e.Message + "; starting without progress, the text is kept under the preference \"" + UnreadableProgressKey + "\".");
            Prefs.SetString(UnreadableProgressKey, aString);
            Prefs.Save();
            return;
        }

        foreach (var (key, value) in members)
        {
            var definition = GetDefinition(key);
            // "Mission" is 7 letters and the rest must be plain digits: "Mission12" gives 12,
            // while "Mission", "Mission-1" and "Mission 3" are turned away. NumberStyles.None is
            // what refuses signs and spaces.
            if (definition == null || key.Length <= 7 || !key.StartsWith("Mission", StringComparison.Ordinal)
                || !int.TryParse(key.AsSpan(7), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number))
            {
                GameLog.Warning("[MissionManager] LoadMissionProgress: skipped the saved \"" + key + "\": the shared data's \"Missions\" block does not define it.");
                // Set aside rather than dropped: GetMissionProgressText writes these entries back,
                // so the result survives until a definition for the mission returns.
                R.unknownProgress.Add(new MissionProgressText.Entry(key, SavedFields(value)));
                continue;
            }
            // The definition fills the record first and the saved fields go on top, so a changed
            // definition takes effect on old saves.
            var record = GenericFunctionsScript.ParseDictionaryToClass(definition, new MissionData());
            record.mission = number;
            record.targetsLeft = 0;
            if (value.ValueKind == JsonValueKind.Object)
            {
                foreach (var name in missionSaveList)
                {
                    if (!value.TryGetProperty(name, out var saved)) continue;
                    switch (name)
                    {
                        // A saved value that cannot be read as the expected type comes back as
                        // null, and the record keeps what it had.
                        case "completed": record.completed = MissionProgressText.AsBool(saved) ?? record.completed; break;
                        case "hiddenPackage": record.hiddenPackage = MissionProgressText.AsBool(saved) ?? record.hiddenPackage; break;
                        case "totalTime": record.totalTime = MissionProgressText.AsInt(saved) ?? record.totalTime; break;
                        case "totalScore": record.totalScore = MissionProgressText.AsInt(saved) ?? record.totalScore; break;
                    }
                }
            }
            missionProgress.Add(record);
        }
    }

    /// <summary>
    /// Picks the fields named in missionSaveList out of an entry without a usable definition.
    /// Unreadable values are left out, and a value that is not an object gives an empty list, so at
    /// least the key is kept.
    /// </summary>
    static List<KeyValuePair<string, object>> SavedFields(JsonElement value)
    {
        var fields = new List<KeyValuePair<string, object>>(4);
        if (value.ValueKind != JsonValueKind.Object) return fields;
        foreach (var name in missionSaveList)
        {
            if (!value.TryGetProperty(name, out var saved)) continue;
            object? v = name is "completed" or "hiddenPackage" ? MissionProgressText.AsBool(saved) : MissionProgressText.AsInt(saved);
            if (v != null) fields.Add(new(name, v));
        }
        return fields;
    }

    /// <summary>The saved text of the progress list (what <see cref="SaveMissionProgress"/> stores).</summary>
    public static string GetMissionProgressText()
    {
        var entries = new List<MissionProgressText.Entry>(missionProgress.Count + R.unknownProgress.Count);
        foreach (var m in missionProgress)
        {
            var fields = new List<KeyValuePair<string, object>>(missionSaveList.Count);
            foreach (var name in missionSaveList)
            {
                // Each name in missionSaveList needs an arm here, or saving throws. It also needs
                // a case in LoadMissionProgress, where a missing one is passed over silently.
                object v = name switch
                {
                    "completed" => m.completed,
                    "totalTime" => m.totalTime,
                    "totalScore" => m.totalScore,
                    "hiddenPackage" => m.hiddenPackage,
                    _ => throw new InvalidOperationException("missionSaveList names \"" + name + "\", which is not a saved field of MissionData"),
                };
                fields.Add(new(name, v));
            }
            // The key is built from the number, in the same form that LoadMissionProgress takes
            // apart.
            entries.Add(new MissionProgressText.Entry("Mission" + m.mission, fields));
        }
        entries.AddRange(R.unknownProgress);
        return MissionProgressText.Write(entries);
    }

    public static void SaveMissionProgress()
    {
        GameData.missionProgress = GetMissionProgressText();
        UserData.Save();
    }

    public static void StoreMissionProgress(MissionData aMissionData) => StoreMissionProgress(aMissionData, false);

    /// <summary>Merges an attempt into the progress list, keeping the best result, and advances medals.</summary>
    public static void StoreMissionProgress(MissionData aMissionData, bool aKorvanDead)
    {
        // Records are matched by mission number, not by reference, since each set-up makes a new
        // MissionData.
        int index = GetMissionIndex(aMissionData);
        if (index >= 0)
        {
            var stored = missionProgress[index];
            // Tested before the flag is set, so these two medals are considered only on the first
            // completion of the mission.
            if (!stored.completed && aMissionData.completed)
            {
                stored.completed = true;
                Award(Medal.FIRSTBLOOD);
                Award(Medal.MISSIONMASTER);
            }
            // Set-up copies the stored flag and totals into the attempt, so a failed replay of a
            // completed mission gets here too. Its totals equal the stored ones and change
            // nothing.
            if (aMissionData.completed)
            {
                if (aMissionData.totalScore > stored.totalScore) stored.totalScore = aMissionData.totalScore;
                // A record made by a failed or aborted attempt holds no time (0): the first completion sets it.
                if (aMissionData.totalTime > 0 && (stored.totalTime == 0 || aMissionData.totalTime < stored.totalTime))
                    stored.totalTime = aMissionData.totalTime;
            }
            // A found package counts even when the attempt was not completed, and is never taken
            // back.
            if (!stored.hiddenPackage && aMissionData.hiddenPackage) stored.hiddenPackage = true;
        }
        else
        {
            if (aMissionData.completed)
            {
                Award(Medal.FIRSTBLOOD);
                Award(Medal.MISSIONMASTER);
            }
            else
            {
                // A first attempt that did not finish leaves a record without a result; 0 is the
                // mark for no time yet.
                aMissionData.totalScore = 0;
                aMissionData.totalTime = 0;
            }
            // The list takes the object itself, so until the next set-up the record and
            // missionData are one and the same.
            missionProgress.Add(aMissionData);
        }
        // The completed flag may come from an earlier attempt, so this medal is considered only
        // while the mission has never been completed.
        if (aKorvanDead && !aMissionData.completed) Award(Medal.MANDOWN);
    }
}
