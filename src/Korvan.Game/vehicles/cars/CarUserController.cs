/*
 * Copies the player's input each frame into the inherited axis and button fields, which Car reads
 * through its controller for physics, wheels and skid effects. Initialize also gives the car a
 * CarSound, which Destroy stops.
 */
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The player at the wheel: steering and throttle axes, drift on jump, "Use" to get out.</summary>
public sealed class CarUserController : VehicleInputController
{
    public Car? car;
    public CarData? carData;

    public override void Initialize()
    {
        car = sceneObject.GetComponent<Car>();
        if (car == null) return;
        carData = car.carData;
        var sound = sceneObject.AddComponent<CarSound>();
        carData.sound = sound;
        sound.Initialize(carData, this);
    }

    public override void Update()
    {
        if (Data.pause) return;
        horAxis = Input.GetAxis("Horizontal");
        verAxis = Input.GetAxis("Vertical");
        horAxisAsBool = Input.GetButton("Horizontal");
        verAxisAsBool = Input.GetButton("Vertical");
        drift = Input.GetButton("Jump");
        use = Input.GetButtonDown("Use");
        if (use && car != null && car.vehicleInUseData.inUse) car.ExitVehicle();
    }

    public override void Destroy()
    {
        // carData stays null when Initialize found no car; clearing sound keeps a second call from
        // destroying it twice.
        if (carData?.sound != null)
        {
            carData.sound.Destroy();
            carData.sound = null;
        }
        base.Destroy();
    }
}
