using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The state of one boss fight: its stages, the markers of the stage under way and the clocks of the step it is on.</summary>
public sealed class CharacterBossData
{
    /// <summary>False until the player walks into the fight; an inactive boss ignores hits.</summary>
    public bool active;
    public string prefab = "";
    public List<SceneObject> stageList = new();
    public int amountOfStages = 1;
    public int currentStage;
    /// <summary>Health percentage at or below which the next stage starts.</summary>
    public float switchStageHealth = -1f;
    public List<SceneObject> dummyList = new();
    public SceneObject? targetDummy;
    public Vector3 targetPosition;
    public int amountOfDummys = 1;
    public int currentDummy;
    public float attackTimer;
    public int amountOfHitsTaken;
    public Vector3 dodgePosition;
    public bool dodged;
    public AudioSource? tauntSound;
    public float tauntSoundTimer, tauntTimer;
}
