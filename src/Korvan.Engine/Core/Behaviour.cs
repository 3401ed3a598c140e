using System.Collections;

namespace Korvan.Engine;

/// <summary>
/// A component with the engine's callbacks. Override only what you need: the runtime calls a
/// per-frame method only on types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledFlag = true;
    internal bool started;
    internal bool isLive;              // enabled, awake and in an active hierarchy
    // Index in the runtime's update, late-update and physics lists (-1 when not listed).
    internal int slotUpdate = -1, slotLate = -1, slotFixed = -1;
    internal bool startQueued;
    /// <summary>The frame stage this behaviour's per-frame work is booked to (engine animators and particles have their own).</summary>
    internal FrameStage stage = FrameStage.Scripts;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            owner?.runtime?.RefreshLive(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledFlag && owner.activeInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void FixedUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationFocus(bool hasFocus) { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionStay(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }

    internal override void ResetCloneState()
    {
        started = false;
        isLive = false;
        startQueued = false;
        slotUpdate = slotLate = slotFixed = -1;
    }

    // ---- Sequences ----

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var rt = owner.runtime ?? throw new InvalidOperationException($"\"{name}\" is a template and cannot run sequences");
        if (!owner.activeInHierarchy)
            throw new InvalidOperationException($"cannot start a sequence on \"{name}\": the object is inactive");
        return rt.Sequences.Start(this, routine);
    }

    /// <summary>Starts a sequence by the name of a method returning <see cref="IEnumerator"/>.</summary>
    public Coroutine StartCoroutine(string methodName, object? arg = null)
    {
        var routine = MessageDispatch.CallRoutine(this, methodName, arg);
        return StartCoroutine(routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) owner.runtime?.Sequences.Stop(routine);
    }

    public void StopCoroutine(IEnumerator routine) => owner.runtime?.Sequences.Stop(this, routine);

    public void StopAllCoroutines() => owner.runtime?.Sequences.StopAll(this);

    // ---- Invoke by name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Require().Invokes.Add(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Require().Invokes.Add(this, methodName, delay, rate);

    public void CancelInvoke() => owner.runtime?.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => owner.runtime?.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => owner.runtime?.Invokes.IsPending(this, methodName) ?? false;

    public bool IsInvoking() => owner.runtime?.Invokes.IsPending(this, null) ?? false;
}
