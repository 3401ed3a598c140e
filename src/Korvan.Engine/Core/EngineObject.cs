using System.Runtime.CompilerServices;

namespace Korvan.Engine;

/// <summary>
/// Base of everything that lives in the engine and can die: scene objects and components.
/// A destroyed object compares equal to null, because the game holds references to things that
/// die (the protagonist, pooled effects) and checks them with <c>== null</c>.
/// </summary>
public abstract class EngineObject
{
    public string name;
    internal bool destroyed;

    protected EngineObject(string name) => this.name = name;

    /// <summary>True once the object has been destroyed (it then compares equal to null).</summary>
    public bool IsDestroyed => destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aDead = a is null || a.destroyed;
        bool bDead = b is null || b.destroyed;
        if (aDead || bDead) return aDead && bDead;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => name;

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.destroyed) return;
        Runtime.Require().Destroy(target, delay);
    }

    /// <summary>Destroys at once, running the disable and destroy callbacks now.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.destroyed) return;
        Runtime.Require().DestroyNow(target);
    }

    public static void DontDestroyOnLoad(EngineObject target)
    {
        var root = target switch
        {
            SceneObject so => so.transform.root.sceneObject,
            Component c => c.transform.root.sceneObject,
            _ => null,
        };
        if (root != null) Runtime.Require().Scenes.MarkSurvivor(root);
    }

    public static SceneObject Instantiate(SceneObject original) =>
        Cloner.Instantiate(original, null, null, null, false);

    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays = false) =>
        Cloner.Instantiate(original, null, null, parent, worldPositionStays);

    public static SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(original, position, rotation, parent, false);

    public static T Instantiate<T>(T original) where T : Component
    {
        var copy = Cloner.Instantiate(original.sceneObject, null, null, null, false);
        return Cloner.Counterpart(original, copy);
    }

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Instantiate(original.sceneObject, position, rotation, parent, false);
        return Cloner.Counterpart(original, copy);
    }
}
