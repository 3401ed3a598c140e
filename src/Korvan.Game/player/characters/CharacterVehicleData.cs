using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The protagonist's view of the nearest vehicle he could enter.</summary>
public sealed class CharacterVehicleData
{
    public bool isInVehicle;
    public bool canEnterVehicle;
    public float canEnterRange = 2.5f;
    public SceneObject? vehicle;
    public string name = "";
    public string type = "";
    public Ray ray;
    public RaycastHit rayCastHit;
    /// <summary>Buildings and vehicles (layers 14 and 15).</summary>
    public LayerMask layerMask = 0xC000;
}
