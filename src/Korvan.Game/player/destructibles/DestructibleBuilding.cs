namespace Korvan.Game;

/// <summary>
/// A whole building. It stays on the buildings layer, so the camera, the pickups' ground rays
/// and the shots' building rules still treat it as a building while it takes damage.
/// </summary>
public sealed class DestructibleBuilding : Destructible
{
    public override void InitializeSpecific() => sceneObject.layer = DestructibleManager.buildingLayer;

    /// <summary>The map's picture of the city is drawn once; a fallen building must leave it.</summary>
    public override void Kill(ProjectileData projectileData, HitData hitData)
    {
        bool wasStanding = !destructibleData.destroyed;
        base.Kill(projectileData, hitData);
        if (wasStanding && destructibleData.destroyed) Scripts.map?.RedrawCityLayer(Map.RedrawAfterFall);
    }

    /// <summary>Its wreck taken away: the picture loses the rubble too.</summary>
    public override void OnDestroy()
    {
        if (destructibleData.destroyed) Scripts.map?.RedrawCityLayer();
    }
}
