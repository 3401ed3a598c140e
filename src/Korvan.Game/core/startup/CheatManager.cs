using System.Globalization;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The testers' cheats, behind <see cref="Data.cheats"/> (off in the shipped globals; a data
/// folder turns it on with the preference "debug.cheats" = 1). Codes are typed into the cheat
/// entry; the last one typed is kept in the saved "CheatText". Nothing here runs while cheats are off.
/// </summary>
public sealed class CheatManager
{
    /// <summary>The data folder's switch for the cheats (testers set it; the game never does).</summary>
    public const string CheatsPreference = "debug.cheats";
    public const float SlowMotionScale = 0.25f;
    public const int CashAmount = 100_000;
    public const string DefaultSpawn = "EnemySoldier";

    public const string Codes = "god, guns, cash, unlock, win, spawn [type], wanted, slow, fps, help";

    public bool slowMotion;
    public bool frameTimeOverlay;

    public CheatManager()
    {
        if (Prefs.GetInt(CheatsPreference) == 1) Data.cheats = true;
    }

    public bool Enabled => Data.cheats;

    public void Update()
    {
        if (!Data.cheats) return;
        // Slow motion holds while no pause or bullet time has taken the clock over.
        if (slowMotion && !Data.pause && Time.timeScale == 1f) Time.timeScale = SlowMotionScale;
    }

    /// <summary>Runs one typed code; the answer is the line the entry shows. Refused while cheats are off.</summary>
    public string Run(string line)
    {
        if (!Data.cheats) return "cheats are off";
        var text = (line ?? "").Trim();
        GameData.cheatText = text;
        var parts = text.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0) return "";
        string code = parts[0].ToLowerInvariant(), argument = parts.Length > 1 ? parts[1] : "";
        GameLog.Log("[CheatManager] " + text);
        return code switch
        {
            "god" => GodMode(),
            "guns" => AllWeapons(),
            "cash" => Cash(),
            "unlock" => UnlockAll(),
            "win" => SkipToEnd(),
            "spawn" => Spawn(argument.Length > 0 ? argument : DefaultSpawn),
            "wanted" => Wanted(),
            "slow" => SlowMotion(),
            "fps" => FrameTimes(),
            "help" => Codes,
            _ => "unknown code \"" + code + "\"; try: " + Codes,
        };
    }

    static string GodMode()
    {
        GameData.godMode = !GameData.godMode;
        if (Scripts.korvan != null) Scripts.korvan.characterData.godMode = GameData.godMode;
        return "god mode " + (GameData.godMode ? "on" : "off");
    }

    static string AllWeapons()
    {
        var korvan = Scripts.korvan;
        if (korvan == null) return "no Korvan in play";
        foreach (var name in korvan.availableWeapons.ToArray())
            if (Enum.TryParse<WeaponManager.WEAPONS>(name, out var w)) korvan.AddWeapon(w);
        foreach (var weapon in korvan.weapons)
            if (weapon.initialized) weapon.ResetWeapon(true);
        return "every weapon, full";
    }

    static string Cash()
    {
        GameData.cash += CashAmount;
        UserData.Save();
        return "+" + CashAmount.ToString(CultureInfo.InvariantCulture) + " cash";
    }

    static string UnlockAll()
    {
        int last = 0;
        for (int n = 1; n <= 99; n++) if (MissionManager.GetDefinition(n) != null) last = n;
        GameData.unlockedMissions = Math.Max(GameData.unlockedMissions, last);
        UserData.Save();
        return "missions 1 to " + last.ToString(CultureInfo.InvariantCulture) + " unlocked";
    }

    static string SkipToEnd()
    {
        if (!MissionManager.missionInProgress) return "no mission is running";
        MissionManager.CompleteMission();
        return "mission complete";
    }

    static string Spawn(string type)
    {
        var korvan = Scripts.korvan;
        if (korvan == null) return "no Korvan in play";
        if (CharacterKinds.Of(type) is not { } kind || kind.Kind == CharacterKinds.Kind.Korvan)
            return "no character type \"" + type + "\"; try one of " + string.Join(", ", CharacterKinds.TypeNames.Skip(1));
        var at = new SceneObject("CheatSpawnPoint");
        at.transform.position = korvan.transform.position + korvan.transform.forward * 6f;
        at.transform.rotation = korvan.transform.rotation;
        try
        {
            return CharacterManager.AddCharacter(type, CharacterManager.CONTROLLER.AI, SpawnerManager.GetExistingSpawnData(at)) ? "spawned " + type : "the character limit is reached";
        }
        finally { SceneObject.Destroy(at); }
    }

    /// <summary>Arms the police as three passers-by killed would: the next unit that sees him gives chase.</summary>
    static string Wanted()
    {
        if (!MissionManager.missionInProgress) return "no mission is running";
        while (StateController.killedCivilians < StateController.requiredKilledCivilians) StateController.UpdateKilledCivilians();
        return "the police are after you";
    }

    string SlowMotion()
    {
        slowMotion = !slowMotion;
        if (!slowMotion && Time.timeScale == SlowMotionScale) Time.timeScale = 1f;
        return "slow motion " + (slowMotion ? "on" : "off");
    }

    string FrameTimes()
    {
        frameTimeOverlay = !frameTimeOverlay;
        return "frame times " + (frameTimeOverlay ? "on" : "off");
    }
}
