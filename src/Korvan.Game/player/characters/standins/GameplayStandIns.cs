using System.Numerics;
using Korvan.Engine;

// Minimal pieces other areas own (spawners, projectiles, enemies, bosses, civilians, the
// protagonist, the map, the script registry). Each holds only the members characters and cameras
// call; their owners replace this file's classes with the real ones.

namespace Korvan.Game;

/// <summary>Where a character was created.</summary>
public sealed class SpawnData
{
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public SceneObject? spawnObject;
}

public static class SpawnerManager
{
    public static SpawnData GetExistingSpawnData(SceneObject spawnObject) => new()
    {
        position = spawnObject.transform.position,
        rotation = spawnObject.transform.rotation,
        spawnObject = spawnObject,
    };
}

public class Enemy : Character { }

public class Boss : Character { }

public class Civilian : Character { }

public class Map : Behaviour
{
    public void CreateMapIcon(SceneObject aObject, string aType) { }
}

public static class Scripts
{
    public static Map? map;
    public static Korvan? korvan;
}

public static class MobileControlsSettings
{
    public static float GetTouchSpeedForYAxis(float value) => value;
}
