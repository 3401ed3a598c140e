using System.Numerics;

namespace Korvan.Game;

/// <summary>What the mission and the spawners ask of the pickups.</summary>
public interface IMissionPickUps
{
    /// <summary>Set-up among the managers.</summary>
    void Initialize();

    /// <summary>Creates one pickup of a kind; false when none was made.</summary>
    bool AddPickUp(string type, Vector3 at);
}

/// <summary>The level's pickups, made by <see cref="PickUpManager"/>.</summary>
public sealed class LevelPickUps : IMissionPickUps
{
    public void Initialize() => PickUpManager.Initialize();

    public bool AddPickUp(string type, Vector3 at) => PickUpManager.AddPickUp(type, at) != null;
}
