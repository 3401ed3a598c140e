using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Where and how a created character, vehicle or pickup stands.</summary>
public sealed class SpawnData
{
    /// <summary>The spawner or parent object (the spawners' holder by default).</summary>
    public SceneObject? gameObject = Holder;
    public Vector3 position = Holder != null ? Holder.transform.position : Vector3.Zero;
    public Vector3 offset = Vector3.Zero;
    public Quaternion rotation = Quaternion.Identity;

    /// <summary>The running level's spawners holder; none outside a run (a record made before the game starts).</summary>
    static SceneObject? Holder => Runtime.Current != null ? SpawnerManager.spawnerHolder : null;

    /// <summary>The object the unit was spawned from (the same as <see cref="gameObject"/>).</summary>
    public SceneObject? spawnObject { get => gameObject; set => gameObject = value; }
}
