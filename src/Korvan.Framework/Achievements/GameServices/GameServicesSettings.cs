using Ostrel.Settings;

namespace Ostrel.GameServicesLogic;

public sealed class GameServicesSettings : BaseSettings
{
    public static GameServicesSettings? instance;

    /// <summary>Sign in when the provider starts.</summary>
    public bool autoLogin = true;

    public override void Init() => instance = this;
}

/// <summary>The platform id of each achievement and leaderboard name.</summary>
public sealed class GameServicesAchievementsAndLeaderboardsSettings : BaseSettings
{
    public static GameServicesAchievementsAndLeaderboardsSettings? instance;

    public List<NameToPlatformId> achievements = new();
    public List<NameToPlatformId> leaderboards = new();

    public override void Init() => instance = this;
}

public sealed class NameToPlatformId
{
    /// <summary>The name used by this system.</summary>
    public string name = "";
    /// <summary>The id on the platform this build reports to.</summary>
    public string androidId = "";
    /// <summary>The id on the other phone platform; not read.</summary>
    public string iosId = "";

    public string GetId() => androidId;
}

/// <summary>The bus events of the game services.</summary>
public static class GameServicesEvent
{
    public const string FirstLoginSuccess = "DuneloFirstLoginSuccess";
    public const string LoginStatusChanged = "DuneloLoginStatusChanged";
    public const string AchievementUnlocked = "DuneloAchievementUnlocked";
    public const string AchievementUpdated = "DuneloAchievementUpdated";
    public const string LeaderboardUpdated = "DuneloLeaderboardUpdated";
}
