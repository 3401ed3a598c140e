using System.Numerics;

namespace Korvan.Game;

/// <summary>What a spawner creates, how often and how many; filled by name from the "Spawners" block.</summary>
public sealed class SpawnerData
{
    public string entry = "None";
    public SpawnerManager.TYPES type = SpawnerManager.TYPES.Enemy;
    public string subType = "EnemySuit";
    public float interval = 1f;
    public float intervalTimer = 1f;
    public int amount = 1;
    public bool unlimitedAmount;
    public bool inRange;
    public float range = 30f;
    public Vector2 minMaxOffset = Vector2.Zero;
    public SpawnerManager.ROTATION rotation = SpawnerManager.ROTATION.SpawnerObject;
}
