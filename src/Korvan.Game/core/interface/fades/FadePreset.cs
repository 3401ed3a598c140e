using Korvan.Engine;

namespace Korvan.Game;

/// <summary>One named fade: a full-screen colour whose opacity runs from one value to another.</summary>
public sealed record FadePreset(string Name, Color Color, float FromAlpha, float ToAlpha, float Seconds)
{
    static readonly Color White = new(1f, 1f, 1f, 1f), Black = new(0f, 0f, 0f, 1f);

    /// <summary>The fades the interface and the play code name.</summary>
    public static readonly IReadOnlyList<FadePreset> All = new FadePreset[]
    {
        new("FadeWhiteFlash", White, 1f, 0f, 0.6f),
        new("FadeWhiteShort", White, 1f, 0f, 0.25f),
        new("FadeInMenu", Black, 1f, 0f, 1f),
        new("FadeInBack", Black, 1f, 0f, 0.5f),
        new("FadeInGame", Black, 1f, 0f, 1f),
        new("FadeOutMenu", Black, 0f, 1f, 0.5f),
        new("FadeOutGame", Black, 0f, 1f, 0.8f),
    };

    /// <summary>The fade of that name, or null.</summary>
    public static FadePreset? Named(string name)
    {
        foreach (var p in All) if (p.Name == name) return p;
        return null;
    }

    /// <summary>Opacity after <paramref name="elapsed"/> real seconds (linear; held at the end value).</summary>
    public float AlphaAt(float elapsed) =>
        Seconds <= 0f ? ToAlpha : FromAlpha + (ToAlpha - FromAlpha) * Math.Clamp(elapsed / Seconds, 0f, 1f);
}
