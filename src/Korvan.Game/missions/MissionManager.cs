namespace Korvan.Game;

/// <summary>Stand-in until missions land: the running mission's clock, which gadgets stamp.</summary>
public static class MissionManager
{
    public static MissionData missionData = new();
}

/// <summary>Stand-in for a mission's record: only its running time (whole milliseconds).</summary>
public sealed class MissionData
{
    public int time;
}
