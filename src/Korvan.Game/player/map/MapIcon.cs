using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>A flat mark on the map kept over the object it marks; it goes when the object goes or its character dies.</summary>
public sealed class MapIcon : Behaviour
{
    public Transform? itemTransform;
    /// <summary>The icon never moves (signs, buildings).</summary>
    public bool staticItem;
    public float initialHeight;
    /// <summary>The marked object's character, when it has one: a dead one is no longer worth marking.</summary>
    public Character? character;
    /// <summary>The icon kind the map chose ("Target", "Safe", the type name, "Player" for the player's arrow).</summary>
    public string kind = "";
    /// <summary>The marked object is a vehicle (the full map groups vehicles whatever their type).</summary>
    public bool isVehicle;

    public override void Start()
    {
        if (itemTransform == null) { Destroy(sceneObject); return; }
        initialHeight = transform.localPosition.Y;
    }

    public override void LateUpdate()
    {
        if (itemTransform == null || itemTransform.sceneObject.IsDestroyed || (character is { } c && (c.IsDestroyed || c.characterData.playerDead)))
        {
            Destroy(sceneObject);
            return;
        }
        if (staticItem) return;
        var p = itemTransform.position;
        transform.localPosition = new Vector3(p.X, initialHeight, p.Z);
    }
}
