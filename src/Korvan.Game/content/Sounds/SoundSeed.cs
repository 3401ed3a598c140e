namespace Korvan.Game.Content;

/// <summary>A seed from a clip's name (FNV-1a), stable across runs unlike string hash codes.</summary>
internal static class SoundSeed
{
    public static int Of(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) { h ^= c; h *= 16777619; }
        return (int)h;
    }
}
