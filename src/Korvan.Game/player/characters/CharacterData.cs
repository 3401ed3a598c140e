namespace Korvan.Game;

/// <summary>
/// One character's record from the "Characters" block; the field names are the data keys, so a key
/// added to the data is enough to set a field.
/// </summary>
public sealed class CharacterData
{
    public bool AI;
    public string AIData = "None";
    /// <summary>The single death flag, set by the subclasses' kill step.</summary>
    public bool playerDead;
    public string prefab = "";
    public string weapon = "";
    public string explosive = "";
    public string power = "";
    public float health = 100f;
    public float maxHealth = 100f;
    public float healthAsPercentage = 1f;
    public float bulletTimeAsPercentage = 1f;
    public bool godMode;
    public bool autoAim;
    /// <summary>Ground speed, copied into the motor's three speed limits.</summary>
    public float speed = 13f;
    /// <summary>Copied into the motor's jump base height.</summary>
    public float jumpHeight = 10f;
    public int score;
    public List<string> spawners = new();
    public List<string> pickUps = new();
}
