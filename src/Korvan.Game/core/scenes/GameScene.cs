using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Scene 4, "Game": the menu, the mission select and the level. The level script and the interface
/// controller come first; the level's content is added by content builders, each run as steps of
/// an asynchronous load so the loading bar moves while the city is built.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";
    public const int BuildIndex = 4;
    public const string MenuObjectsName = "MenuObjects";
    public const string MenuCameraAnchor = "StartMenuCamera_Dummy";
    /// <summary>Where the camera goes back to from a menu page, looks from over the mission list, and swoops to as a mission starts.</summary>
    public const string BackMenuCameraAnchor = "MenuCamera_Dummy", MissionSelectCameraAnchor = "MissionSelectCamera_Dummy", EndMenuCameraAnchor = "EndMenuCamera_Dummy";

    /// <summary>Builds part of the scene; each yielded value is that builder's own progress 0..1 and costs a frame.</summary>
    public delegate IEnumerable<float>? ContentBuilder(Scene scene);

    /// <summary>The run's content builders, in the order added.</summary>
    sealed class Builders
    {
        public readonly List<(string name, ContentBuilder build)> content = new();
    }

    static List<(string name, ContentBuilder build)> content => GameRun.State<Builders>().content;

    /// <summary>Adds a content builder (the city, the level's holders) to this run; a name is added once.</summary>
    public static void AddContent(string name, ContentBuilder build)
    {
        content.RemoveAll(c => c.name == name);
        content.Add((name, build));
    }

    public static void RemoveContent(string name) => content.RemoveAll(c => c.name == name);


    static void Sun()
    {
        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.color = AmbientManager.sunColor;
        light.intensity = 1f;
        sun.transform.rotation = Quat.Euler(50f, -30f, 0f);
    }

    /// <summary>What the menu shows: the camera's anchor high over the south-west corner, looking at downtown and drifting slowly.</summary>
    static void MenuObjects()
    {
        var menu = new SceneObject(MenuObjectsName);
        var anchor = new SceneObject(MenuCameraAnchor);
        anchor.transform.SetParent(menu.transform, false);
        anchor.transform.position = new Vector3(-190f, 85f, -230f);
        var downtown = new Vector3(-20f, 0f, 0f);
        anchor.transform.LookAt(downtown);
        anchor.AddComponent<MenuCameraDrift>().Begin(downtown);
        Anchor(menu, BackMenuCameraAnchor, new Vector3(-190f, 85f, -230f), downtown);
        Anchor(menu, MissionSelectCameraAnchor, new Vector3(140f, 70f, -170f), new Vector3(20f, 0f, 40f));
        // Leaving the menu the camera dives towards the streets, where the mission opens.
        Anchor(menu, EndMenuCameraAnchor, new Vector3(-70f, 28f, -110f), downtown);
    }

    static void Anchor(SceneObject menu, string name, Vector3 at, Vector3 lookAt)
    {
        var anchor = new SceneObject(name);
        anchor.transform.SetParent(menu.transform, false);
        anchor.transform.position = at;
        anchor.transform.LookAt(lookAt);
    }

    public static IEnumerable<float> Build(Scene scene)
    {
        new SceneObject(nameof(LevelScript)).AddComponent<LevelScript>();
        new SceneObject(nameof(InterfaceScript)).AddComponent<InterfaceScript>();
        Sun();
        MenuObjects();
        var builders = content.ToArray();
        int n = builders.Length;
        // The controllers are a small share of the work; the content builders share the rest evenly.
        const float Own = 0.05f;
        yield return Own;
        for (int i = 0; i < n; i++)
        {
            float last = 0f;
            var steps = builders[i].build(scene);
            if (steps != null)
                foreach (float p in steps)
                {
                    last = Math.Clamp(p, 0f, 1f);
                    yield return Own + (1f - Own) * (i + last) / n;
                }
            // A builder that did not report its end still counts as done (without costing a frame when it did).
            if (last < 1f) yield return Own + (1f - Own) * (i + 1f) / n;
        }
    }
}
