using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Fades its image's alpha from <see cref="from"/> to <see cref="to"/> over <see cref="seconds"/>
/// real seconds each time the object is shown (the loading screen's fade in and fade out).
/// </summary>
public sealed class LoaderFade : Behaviour
{
    public float from = 1f, to = 0f, seconds = 1f;
    float elapsed;
    Image? image;

    public override void OnEnable()
    {
        elapsed = 0f;
        image ??= GetComponent<Image>();
        Apply();
    }

    public override void Update()
    {
        elapsed += Time.unscaledDeltaTime;
        Apply();
    }

    void Apply()
    {
        if (image == null) return;
        float t = seconds > 0f ? Mathf.Clamp01(elapsed / seconds) : 1f;
        var c = image.color;
        c.a = from + (to - from) * t;
        image.color = c;
    }
}
