/*
 * Carries one pickup from spawn to removal. Update does nothing until Initialize has stored the
 * data, measured the model and set pickUpActive. After that, each unpaused frame turns the object,
 * advances any fall, and compares the distance from TargetManager with the radius. Collection pays
 * out through PickUpManager before the object goes; expiry pays nothing. Both endings go through
 * DestroyPickup, which also takes the object off PickUpManager's list.
 */
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// A collectable on the ground: it faces the camera, is collected when the player (or the vehicle
/// he drives) comes within its radius, is drawn in by the cash magnet, and may run out of time.
/// </summary>
public sealed class PickUp : Behaviour
{
    /// <summary>The ground and the things standing on it: layers Default, Destructibles and Buildings.</summary>
    public const int GroundMask = 24577;
    /// <summary>How far the magnet reaches.</summary>
    public const float MagnetRange = 50f;

    public bool pickUpActive;
    public string pickUp = "None";
    public PickUpData pickUpData = new();
    public float deltaTime;
    public float radius;
    public TargetData targetData = new();
    public bool fallingPickup;
    public Vector3 targetPosition;
    /// <summary>
    /// Fall speed in units per second, not an acceleration.
    /// </summary>
    public float gravity;
    /// <summary>
    /// Game seconds spent under the magnet's pull; leaving its range does not reset it.
    /// </summary>
    public float magnetProgression;

    public void Initialize(PickUpData data, Vector3 position, bool falling)
    {
        // Kept by reference, and Update counts lifeTime down in it, so each pickup needs its own
        // instance.
        pickUpData = data;
        // Drops the six letters of "PickUp": "PickUpHealthBig" gives the reward name "HealthBig".
        pickUp = data.prefab.Length > 6 ? data.prefab[6..] : "";
        pickUpActive = true;
        fallingPickup = falling;

        // Bigger models stand higher above the ground and are easier to run into.
        float size = MathF.Max(ModelMinCorner().LengthSquared(), 0.5f);
        sceneObject.layer = PickUpManager.pickupLayer;

        var from = position + new Vector3(0f, falling ? 100f : 0.5f, 0f);
        // size is a squared length, so the root turns it back into a distance. A corner at (-1,
        // -1, -1) gives size 3, a lift of about 1.75 and a radius of 7.5.
        float lift = MathF.Sqrt(size) + 0.02f;
        bool hit = Physics.Raycast(from, -Vec.Up, out var ground, 200f, GroundMask);
        if (hit && falling)
        {
            transform.position = position;
            targetPosition = ground.point + new Vector3(0f, lift, 0f);
        }
        else if (hit) transform.position = ground.point + new Vector3(0f, lift, 0f);
        else transform.position = position + new Vector3(0f, lift, 0f);
        radius = 2.5f * size;
    }

    /// <summary>The lowest corner of the model's box, measured from the pickup's own origin.</summary>
    Vector3 ModelMinCorner()
    {
        var filter = sceneObject.GetComponentInChildren<MeshFilter>();
        if (filter?.mesh == null) return Vector3.Zero;
        var b = filter.mesh.bounds;
        var m = filter.transform.localToWorldMatrix;
        var min = new Vector3(float.PositiveInfinity);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the sign on each axis, covering all eight corners; a
            // rotated model can have any of them lowest.
            var corner = b.center + new Vector3((i & 1) == 0 ? -b.extents.X : b.extents.X, (i & 2) == 0 ? -b.extents.Y : b.extents.Y, (i & 4) == 0 ? -b.extents.Z : b.extents.Z);
            min = Vector3.Min(min, Vector3.Transform(corner, m));
        }
        return min - transform.position;
    }

    public override void Update()
    {
        if (Data.pause || !pickUpActive) return;
        deltaTime = Time.deltaTime;
        if (CameraManager.activeCamera is { } camera) transform.LookAt(camera.transform.position, Vec.Up);

        if (fallingPickup)
        {
            // Grows per frame from 0: 1, 2.1, 3.31 and so on, capped at 20.
            gravity = MathF.Min(gravity * 1.1f + 1f, 20f);
            transform.position -= transform.forward * (deltaTime * gravity);
            if (transform.position.Y <= targetPosition.Y)
            {
                transform.position = targetPosition;
                fallingPickup = false;
            }
        }

        TargetManager.GetTargetData(sceneObject, targetData);
        bool collected = targetData.distance <= radius;
        if (!collected && PickUpManager.pickUpMagnetActive && targetData.target && targetData.distance < MagnetRange)
        {
            magnetProgression += deltaTime;
            // Squaring makes the pull start gently: 0.5 s gives a quarter of the remaining way per
            // frame, and at 1 s the pickup lands on the target and is collected.
            float t = MathF.Min(magnetProgression * magnetProgression, 1f);
            transform.position = Vector3.Lerp(transform.position, targetData.position, t);
            collected = magnetProgression >= 1f;
        }
        if (collected)
        {
            PickUpManager.PickUpReward(null, pickUp, pickUpData);
            DestroyPickup(true);
            return;
        }

        // Tested before subtracting, so a lifetime that starts at zero or below never expires.
        if (pickUpData.lifeTime > 0f)
        {
            pickUpData.lifeTime -= deltaTime;
            if (pickUpData.lifeTime <= 0f) DestroyPickup(false);
        }
    }

    public void DestroyPickup(bool anEffect)
    {
        pickUpActive = false;
        if (anEffect && pickUpData.effect != "None" && pickUpData.effect.Length > 0)
        {
            var fx = Loader.LoadSceneObject("Effects/" + pickUpData.effect + "_PS");
            if (fx != null)
            {
                // The effect is a separate object, so it outlives the pickup by its 1.2 s.
                fx.transform.position = transform.position;
                new EffectEmitters(fx).Play();
                EngineObject.Destroy(fx, 1.2f);
            }
        }
        PickUpManager.pickUps.Remove(sceneObject);
        EngineObject.Destroy(sceneObject);
    }
}
