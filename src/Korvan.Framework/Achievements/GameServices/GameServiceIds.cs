/*
 * Holds the fixed string keys for achievements and leaderboards, plus one array of each kind for
 * code that needs the whole set. Each constant's value is the same text as its identifier. When
 * such a key is passed to Achievements, it is both the name the progress is stored under and the
 * name GameServices looks up an id for, so changing a value cuts it off from progress saved under
 * the old text.
 */
namespace Ostrel.GameServicesLogic;

/// <summary>The entries this game keeps. On the desktop an entry's id is its name.</summary>
public static class GameServiceIds
{
    public const string achievement_initial_launch = "achievement_initial_launch";
    public const string achievement_first_play = "achievement_first_play";
    public const string achievement_settings_engineer = "achievement_settings_engineer";
    public const string achievement_complete_first_mission = "achievement_complete_first_mission";
    /// <summary>
    /// The count is only text here and nothing in this class enforces it. Achievements takes
    /// percent, so three missions out of five would be reported as 60, and 100 unlocks.
    /// </summary>
    public const string achievement_complete_5_missions = "achievement_complete_5_missions";
    public const string achievement_complete_10_missions = "achievement_complete_10_missions";
    public const string achievement_complete_15_missions = "achievement_complete_15_missions";
    public const string achievement_complete_20_missions = "achievement_complete_20_missions";
    public const string achievement_complete_30_missions = "achievement_complete_30_missions";
    public const string achievement_defeat_5_enemies = "achievement_defeat_5_enemies";
    public const string achievement_defeat_10_enemies = "achievement_defeat_10_enemies";
    public const string achievement_defeat_20_enemies = "achievement_defeat_20_enemies";
    public const string achievement_defeat_30_enemies = "achievement_defeat_30_enemies";
    public const string achievement_defeat_50_enemies = "achievement_defeat_50_enemies";
    public const string achievement_defeat_100_enemies = "achievement_defeat_100_enemies";
    /// <summary>
    /// The underscores between digit groups are part of the key: it must read 10_000, not 10000, to
    /// match.
    /// </summary>
    public const string achievement_earn_10_000 = "achievement_earn_10_000";
    public const string achievement_earn_50_000 = "achievement_earn_50_000";
    public const string achievement_earn_100_000 = "achievement_earn_100_000";
    public const string achievement_earn_1_000_000 = "achievement_earn_1_000_000";
    public const string achievement_take_a_peek_at_the_game_3_days_in_a_row = "achievement_take_a_peek_at_the_game_3_days_in_a_row";
    public const string achievement_take_a_peek_at_the_game_7_days_in_a_row = "achievement_take_a_peek_at_the_game_7_days_in_a_row";
    public const string achievement_take_a_peek_at_the_game_14_days_in_a_row = "achievement_take_a_peek_at_the_game_14_days_in_a_row";

    /// <summary>
    /// Leaderboard values are plain totals, not percent. GameServices casts them to long when
    /// reporting, so 12.9 would go out as 12.
    /// </summary>
    public const string leaderboard_total_number_of_games = "leaderboard_total_number_of_games";
    public const string leaderboard_total_enemies_defeated = "leaderboard_total_enemies_defeated";
    public const string leaderboard_total_collected_money = "leaderboard_total_collected_money";

    /// <summary>
    /// Filled by hand in declaration order, so a new constant must be added here too or code
    /// walking the array will not see it. The field is readonly but its elements are not; treat the
    /// array as shared and do not write to it.
    /// </summary>
    public static readonly string[] AllAchievements =
    [
        achievement_initial_launch, achievement_first_play, achievement_settings_engineer,
        achievement_complete_first_mission, achievement_complete_5_missions, achievement_complete_10_missions,
        achievement_complete_15_missions, achievement_complete_20_missions, achievement_complete_30_missions,
        achievement_defeat_5_enemies, achievement_defeat_10_enemies, achievement_defeat_20_enemies,
        achievement_defeat_30_enemies, achievement_defeat_50_enemies, achievement_defeat_100_enemies,
        achievement_earn_10_000, achievement_earn_50_000, achievement_earn_100_000, achievement_earn_1_000_000,
        achievement_take_a_peek_at_the_game_3_days_in_a_row, achievement_take_a_peek_at_the_game_7_days_in_a_row,
        achievement_take_a_peek_at_the_game_14_days_in_a_row,
    ];

    /// <summary>
    /// Kept apart from the achievements because GameServices resolves the two kinds through
    /// separate id tables.
    /// </summary>
    public static readonly string[] AllLeaderboards =
    [
        leaderboard_total_number_of_games, leaderboard_total_enemies_defeated, leaderboard_total_collected_money,
    ];
}
