using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The main camera's behaviour. In the follow state it keeps a pivot on the target, turns it with
/// look input, seats the camera at a marker in pivot space, keeps it in front of walls, smooths
/// the move and shakes the view on top.
/// </summary>
public sealed class CameraScript : Behaviour
{
    public const float ShakeDecayPerSecond = 13.33f;
    /// <summary>How far in front of an obstacle the camera stops.</summary>
    public const float WallClearance = 0.25f;

    public Camera? cameraObject;
    public CameraData cameraData = new();
    public CameraMouseSettings mouseSettings = new();
    public CameraSettingsFollow follow = new();
    public CameraSettingsMimic mimic = new();
    public CameraSettingsFree free = new();
    public SceneObject? audioObject;

    /// <summary>The shake applied to the view this frame; never written into the pivot, so it cannot linger.</summary>
    public Quaternion shakeOffset = Quaternion.Identity;

    readonly CloseUpHider closeUp = new();
    public bool HidingTarget => closeUp.IsHiding;

    public override void OnDisable() => closeUp.Show();

    public void Initialize(CameraData data)
    {
        cameraObject = sceneObject.GetComponentInChildren<Camera>(true);
        cameraData = data;
        InitializeSettings();
        audioObject = SceneObject.FindObjectOfType<AudioListener>()?.sceneObject;
    }

    public void InitializeSettings()
    {
        if (cameraData.state != CameraManager.STATES.Follow) return;
        var old = follow;
        follow = new CameraSettingsFollow
        {
            cameraTarget = old.cameraTarget,
            cameraLookAt = old.cameraLookAt,
            cameraPosition = old.cameraPosition,
        };
        InitializeFollow(true);
    }

    public void InitializeFollow(bool reParse)
    {
        if (reParse)
        {
            var entry = SharedBlocks.Entry("Cameras", cameraData.settings);
            if (entry is not null) GenericFunctionsScript.ParseDictionaryToClass(entry, follow);
        }
        string prefix = "Camera" + cameraData.id;
        follow.cameraTarget = FindOrCreate(prefix + "Target", follow.cameraTarget);
        follow.cameraLookAt = FindOrCreate(prefix + "LookAt", follow.cameraLookAt);
        follow.cameraPosition = FindOrCreate(prefix + "Position", follow.cameraPosition);

        var pivot = follow.cameraTarget.transform;
        Attach(follow.cameraLookAt.transform, pivot, follow.lookAtOffset);
        follow.lookAt = pivot;
        Attach(follow.cameraPosition.transform, pivot, follow.positionOffset);
        follow.position = pivot;
        if (follow.target != null) Attach(pivot, follow.target, follow.targetOffset);
        else pivot.SetParent(null, true);

        mouseSettings = new CameraMouseSettings();
        var mouse = SharedBlocks.Entry("CameraMouseSettings", follow.mouseSettings);
        if (mouse is not null) GenericFunctionsScript.ParseDictionaryToClass(mouse, mouseSettings);
        mouseSettings.invertMouse = GameData.invertMouse;

        if (cameraObject is not null) cameraObject.fieldOfView = GameSettings.CameraFieldOfView(follow.fov);
    }

    /// <summary>The markers live by name in the scene; the ones already held are kept while they live.</summary>
    static SceneObject FindOrCreate(string name, SceneObject? held) =>
        held != null && held.name == name ? held : SceneObject.Find(name) ?? new SceneObject(name);

    static void Attach(Transform child, Transform parent, Vector3 localOffset)
    {
        if (child.parent != parent) child.SetParent(parent, false);
        child.localPosition = localOffset;
        child.localRotation = Quaternion.Identity;
    }

    /// <summary>Look input starts again from straight ahead.</summary>
    public void Reset()
    {
        if (cameraData.state != CameraManager.STATES.Follow) return;
        mouseSettings.x = 0f;
        mouseSettings.y = 0f;
        InitializeFollow(false);
    }

    public override void LateUpdate()
    {
        var d = cameraData;
        d.deltaTime = d.useUnscaledDeltaTime ? Time.unscaledDeltaTime : Time.deltaTime;
        d.currentframe = Time.realtimeSinceStartup;
        d.myDelta = d.currentframe - d.lastframe;
        d.lastframe = d.currentframe;

        if (d.state == CameraManager.STATES.Follow) FollowStep();
        else closeUp.Show();

        if (audioObject != null) audioObject.transform.position = transform.position;
    }

