using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Resources by short name under a fixed folder per kind; templates are also instantiated.</summary>
public static class Loader
{
    /// <summary>
    /// An instance of the template "Prefabs/" + path, named after the path's second part
    /// («Weapons/AK47» gives «AK47»); null when there is no such template.
    /// </summary>
    public static SceneObject? LoadSceneObject(string aPathName)
    {
        var template = Resources.Load<SceneObject>("Prefabs/" + aPathName);
        if (template is null) return null;
        var instance = WarmCopies.Take(aPathName) ?? EngineObject.Instantiate(template);
        var parts = aPathName.Split('/');
        instance.name = parts.Length > 1 ? parts[1] : parts[0];
        return instance;
    }

    public static Material? LoadMaterial(string name) => Resources.Load<Material>("Materials/" + name);
    public static Texture? LoadTexture(string name) => Resources.Load<Texture>("Textures/" + name);
    public static AudioClip? LoadAudio(string name) => Resources.Load<AudioClip>("Audio/" + name);
    public static PhysicMaterial? LoadPhysicMaterial(string name) => Resources.Load<PhysicMaterial>("PhysicMaterials/" + name);
    public static TextAsset? LoadTextFile(string path) => Resources.Load<TextAsset>(path);
    public static object? LoadObject(string path) => Resources.Load(path);
}
