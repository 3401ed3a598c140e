using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The one question every AI asks: where the player is (the protagonist, or the vehicle he is in).</summary>
public static class TargetManager
{
    public static void Initialize() { }

    public static TargetData GetTargetData(SceneObject anObject) => GetTargetData(anObject, new TargetData());

    /// <summary>The same answer written into <paramref name="into"/>, for askers that ask every frame.</summary>
    public static TargetData GetTargetData(SceneObject anObject, TargetData into)
    {
        into.Clear();
        var korvan = Scripts.korvan;
        if (korvan == null) return into;
        var vehicle = korvan.vehicleData.isInVehicle ? korvan.vehicleData.vehicle : null;
        var target = vehicle != null ? vehicle : korvan.sceneObject;
        into.target = true;
        into.gameObject = target;
        var p = target.transform.position;
        var own = anObject.transform.position;
        into.position = p;
        into.distance = Vector3.Distance(p, own);
        into.distanceLeveled = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(own.X, own.Z));
        into.verticalOffset = own.Y - p.Y;
        return into;
    }
}
