using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The inputs a vehicle reads, written by whoever drives it: the player's controller, an AI, or
/// nobody (<see cref="EmptyVehicleController"/>, which leaves everything at rest).
/// </summary>
public class VehicleInputController : Behaviour
{
    /// <summary>"Empty", "User" or "AI".</summary>
    public string type = "Empty";
    public float verAxis, horAxis;
    public bool verAxisAsBool, horAxisAsBool;
    public bool drift, primaryFire, secondaryFire, use, up, down;

    public virtual void Initialize() { }

    public virtual void Reset() { }

    /// <summary>Removes the controller from its vehicle.</summary>
    public virtual void Destroy() => EngineObject.Destroy(this);
}

/// <summary>The controller of a parked or unmanned vehicle: no input at all.</summary>
public sealed class EmptyVehicleController : VehicleInputController
{
    public override void Initialize() { }

    public override void Update() { }

    public override void Reset() { }
}
