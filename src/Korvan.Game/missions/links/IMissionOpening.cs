namespace Korvan.Game;

/// <summary>The opening shown after a mission's set-up; it ends by starting the mission.</summary>
public interface IMissionOpening
{
    void Play();
}

/// <summary>Until the HUD plays its own opening: a short wait on the mission holder, then the start.</summary>
public sealed class DelayedOpening : IMissionOpening
{
    public void Play() => MissionManager.missionHolder?.AddComponent<MissionOpening>();
}
