/*
 * Names points on the scale of BaseSettings.order, from int.MinValue to int.MaxValue, with Default
 * equal to the 0 an unset order field holds.
 */
namespace Ostrel.Settings;

/// <summary>Named order numbers for settings objects.</summary>
public static class SettingsInitializationOrder
{
    public const int EarliestPossible = int.MinValue;
    public const int VeryEarly = -3;
    public const int Early = -2;
    public const int PreDefault = -1;
    public const int Default = 0;
    public const int PostDefault = 1;
    public const int Late = 2;
    public const int VeryLate = 3;
    public const int LatestPossible = int.MaxValue;
}
