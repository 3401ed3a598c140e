using System.Globalization;
using System.Text;

namespace Ostrel.Storage.Files;

/// <summary>
/// The framework's small record files: one record a line, fields parted by the unit separator
/// U+001F. Numbers are written and read in the invariant culture, so a file written where the
/// decimal mark is a comma ("1,5") reads back the same everywhere.
/// </summary>
public static class RecordText
{
    public const char FieldSeparator = '\u001F';
    public const char RecordSeparator = '\n';

    /// <summary>The lines of a file split into their non-empty fields; empty lines are dropped.</summary>
    public static IEnumerable<string[]> Parse(string text)
    {
        foreach (var line in text.Split(RecordSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = line.Split(FieldSeparator, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length > 0) yield return fields;
        }
    }

    public static void Append(StringBuilder sb, params string[] fields)
    {
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) sb.Append(FieldSeparator);
            sb.Append(fields[i]);
        }
        sb.Append(RecordSeparator);
    }

    /// <summary>Shortest text that reads back to the same float.</summary>
    public static string Format(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static string Format(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Format(bool value) => value ? "True" : "False";

    public static bool TryParse(string text, out float value) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryParse(string text, out double value) =>
        double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    public static bool TryParse(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryParse(string text, out bool value) => bool.TryParse(text.Trim(), out value);
}
