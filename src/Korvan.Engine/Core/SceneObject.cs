/*
 * Holds an object's component list and its active state, and passes changes of that state to the
 * runtime. Construction registers a non-template object, which must happen before its scene is
 * read. SetActive and OnParentChanged both lead to RefreshActive, which updates the cached
 * hierarchy flag, calls Activate or Deactivate for the components, then walks down to the
 * children. Component queries skip destroyed entries, while messages go through MessageDispatch.
 * Templates stay out of activation altogether.
 */
namespace Korvan.Engine;

/// <summary>
/// An object in a scene: name, tag, layer, active flag, a transform and components.
/// Created inside a template builder it is a template (never awake); otherwise it joins the
/// scene being built or the active scene.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    public string tag = "Untagged";
    int layerValue;
    /// <summary>
    /// The object's own switch; activeInHierarchyFlag caches the combined result of this switch,
    /// the ancestors' state and whether the scene is loaded.
    /// </summary>
    bool activeSelfFlag = true;
    bool activeInHierarchyFlag;
    internal readonly List<Component> components = new();
    /// <summary>Bumped whenever a component is added or removed, so a list derived from them knows it is stale.</summary>
    internal int componentsVersion;
    internal Runtime? runtime;        // null for templates and after destruction
    internal readonly bool isTemplate;
    internal Scene? scene;
    internal int registryIndex = -1;

    public Transform transform { get; }

    public SceneObject(string name = "SceneObject") : this(name, Runtime.Current) { }

    public SceneObject(string name, params Type[] componentTypes) : this(name, Runtime.Current)
    {
        // On an active object each component is activated before the next is created, so the order
        // of the types matters.
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal SceneObject(string name, Runtime? rt, bool forceTemplate = false) : base(name)
    {
        transform = new Transform(this);
        // Added directly instead of through Attach, so the transform is the first entry and
        // componentsVersion stays 0.
        components.Add(transform);
        // With no runtime the object becomes a template, so the rt! below is reached only with a
        // real one.
        isTemplate = forceTemplate || rt == null || rt.BuildingTemplate;
        if (!isTemplate)
        {
            runtime = rt;
            // Must precede the next line, which needs scene to be set.
            rt!.Register(this);
            activeInHierarchyFlag = scene!.isLoaded;
        }
    }

    public int layer
    {
        get => layerValue;
        set
        {
            // Throws before assigning, so a rejected value such as 32 leaves the old layer in
            // place.
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"layer {value} of \"{name}\" is outside 0..31");
            layerValue = value;
        }
    }

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag;
    public bool isTemplateObject => isTemplate;
    public Scene? Scene => scene;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        activeSelfFlag = value;
        // Under an inactive parent, SetActive(true) changes only activeSelf: the recomputed
        // hierarchy flag is still false, so no callbacks run.
        RefreshActive();
    }

    /// <summary>
    /// Called by Transform.SetParent once the parent link and child lists are updated. An object
    /// detached to become a root has no parent scene to adopt and keeps its current one.
    /// </summary>
    internal void OnParentChanged()
    {
        var parentScene = transform.parent?.sceneObject.scene;
        if (!isTemplate && parentScene != null && parentScene != scene) AdoptScene(parentScene);
        RefreshActive();
    }

    /// <summary>Recomputes active-in-hierarchy here and below, running enable/disable callbacks.</summary>
    internal void RefreshActive()
    {
        if (isTemplate || runtime == null) return;
        var p = transform.parent;
        // A root depends on its scene being loaded; a child reads its parent's cached flag, so
        // parents must be refreshed before children.
        bool now = activeSelfFlag && (p == null ? scene!.isLoaded : p.sceneObject.activeInHierarchyFlag);
        // Descendants depend on this object only through this flag, so if it is unchanged the
        // subtree needs no visit.
        if (now == activeInHierarchyFlag) return;
        // Set before the callbacks and the walk below, since Attach and the children's
        // RefreshActive read it.
        activeInHierarchyFlag = now;
        if (now)
        {
            // Snapshot: a callback may add components.
            for (int i = 0; i < components.Count; i++) runtime.Activate(components[i]);
        }
        else
        {
            for (int i = 0; i < components.Count; i++) runtime.Deactivate(components[i]);
        }
        var kids = transform.children;
        // A child whose own switch is off computes false again and stops the walk there.
        for (int i = 0; i < kids.Count; i++) kids[i].sceneObject.RefreshActive();
    }

    /// <summary>
    /// Changes only the scene reference through the subtree; OnParentChanged refreshes the active
    /// flags afterwards.
    /// </summary>
    void AdoptScene(Scene s)
    {
        scene = s;
        foreach (var c in transform.children) c.sceneObject.AdoptScene(s);
    }

    // ---- Components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor already gives the object its one transform.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"\"{type.Name}\" is not a component that can be added");
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    /// <summary>Adds a component by its class name (simple or full); null when no such class exists.</summary>
    public Component? AddComponent(string className)
    {
        var type = TypeRegistry.FindComponentType(className);
        return type == null ? null : AddComponent(type);
    }

    /// <summary>
    /// Sets the owner and lists the component before activating it, so Activate sees it attached.
    /// On an inactive object activation waits until RefreshActive turns the object on.
    /// </summary>
    void Attach(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"cannot add a component to destroyed \"{name}\"");
        c.owner = this;
        components.Add(c);
        componentsVersion++;
        if (!isTemplate && activeInHierarchyFlag) runtime!.Activate(c);
    }

    /// <summary>
    /// Unlike Attach, sets no owner and activates nothing; both are left to the caller.
    /// </summary>
    internal void AttachClone(Component c) { components.Add(c); componentsVersion++; }

    internal void RemoveComponent(Component c) { if (components.Remove(c)) componentsVersion++; }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    /// <summary>
    /// Compares the exact class name, so unlike the Type overload it does not match a base class or
    /// interface.
    /// </summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var c in components)
            if (!c.destroyed && (c.GetType().Name == typeName || c.GetType().FullName == typeName)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    public IReadOnlyList<Component> Components => components;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch. Templates are exempt because
        // their hierarchy flag is never set.
        if (!includeInactive && !activeInHierarchyFlag && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var r = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag && !isTemplate) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        // Parents come before their children, and siblings follow child-list order.
        foreach (var child in transform.children) child.sceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and ignores active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- Messages ----

    /// <summary>Calls <paramref name="method"/> on every behaviour of this object that has it; no receiver is required.</summary>
    public void SendMessage(string method, object? arg = null)
    {
        if (!isTemplate && !activeInHierarchyFlag) return;
        MessageDispatch.Send(this, method, arg);
    }

    public void BroadcastMessage(string method, object? arg = null)
    {
        if (!isTemplate && !activeInHierarchyFlag) return;
        MessageDispatch.Send(this, method, arg);
        // Iterates over a copy because a handler may re-parent or remove children. Each child
        // tests its active flag when reached, so one switched off by an earlier handler is
        // skipped.
        foreach (var child in transform.children.ToArray()) child.sceneObject.BroadcastMessage(method, arg);
    }

    public void SendMessageUpwards(string method, object? arg = null)
    {
        // SendMessage tests each object separately, so an inactive one is passed over while the
        // climb continues to its parent.
        for (var t = transform; t != null; t = t.parent) t.sceneObject.SendMessage(method, arg);
    }

    internal void MarkDestroyed()
    {
        destroyed = true;
        // With no runtime RefreshActive returns at once, so a later SetActive changes only the
        // object's own switch.
        runtime = null;
    }
}
