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
    /// <summary>Closest a wall can push the camera to the point it looks at.</summary>
    public const float MinWallDistance = 0.35f;
    /// <summary>How fast (per second, exponential) the camera backs out to its seat once a wall is gone.</summary>
    public const float LetOutRate = 2.5f;
    /// <summary>How much higher the camera sits when a wall has pushed it all the way in.</summary>
    public const float RiseWhenPushed = 0.9f;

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
    /// <summary>The eased distance from the look point to the camera; negative until the first frame.</summary>
    float easedDistance = -1f;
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
        if (f.rayCasting && dist > 0.00001f)
        {
            f.ray = new Ray(look, dir);
            float allowed = dist;
            if (Physics.Raycast(look, dir, out f.rayCastHit, dist, f.rayCastLayers))
                allowed = MathF.Max(f.rayCastHit.distance - WallClearance, MinWallDistance);
            // A wall pulls the camera in at once (it must not see through it); free space lets it
            // back out slowly, so a lamp post or a corner flicking in and out of the line of
            // sight does not swing the view between far and near.
            if (easedDistance < 0f || allowed < easedDistance) easedDistance = allowed;
            else easedDistance += (allowed - easedDistance) * (1f - MathF.Exp(-LetOutRate * cameraData.deltaTime));
            float pushed = 1f - easedDistance / dist;
            if (pushed > 0.001f)
            {
                // Pull the look point back by part of the push so the view keeps its angle, and
                // rise over the shoulder rather than into the head.
                lookAtMarker.position = look - dir * (dist - easedDistance) * 0.5f;
                desired = look + dir * easedDistance + Vec.Up * (RiseWhenPushed * pushed);
                if (cameraObject is not null) cameraObject.nearClipPlane = MathF.Min(MathF.Max(easedDistance / dist, 0.05f), WallClearance);
            }
            else if (cameraObject is not null) cameraObject.nearClipPlane = 0.5f;
        }
        else easedDistance = -1f;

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
        float h = MobileControlsSettings.GetTouchSpeedForXAxis(Input.GetAxis("Mouse X"));
        float v = MobileControlsSettings.GetTouchSpeedForYAxis(Input.GetAxis("Mouse Y"));
        m.x = m.mouseSensitivity.X * GameData.mouseSensitivity * h;
        if (v == 0f) m.storedY = m.y;
        float dy = v * m.mouseSensitivity.Y * GameData.mobileSensitivity;
        m.y += m.invertMouse ? -dy : dy;
        m.y = Mathf.Clamp(m.y, m.mouseLookYLimit.X, m.mouseLookYLimit.Y);
    }
}
