namespace Korvan.Game;

/// <summary>
/// One destructible's record, filled from its "Destructibles" entry. Each object gets its own
/// copy because health and the destroyed flag change as it is shot.
/// </summary>
public sealed class DestructibleData
{
    /// <summary>The entry used; also what the mission counts when it is destroyed.</summary>
    public string type = "Default";
    public bool destroyed;
    public float health = 100f;
    public int score = 10;
    /// <summary>Objects that already move on their own keep their parent and skip the specific set-up.</summary>
    public bool dynamic;
    /// <summary>Read for completeness; the wreck's mass follows from its collider's volume.</summary>
    public int mass;
    public string impact = "Default";
    public string explosion = "Default";
    /// <summary>Seconds the wreck stays; negative leaves it in the level.</summary>
    public float lifetime = 3f;
    public List<string> spawners = new();
    public List<string> pickUps = new();
    /// <summary>Set by the registering call: hang the object under whatever it stands on.</summary>
    public bool reParent;
}
