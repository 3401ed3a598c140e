namespace Korvan.Game;

/// <summary>
/// Reads a language file: one "key = value" a line, split at the first " = " (later ones stay in
/// the value), the key exactly as written, "\n" in a value a line break. Lines without the
/// separator are headings, comments or blank. A key written twice keeps its first value.
/// </summary>
public static class LanguageTable
{
    public const string Separator = " = ";

    /// <summary>The table in file order; <paramref name="duplicate"/> hears of every repeated key.</summary>
    public static OrderedDictionary<string, string> Parse(string text, Action<string>? duplicate = null)
    {
        var table = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n'))
        {
            int at = line.IndexOf(Separator, StringComparison.Ordinal);
            if (at < 0) continue;
            string key = line[..at];
            string value = line[(at + Separator.Length)..].Replace("\\n", "\n", StringComparison.Ordinal);
            if (!table.TryAdd(key, value)) duplicate?.Invoke(key);
        }
        return table;
    }
}
