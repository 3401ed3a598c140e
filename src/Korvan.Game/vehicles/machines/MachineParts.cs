using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// What the armed machines share: looking up their parts by path, hanging a muzzle effect under a
/// holder, the camera ray that gives the player's aim point, and the guarded turn towards a point.
/// </summary>
public static class MachineParts
{
    /// <summary>Length of every aim ray.</summary>
    public const float AimRange = 1000f;

    /// <summary>The object at a slash-separated path under <paramref name="root"/>, or null.</summary>
    public static SceneObject? Path(SceneObject? root, string path) => root?.transform.Find(path)?.sceneObject;

    /// <summary>
    /// The muzzle: the effect "Effects/" + name + "_Prefab" under the holder at no offset, or the
    /// holder itself when there is no such effect (shots still start there).
    /// </summary>
    public static (SceneObject? muzzle, EffectEmitters emitters) Muzzle(SceneObject? holder, string effectName)
    {
        if (holder == null) return (null, EffectEmitters.None);
        var fx = effectName.Length > 0 && effectName != "None" ? Loader.LoadSceneObject("Effects/" + effectName + "_Prefab") : null;
        if (fx == null) return (holder, EffectEmitters.None);
        fx.transform.SetParent(holder.transform, false);
        fx.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var emitters = new EffectEmitters(fx);
        foreach (var p in fx.GetComponentsInChildren<ParticleSystem>(true)) { p.playOnAwake = false; p.loop = false; p.Stop(clear: true); }
        return (fx, emitters);
    }

    /// <summary>Where the player aims: the first thing the camera's ray meets, or the ray's far end.</summary>
    public static Vector3 CameraAimPoint(float startAhead, Transform? ignore, out RaycastHit hit, out bool found)
    {
        found = false;
        hit = default;
        var camera = CameraManager.activeCamera;
        if (camera == null) return Vector3.Zero;
        var c = camera.transform;
        var from = c.position + c.forward * startAhead;
        found = ignore != null
            ? Physics.Raycast(from, c.forward, out hit, AimRange, ProjectileManager.projectileLayerMask, ignore)
            : Physics.Raycast(from, c.forward, out hit, AimRange, ProjectileManager.projectileLayerMask);
        return found ? hit.point : from + c.forward * AimRange;
    }

    /// <summary>
    /// The rotation that faces <paramref name="direction"/> along the ground; null when there is no
    /// horizontal part (a target straight below or above), so the caller keeps its heading.
    /// </summary>
    public static Quaternion? LevelLook(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-10f) return null;
        return Quat.LookRotation(Vector3.Normalize(flat));
    }

    /// <summary>
    /// The gun's goal: the mount's forward on the ground, lifted by the aim's climb clamped to
    /// -0.3..0.7 (guns do not point straight down or up).
    /// </summary>
    public static Quaternion BarrelGoal(Vector3 mountForward, Vector3 fromBarrel, Vector3 aimPoint)
    {
        var d = (aimPoint - fromBarrel).Normalized();
        return Quat.LookRotation(new Vector3(mountForward.X, Mathf.Clamp(d.Y, -0.3f, 0.7f), mountForward.Z));
    }

    /// <summary>Plays a positional shot sound over one source kept by the caller.</summary>
    public static void Shot(ref AudioSource? source, string name, SceneObject? on)
    {
        if (name.Length == 0 || name == "None") return;
        CombatAudio.PlayRepeated(ref source, name, on, "FireGun");
    }

    /// <summary>
    /// Pitches the follow camera to look this many degrees up (negative: down) from its target's
    /// level, for cameras whose setting lets their pitch be held; the others are left alone.
    /// </summary>
    public static void HoldCameraPitch(float up)
    {
        var m = CameraManager.activeCameraScript?.mouseSettings;
        if (m != null && m.mouseLookY) m.y = up;
    }

    /// <summary>Shakes the follow camera by this much, unless it shakes harder already.</summary>
    public static void Shake(float intensity)
    {
        var data = CameraManager.activeCameraData;
        if (data != null && data.shakeIntensity < intensity) data.shakeIntensity = intensity;
    }
}

/// <summary>
/// A looping machine sound (rotor, engine, turret motor) that is switched rather than restarted:
/// on plays it from where it is, off stops it. Knows whether it is meant to play even when no
/// sound could be made (no device, no clip), which the tests read.
/// </summary>
public sealed class LoopSound
{
    public readonly string name;
    readonly SceneObject? on;
    AudioSource? source;
    public bool playing { get; private set; }
    float pitchValue = 1f;

    public LoopSound(string name, SceneObject? on)
    {
        this.name = name;
        this.on = on;
    }

    public float pitch
    {
        get => pitchValue;
        set { pitchValue = value; if (source != null) source.pitch = value; }
    }

    public void Set(bool play)
    {
        if (play == playing) return;
        playing = play;
        if (play)
        {
            if (source == null || source.sceneObject == null)
            {
                source = CombatAudio.PlaySFX3D(name, on, "Aiming");
                if (source != null) { source.loop = true; source.pitch = pitchValue; }
            }
            else source.Play();
        }
        else source?.Stop();
    }
}
