namespace Korvan.Game;

/// <summary>What the mission reports to analytics.</summary>
public interface IMissionAnalytics
{
    void MissionStart(int mission);

    void MissionEnd(int mission);
}

/// <summary>No analytics service is connected: the reports go nowhere.</summary>
public sealed class UnconnectedAnalytics : IMissionAnalytics
{
    public void MissionStart(int mission) { }

    public void MissionEnd(int mission) { }
}