    void FollowStep()
    {
        var f = follow;
        if (f.cameraTarget == null || f.cameraLookAt == null || f.cameraPosition == null) InitializeFollow(false);
        var pivot = f.cameraTarget!.transform;
        var lookAtMarker = f.cameraLookAt!.transform;
        var seatMarker = f.cameraPosition!.transform;

        mouseSettings.invertMouse = GameData.invertMouse;
        if (cameraData.allowInput && (mouseSettings.mouseLookX || mouseSettings.mouseLookY)) UpdateMouseInput();

        if (f.target != null)
        {
            if (f.parentToTarget) Attach(pivot, f.target, f.targetOffset);
            else
            {
                if (pivot.parent != null) pivot.SetParent(null, true);
                var o = f.targetOffset;
                pivot.position = f.target.position + pivot.right * o.X + pivot.up * o.Y + pivot.forward * o.Z;
            }
        }

        Attach(lookAtMarker, f.lookAt ?? pivot, f.lookAtOffset);
        Attach(seatMarker, f.position ?? pivot, f.positionOffset);

        if (mouseSettings.mouseLookX) pivot.Rotate(0f, mouseSettings.x, 0f);
        if (mouseSettings.mouseLookY)
        {
            var e = pivot.localEulerAngles;
            pivot.localEulerAngles = new Vector3(-mouseSettings.y, e.Y, 0f);
        }

        var seat = seatMarker.position;
        var look = lookAtMarker.position;
        var toSeat = seat - look;
        float dist = toSeat.Length();
        var dir = dist <= 0.00001f ? Vector3.Zero : toSeat / dist;

        var desired = seat;
        if (f.rayCasting)
        {
            f.ray = new Ray(look, dir);
            if (dist > 0.00001f && Physics.Raycast(look, dir, out f.rayCastHit, dist, f.rayCastLayers))
            {
                // Pull the look point back by as much as the camera was pushed in, so the view
                // keeps its angle instead of pitching down into the character's head.
                lookAtMarker.position = look - dir * (dist - f.rayCastHit.distance);
                desired = f.rayCastHit.point - WallClearance * dir;
                if (cameraObject is not null) cameraObject.nearClipPlane = MathF.Min(f.rayCastHit.distance / dist, WallClearance);
            }
            else if (cameraObject is not null) cameraObject.nearClipPlane = 0.5f;
        }

        var current = transform.position;
        Vector3 next;
        if (f.lerp)
        {
            float t = (cameraData.deltaTime + Time.smoothDeltaTime + cameraData.myDelta) * 0.33333f;
            var k = Vector3.Clamp(t * f.lerpMultiplier, Vector3.Zero, Vector3.One);
            next = current + (desired - current) * k;
        }
        else next = desired;

        if (cameraObject is not null) cameraObject.fieldOfView = GameSettings.CameraFieldOfView(f.fov);

        shakeOffset = Quaternion.Identity;
        if (cameraData.shake)
        {
            cameraData.shakeIntensity = MathF.Max(cameraData.shakeIntensity - ShakeDecayPerSecond * cameraData.deltaTime, 0f);
            if (cameraData.shakeIntensity > 0f)
                shakeOffset = Quat.Euler(Runtime.Require().Random.OnUnitSphere() * cameraData.shakeIntensity);
        }

        transform.position = next;
        closeUp.Update(f.target, Vector3.Distance(next, look));

        Vector3 up;
        if (!f.useTargetUp) up = Vec.Up;
        else if (f.lerp)
        {
            f.previousUp += (pivot.up - f.previousUp) * Mathf.Clamp01(f.targetUpLerp);
            up = f.previousUp;
        }
        else up = pivot.up;

        var toLook = lookAtMarker.position - next;
        if (toLook.LengthSquared() > 1e-10f) transform.rotation = Quat.LookRotation(toLook, up) * shakeOffset;
    }

    /// <summary>Yaw is a per-frame step; pitch accumulates and stops at the limits.</summary>
    public void UpdateMouseInput()
    {
        var m = mouseSettings;
        float h = Input.GetAxis("Mouse X");
        float v = Input.GetAxis("Mouse Y");
        m.x = m.mouseSensitivity.X * GameData.mouseSensitivity * h;
        if (v == 0f) m.storedY = m.y;
        float dy = v * m.mouseSensitivity.Y * GameData.mobileSensitivity;
        m.y += m.invertMouse ? -dy : dy;
        m.y = Mathf.Clamp(m.y, m.mouseLookYLimit.X, m.mouseLookYLimit.Y);
    }
}
