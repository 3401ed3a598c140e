/*
 * Gives the content tests a headless host in a temporary folder of its own, from which they can
 * spawn templates, and helpers that search an object's tree.
 */
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game.Tests.Content;

/// <summary>A headless host with the content installed; optionally the city of a seed loaded as the active scene.</summary>
internal sealed class ContentHost : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "korvan-content-" + Guid.NewGuid().ToString("N"));
    public EngineHost Host { get; }
    public Runtime Rt => Host.Runtime;

    public ContentHost(int? citySeed = null)
    {
        Directory.CreateDirectory(dir);
        Host = EngineHost.ForTests(dir);
        ContentInstaller.Install(Rt);
        if (citySeed is int seed)
        {
            Rt.Scenes.Register("City", 1, CityBuilder.Scene(Rt, seed));
            Rt.Scenes.LoadSceneNow("City");
        }
    }

    public SceneObject Spawn(string path)
    {
        var t = Rt.Resources.Load<SceneObject>(path);
        Assert.True(t != null, $"template {path} is not registered");
        return EngineObject.Instantiate(t!);
    }

    public void Dispose()
    {
        // The host goes first, so that it has let go of the folder before the folder is deleted.
        Host.Dispose();
        TestFolders.Delete(dir);
    }
}

internal static class Walk
{
    /// <summary>
    /// Depth first: a parent comes before its own children, and the given object itself is left
    /// out.
    /// </summary>
    public static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        foreach (var c in o.transform.Children)
        {
            yield return c.sceneObject;
            foreach (var d in Descendants(c.sceneObject)) yield return d;
        }
    }

    /// <summary>
    /// Tries the root first, then its descendants in Walk's order; null when none matches.
    /// </summary>
    public static SceneObject? Named(SceneObject root, string name) =>
        root.name == name ? root : Descendants(root).FirstOrDefault(d => d.name == name);
}
