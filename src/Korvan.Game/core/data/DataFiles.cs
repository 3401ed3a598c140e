using System.Reflection;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The data files the game ships, embedded in the game assembly as "Korvan.Data.&lt;file&gt;".</summary>
public static class DataFiles
{
    const string Prefix = "Korvan.Data.";
    static readonly Assembly Asm = typeof(DataFiles).Assembly;

    /// <summary>Every shipped file name ("Globals.txt", "Languages/English.txt" as "Languages.English.txt").</summary>
    public static IEnumerable<string> Names =>
        Asm.GetManifestResourceNames().Where(n => n.StartsWith(Prefix, StringComparison.Ordinal)).Select(n => n[Prefix.Length..]).Order(StringComparer.Ordinal);

    /// <summary>The text of a shipped file; fails naming the file when it is not shipped.</summary>
    public static string Read(string fileName)
    {
        using var stream = Asm.GetManifestResourceStream(Prefix + fileName)
            ?? throw new FileNotFoundException("the data file \"" + fileName + "\" is not shipped with the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Makes every shipped file a text resource under "Data/" + name without ".txt".</summary>
    public static void RegisterResources(ResourceRegistry resources)
    {
        foreach (var name in Names)
        {
            var file = name;
            var path = "Data/" + (file.EndsWith(".txt", StringComparison.Ordinal) ? file[..^4] : file);
            resources.Register(path, () => new TextAsset(path, Read(file)));
        }
    }
}
