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
    /// <summary>The map that keeps this icon for reuse once its object goes, and the template it was made from; null: it is deleted.</summary>
    public Map? owner;
    public string? template;
    /// <summary>The type name the icon was last named for, so a reused icon is renamed only when it changes.</summary>
    public string type = "";

    /// <summary>Shown on a map: a spare icon waiting for reuse marks nothing.</summary>
    public bool InUse => itemTransform != null && sceneObject.activeSelf;

    public override void Start()
    {
        if (itemTransform == null) { Retire(); return; }
        initialHeight = transform.localPosition.Y;
    }

    /// <summary>Its object went: back to the map's spares (people come and go all mission long), or deleted.</summary>
    void Retire()
    {
        itemTransform = null;
        character = null;
        if (owner != null && !owner.IsDestroyed && template != null) owner.KeepSpare(this);
        else Destroy(sceneObject);
    }

    public override void LateUpdate()
    {
        if (itemTransform == null || itemTransform.sceneObject.IsDestroyed || (character is { } c && (c.IsDestroyed || c.characterData.playerDead)))
        {
            Retire();
            return;
        }
        if (staticItem) return;
        var p = itemTransform.position;
        transform.localPosition = new Vector3(p.X, initialHeight, p.Z);
    }
}
