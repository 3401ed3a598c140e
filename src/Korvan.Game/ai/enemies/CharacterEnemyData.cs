namespace Korvan.Game;

/// <summary>
/// How one kind of soldier fights: filled by name from the "CharactersAIData" block. The first
/// three are the distances of the plain state machine; the rest shape the fight around them
/// (bursts, reloading behind cover, keeping apart, searching for a player who slipped away).
/// </summary>
public sealed class CharacterEnemyData
{
    /// <summary>Distance within which the soldier notices the player.</summary>
    public float homeRadius = 50f;
    /// <summary>Horizontal distance from which it shoots.</summary>
    public float attackRadius = 10f;
    /// <summary>The loaded attack distance; the ledge rule widens <see cref="attackRadius"/> from it and restores it.</summary>
    public float sourceAttackRadius = 10f;
    /// <summary>Nearer than this it backs off while shooting rather than standing in the player's face.</summary>
    public float retreatRadius = 4f;
    /// <summary>Seconds the trigger is held in one burst, and the pause range between bursts.</summary>
    public float burstTime = 0.8f;
    public float burstPauseMin = 1.2f, burstPauseMax = 2.4f;
    /// <summary>Bursts before a reload, and the reload's seconds (spent in cover when there is some).</summary>
    public int burstsPerReload = 3;
    public float reloadTime = 2.5f;
    /// <summary>How far it looks for cover while reloading.</summary>
    public float coverSearchRadius = 9f;
    /// <summary>Seconds between noticing the player and the first shot.</summary>
    public float reaction = 0.7f;
    /// <summary>Seconds it hunts for a player it lost sight of before standing down.</summary>
    public float searchTime = 14f;
    /// <summary>How far from the player's chest a burst is aimed (units, either side).</summary>
    public float aimError = 0.8f;
    /// <summary>Degrees per second it turns.</summary>
    public float turnSpeed = 540f;
}
