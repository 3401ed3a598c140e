using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// One named pool of copies of a template. Idle objects wait, inactive, under the holder; a
/// returned object loses the behaviour its user added, so the next user starts clean.
/// </summary>
public sealed class PoolData
{
    public string templateName = "";
    public SceneObject? holder;
    public List<SceneObject> freeObjects = new();
    public List<SceneObject> inUseObjects = new();
    public bool allowNew;
    public bool forceReturn = true;
    public SceneObject? source;
    public SceneObject? lastClone;
    public List<string> ignoreComponents = new() { "Transform", "MeshFilter", "MeshRenderer", "ParticleSystem" };

    readonly List<Component> stripBuffer = new();

    public void Initialize(string aPath, string aTemplate, int anAmount)
    {
        templateName = aTemplate;
        holder = new SceneObject(aTemplate + "_Pool");
        holder.transform.ResetToParent(PoolManager.poolHolder?.transform);

        source = Loader.LoadSceneObject(aPath + aTemplate + "_Prefab");
        if (source == null)
        {
            GameLog.Warning("[PoolManager] no template \"Prefabs/" + aPath + aTemplate + "_Prefab\"; the pool " + aTemplate + " stays empty");
        }
        else
        {
            source.transform.ResetToParent(holder.transform);
            freeObjects.Add(source);
            for (int n = 1; n < anAmount; n++) CreateObject(source);
        }
        holder.SetActive(false);
    }

    /// <summary>A new copy of <paramref name="aSourceObject"/>, idle in this pool.</summary>
    public SceneObject CreateObject(SceneObject aSourceObject)
    {
        var copy = EngineObject.Instantiate(aSourceObject, holder!.transform);
        copy.name = aSourceObject.name;
        copy.transform.Reset();
        freeObjects.Add(copy);
        lastClone = copy;
        return copy;
    }

    /// <summary>An idle object, made active at the top of the scene; null when the pool is dry.</summary>
    public SceneObject? GetObject()
    {
        while (true)
        {
            if (freeObjects.Count > 0)
            {
                var obj = freeObjects[0];
                freeObjects.RemoveAt(0);
                // Something destroyed an idle object behind the pool's back: forget it.
                if (obj == null) continue;
                obj.transform.SetParent(null, true);
                obj.SetActive(true);
                inUseObjects.Add(obj);
                return obj;
            }
            if (allowNew)
            {
                var pattern = Pattern();
                if (pattern == null) return null;
                CreateObject(pattern);
                continue;
            }
            if (forceReturn && inUseObjects.Count > 0)
            {
                var oldest = inUseObjects[0];
                if (oldest == null) { inUseObjects.RemoveAt(0); continue; }
                ReturnObject(oldest);
                continue;
            }
            return null;
        }
    }

    SceneObject? Pattern()
    {
        if (source != null) return source;
        if (lastClone != null) return lastClone;
        foreach (var o in freeObjects) if (o != null) return o;
        foreach (var o in inUseObjects) if (o != null) return o;
        return null;
    }

    /// <summary>
    /// Takes an object back. One that is not in use here (returned twice, or from elsewhere) is
    /// ignored, so it can never sit twice in the free list. Added components are removed at
    /// once, so a reclaimed object's old behaviour cannot run again after the next user takes it.
    /// </summary>
    public void ReturnObject(SceneObject anObject)
    {
        int at = IndexOfSame(inUseObjects, anObject);
        if (at < 0 || anObject == null)
        {
            if (at >= 0) inUseObjects.RemoveAt(at);
            if (PoolManager.debug) GameLog.Warning("[PoolManager] " + anObject?.name + " is not in use in the pool " + templateName + "; return ignored");
            return;
        }
        inUseObjects.RemoveAt(at);

        stripBuffer.Clear();
        // By index: a foreach over the read-only list boxes its enumerator on every return.
        var comps = anObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (!ignoreComponents.Contains(comps[i].GetType().Name)) stripBuffer.Add(comps[i]);
        foreach (var c in stripBuffer) EngineObject.DestroyImmediate(c);
        stripBuffer.Clear();

        anObject.transform.ResetToParent(holder!.transform);
        anObject.SetActive(false);
        freeObjects.Add(anObject);
    }

    /// <summary>
    /// Where this very object sits in the list. The list's own search calls each element's Equals,
    /// which reads every object it passes: with a thousand shots in flight and dozens returned each
    /// frame that walk over scattered objects cost more than the shots' flight. Comparing the
    /// references alone gives the same answer (an engine object equals only itself).
    /// </summary>
    static int IndexOfSame(List<SceneObject> list, SceneObject? item)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i], item)) return i;
        return -1;
    }

    /// <summary>Takes back every object in use (last to first), then destroys the holder and all under it.</summary>
    public void Destroy()
    {
        for (int n = inUseObjects.Count - 1; n >= 0; n--)
        {
            if (n >= inUseObjects.Count) continue;
            var o = inUseObjects[n];
            if (o == null) inUseObjects.RemoveAt(n);
            else ReturnObject(o);
        }
        EngineObject.Destroy(holder);
    }
}
