using Korvan.Engine;

namespace Korvan.Game;

public partial class Korvan
{
    /// <summary>Nearer than this the ordered vehicle would land on him.</summary>
    public const float BuildDistance = 4f;

    /// <summary>
    /// The vehicle-building shop item: the number key orders that vehicle of the generator list
    /// onto the spot he aims at. A number without a vehicle, or a kind nothing drives yet, builds nothing.
    /// </summary>
    void BuildVehicle(CharacterInputController c)
    {
        if (!c.buildVehicle || !hitData.result || hitData.distance < BuildDistance) return;
        var list = VehicleManager.generatorVehicles;
        if (c.selectedVehicle < 0 || c.selectedVehicle >= list.Count) return;
        var kind = list[c.selectedVehicle];
        if (!VehicleManager.Registry.CanMake(kind)) return;
        var at = new SpawnData { position = hitData.position, rotation = transform.rotation };
        VehicleManager.AddVehicle(kind, VehicleManager.CONTROLLER.Empty, at).SetVehicleActive(true);
    }
}
