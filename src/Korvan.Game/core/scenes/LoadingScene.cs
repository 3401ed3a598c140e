using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Scene 3, "Loading": the loader with its preloader panel (fade in, fade out, and the loading bar
/// with its fill and label).
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";
    public const int BuildIndex = 3;

    public static void Build(Scene scene)
    {
        var root = new SceneObject("Loader");
        var panel = Child(root, LoaderScript.PanelName);
        Child(panel, "Background");
        Child(panel, "FadeIn").SetActive(false);
        Child(panel, "FadeOut").SetActive(false);
        var bar = Child(panel, "LoadingBar");
        Child(bar, "Back");
        Child(bar, "Fill");
        Child(bar, "Text").AddComponent<Text>();
        root.AddComponent<LoaderScript>();
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var go = new SceneObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
