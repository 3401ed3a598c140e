using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The window's fades: a full-screen image on a canvas above every other one. The canvas is made
/// on the first fade and again after a scene load took it; it is inactive between fades, so it
/// costs nothing while nothing fades.
/// </summary>
public sealed class ScreenFade : IScreenFade
{
    /// <summary>Above the play overlay and the menus.</summary>
    public const int SortingOrder = 1000;
    public const string ObjectName = "ScreenFade";

    ScreenFadeImage? player;

    public void Fade(string fadeName)
    {
        var preset = FadePreset.Named(fadeName);
        if (preset == null) return;
        Player().Play(preset);
    }

    /// <summary>The fade image now showing, for tests; null before the first fade.</summary>
    public Image? Image => player != null ? player.image : null;

    ScreenFadeImage Player()
    {
        if (player != null) return player;
        var root = new SceneObject(ObjectName);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.AddComponent<RectTransform>();
        var cover = new SceneObject("Cover");
        cover.transform.SetParent(root.transform, false);
        var rect = cover.AddComponent<RectTransform>();
        rect.anchorMin = System.Numerics.Vector2.Zero;
        rect.anchorMax = System.Numerics.Vector2.One;
        rect.sizeDelta = System.Numerics.Vector2.Zero;
        var image = cover.AddComponent<Image>();
        image.raycastTarget = false;
        player = root.AddComponent<ScreenFadeImage>();
        player.image = image;
        return player;
    }
}

/// <summary>Runs one fade on real time, so bullet time does not stretch it and a pause does not hold it.</summary>
public sealed class ScreenFadeImage : Behaviour
{
    public Image? image;
    FadePreset? preset;
    float elapsed;

    public void Play(FadePreset fade)
    {
        preset = fade;
        elapsed = 0f;
        sceneObject.SetActive(true);
        Show();
    }

    public override void Update()
    {
        if (preset == null) return;
        elapsed += Time.unscaledDeltaTime;
        Show();
        // A fade to clear ends hidden; a fade to a colour keeps covering until the next one.
        if (elapsed >= preset.Seconds && preset.ToAlpha <= 0f)
        {
            preset = null;
            sceneObject.SetActive(false);
        }
    }

    void Show()
    {
        if (image == null || preset == null) return;
        var c = preset.Color;
        image.color = new Color(c.r, c.g, c.b, preset.AlphaAt(elapsed));
    }
}
