namespace Korvan.Engine;

/// <summary>A part attached to a scene object. Behaviours add the lifecycle callbacks.</summary>
public abstract class Component : EngineObject
{
    internal SceneObject owner;
    internal bool awakened;
    /// <summary>Index in the one engine registry list this component sits in (renderers, cameras...), or -1.</summary>
    internal int registrySlot = -1;

    protected Component() : base("")
    {
        // Set by SceneObject.AddComponent before anything can see the component.
        owner = null!;
    }

    internal Component(SceneObject owner) : base(owner.name) => this.owner = owner;

    public SceneObject sceneObject => owner;
    public Transform transform => owner.transform;

    public new string name
    {
        get => owner.name;
        set => owner.name = value;
    }

    public string tag
    {
        get => owner.tag;
        set => owner.tag = value;
    }

    public bool CompareTag(string t) => owner.tag == t;

    public T? GetComponent<T>() where T : class => owner.GetComponent<T>();
    public Component? GetComponent(Type type) => owner.GetComponent(type);
    public Component? GetComponent(string typeName) => owner.GetComponent(typeName);
    public bool TryGetComponent<T>(out T component) where T : class => owner.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => owner.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => owner.GetComponentInParent<T>();

    public void SendMessage(string method, object? arg = null) => owner.SendMessage(method, arg);
    public void BroadcastMessage(string method, object? arg = null) => owner.BroadcastMessage(method, arg);
    public void SendMessageUpwards(string method, object? arg = null) => owner.SendMessageUpwards(method, arg);

    /// <summary>Makes the copy of this component in an instantiated hierarchy; override to deep-copy owned state.</summary>
    protected internal virtual Component CloneFor(SceneObject newOwner)
    {
        var c = (Component)MemberwiseClone();
        c.owner = newOwner;
        c.destroyed = false;
        c.awakened = false;
        c.registrySlot = -1;
        c.ResetCloneState();
        return c;
    }

    /// <summary>Clears per-instance engine bookkeeping in a fresh clone.</summary>
    internal virtual void ResetCloneState() { }

    /// <summary>Called once on the live component when its object first becomes active (or at once when added to an active object).</summary>
    internal virtual void InternalAwake() { }

    internal virtual void InternalActivated() { }

    internal virtual void InternalDeactivated() { }

    internal virtual void InternalDestroyed() { }
}
