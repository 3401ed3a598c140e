namespace Korvan.Game;

/// <summary>
/// A whole building. It stays on the buildings layer, so the camera, the pickups' ground rays
/// and the shots' building rules still treat it as a building while it takes damage.
/// </summary>
public sealed class DestructibleBuilding : Destructible
{
    public override void InitializeSpecific() => sceneObject.layer = DestructibleManager.buildingLayer;
}
