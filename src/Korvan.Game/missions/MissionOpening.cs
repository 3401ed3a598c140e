using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The opening of a mission until the HUD plays its own: waits a moment after set-up, then starts
/// the mission, unless something else started it first.
/// </summary>
public sealed class MissionOpening : Behaviour
{
    public const float Delay = 1.5f;
    public float counter = Delay;
    bool started;

    public override void OnEnable() => MissionManager.OnMissionStart += Started;

    public override void OnDisable() => MissionManager.OnMissionStart -= Started;

    void Started() => started = true;

    public override void Update()
    {
        if (started || Data.pause) { enabled = started ? false : enabled; return; }
        counter -= Time.deltaTime;
        if (counter > 0f) return;
        enabled = false;
        MissionManager.StartMission();
    }
}
