namespace Korvan.Engine;

/// <summary>A text resource (data files, language tables).</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public string name { get; }
    public string text { get; }
}

/// <summary>
/// Resources by path ("Prefabs/Vehicles/Tank_Prefab", "Audio/SFX/Weapons/AK47_SFX"). Content code
/// registers a factory per path; the first load builds the resource and later loads share it.
/// Templates are scene objects built by code, outside every scene, and copied by Instantiate.
/// </summary>
public sealed class ResourceRegistry
{
    readonly Runtime rt;
    readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> caseless = new(StringComparer.OrdinalIgnoreCase);

    internal ResourceRegistry(Runtime rt) => this.rt = rt;

    /// <summary>Registers (or replaces) the factory of a path.</summary>
    public void Register(string path, Func<object> factory)
    {
        factories[path] = factory;
        caseless[path] = path;
        loaded.Remove(path);
    }

    /// <summary>Registers an already-made resource.</summary>
    public void Add(string path, object resource)
    {
        factories[path] = () => resource;
        caseless[path] = path;
        loaded[path] = resource;
    }

    /// <summary>Registers a template: <paramref name="build"/> fills the template root named after the path's last part.</summary>
    public void RegisterTemplate(string path, Action<SceneObject> build)
    {
        Register(path, () =>
        {
            rt.BeginTemplate();
            try
            {
                var root = new SceneObject(LastPart(path), rt, forceTemplate: true);
                build(root);
                return root;
            }
            finally
            {
                rt.EndTemplate();
            }
        });
    }

    static string LastPart(string path)
    {
        int cut = path.LastIndexOf('/');
        return cut < 0 ? path : path[(cut + 1)..];
    }

    public bool Exists(string path) => factories.ContainsKey(path) || caseless.ContainsKey(path);

    /// <summary>The resource at a path, or null when none is registered or it is of another kind.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!factories.ContainsKey(path))
        {
            if (!caseless.TryGetValue(path, out var real)) return null;
            path = real;
        }
        if (!loaded.TryGetValue(path, out var obj))
        {
            obj = factories[path]();
            loaded[path] = obj;
        }
        return obj as T;
    }

    public object? Load(string path) => Load<object>(path);

    /// <summary>Every registered path under a folder ("Prefabs/Vehicles").</summary>
    public IEnumerable<string> PathsUnder(string folder)
    {
        var prefix = folder.TrimEnd('/') + "/";
        return factories.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal);
    }

    public IEnumerable<string> AllPaths => factories.Keys.OrderBy(k => k, StringComparer.Ordinal);

    /// <summary>Forgets built resources so the next load builds them again (templates included).</summary>
    public void UnloadUnused() => loaded.Clear();
}

/// <summary>Static view of the current runtime's resources.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Runtime.Require().Resources.Load<T>(path);
    public static object? Load(string path) => Runtime.Require().Resources.Load(path);
    public static bool Exists(string path) => Runtime.Require().Resources.Exists(path);
}
