using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// An arrow on the minimap's rim pointing toward an object, measured from the player's heading:
/// 0 straight ahead, 90 to the right, 270 to the left. It goes when the object goes.
/// </summary>
public sealed class MinimapIcon : Behaviour
{
    public Minimap? minimap;
    public Transform? itemTransform;
    public Transform? mapTargetTransform;
    /// <summary>The icon shows north instead of an object.</summary>
    public bool stickNorth;
    public Vector3 itemDirection;
    public float itemAngle;
    public float itemDistance;
    public Image? image;
    public Character? character;

    public override void Update()
    {
        var map = minimap?.map;
        mapTargetTransform = map?.mapTargetTransform;
        if (mapTargetTransform == null) return;
        if (stickNorth)
        {
            transform.localEulerAngles = new Vector3(0f, 0f, mapTargetTransform.eulerAngles.Y - 90f);
            return;
        }
        if (itemTransform == null || itemTransform.sceneObject.IsDestroyed || (character is { } c && (c.IsDestroyed || c.characterData.playerDead)))
        {
            Destroy(sceneObject);
            return;
        }
        var d = itemTransform.position - mapTargetTransform.position;
        d.Y = 0f;
        itemDirection = d;
        itemDistance = d.Length();
        if (image != null && !image.enabled) image.enabled = true;
        itemAngle = Angle(mapTargetTransform.forward, mapTargetTransform.right, d);
        transform.localEulerAngles = new Vector3(0f, 0f, -itemAngle - 90f);
        PlaceOnRim();
    }

    /// <summary>
    /// The interface turns each picture on its own, not its children, so the arrow is put on the
    /// rim here: straight ahead is the top, to the right is the right.
    /// </summary>
    void PlaceOnRim()
    {
        if (image == null) return;
        var rt = image.rectTransform;
        rt.anchoredPosition = RimPoint(itemAngle, Minimap.ArrowRadius);
        image.transform.localEulerAngles = new Vector3(0f, 0f, 45f - itemAngle);
    }

    /// <summary>Where on a rim of <paramref name="radius"/> an object at <paramref name="angle"/> degrees from the heading shows (y up).</summary>
    public static Vector2 RimPoint(float angle, float radius)
    {
        float a = angle * Mathf.Deg2Rad;
        return new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius);
    }

    /// <summary>Degrees clockwise (seen from above) from <paramref name="forward"/> to <paramref name="d"/>, in 0..360.</summary>
    public static float Angle(Vector3 forward, Vector3 right, Vector3 d)
    {
        float lengths = forward.Length() * d.Length();
        float angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(forward, d) / lengths, -1f, 1f)) * Mathf.Rad2Deg;
        if (Vector3.Dot(d, right) < 0f) angle = 360f - angle;
        return angle;
    }
}
