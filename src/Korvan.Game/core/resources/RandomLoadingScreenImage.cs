using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Shows the next of the loading-screen pictures each time a loading screen starts.</summary>
public sealed class RandomLoadingScreenImage : Behaviour
{
    public const string IndexKey = "LoadingScreenIndex";
    public Image? imageComponent;
    public Sprite[] loadingScreens = Array.Empty<Sprite>();

    public override void Start()
    {
        if (loadingScreens.Length == 0) return;
        int index = Prefs.GetInt(IndexKey, 0);
        // The list may have shrunk since the index was stored: start again from the first.
        if (index < 0 || index >= loadingScreens.Length) index = 0;
        if (imageComponent != null) imageComponent.sprite = loadingScreens[index];
        Prefs.SetInt(IndexKey, index + 1 >= loadingScreens.Length ? 0 : index + 1);
        Prefs.Save();
    }
}
