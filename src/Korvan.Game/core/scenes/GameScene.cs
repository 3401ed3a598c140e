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

    /// <summary>Builds part of the scene; each yielded value is that builder's own progress 0..1.</summary>
    public delegate IEnumerable<float>? ContentBuilder(Scene scene);

    static readonly List<(string name, ContentBuilder build)> content = new();

    /// <summary>Adds a content builder (the city, the level's holders); a name is added once.</summary>
    public static void AddContent(string name, ContentBuilder build)
    {
        content.RemoveAll(c => c.name == name);
        content.Add((name, build));
    }

    public static void RemoveContent(string name) => content.RemoveAll(c => c.name == name);

    public static IEnumerable<string> ContentNames => content.Select(c => c.name);

    public static IEnumerable<float> Build(Scene scene)
    {
        new SceneObject(nameof(LevelScript)).AddComponent<LevelScript>();
        new SceneObject(nameof(InterfaceScript)).AddComponent<InterfaceScript>();
        new SceneObject("MenuObjects");
        var builders = content.ToArray();
        int n = builders.Length;
        // Overall progress: the controllers count as one step, each builder as one more.
        yield return 1f / (n + 1);
        for (int i = 0; i < n; i++)
        {
            var steps = builders[i].build(scene);
            if (steps != null)
                foreach (float p in steps)
                    yield return (i + 1 + Math.Clamp(p, 0f, 1f)) / (n + 1);
            yield return (i + 2f) / (n + 1);
        }
    }
}
