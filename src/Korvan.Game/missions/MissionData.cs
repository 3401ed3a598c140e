namespace Korvan.Game;

/// <summary>
/// One mission: its definition from the "Missions" block (filled by field name) and, for the
/// record kept in the progress list, the best result ever reached.
/// </summary>
public sealed class MissionData
{
    public int mission = 1;
    public bool mainContentBuilt;
    public bool completed;
    /// <summary>A target kind ("Tank") or a group name ("Enemy", "Traffic", "Unit").</summary>
    public string target = "Default";
    public int targetAmount = 1;
    public int targetsLeft = 1;
    /// <summary>Elapsed time of the running attempt, whole milliseconds.</summary>
    public int time;
    public int targetTime = 999999;
    /// <summary>Best completion time in milliseconds; 0 while there is none.</summary>
    public int totalTime;
    public int score;
    public int targetScore;
    public int totalScore;
    public bool hiddenPackage;
    public string spawnLocation = "Default";
    public List<string> enemySet = new();
    public List<string> rewards = new();
    public string ambientStyle = "Level1";

    MissionTarget? pGoal;

    /// <summary><see cref="target"/> read as a group or one kind; read again only when the target changes.</summary>
    /// <exception cref="DataFormatException">The target is empty.</exception>
    public MissionTarget goal => pGoal is { } g && g.Name == target ? g : pGoal = MissionTarget.Parse(target);
}
