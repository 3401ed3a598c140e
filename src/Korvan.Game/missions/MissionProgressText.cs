using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvan.Game;

/// <summary>
/// The saved form of the progress list: a JSON object of "Mission"+N to the saved fields, with
/// every comma turned into a full stop. The saved game's text format cannot hold commas in a
/// text value, and none of the values (integers and booleans) has a full stop of its own, so the
/// swap is undone exactly on loading.
/// </summary>
public static class MissionProgressText
{
    /// <summary>The value that means nothing was saved yet.</summary>
    public const string Nothing = "Dynamic";

    /// <summary>One saved member: the key and the saved fields by name (ints and bools).</summary>
    public sealed record Entry(string key, IReadOnlyList<KeyValuePair<string, object>> fields);

    public static string Write(IEnumerable<Entry> entries)
    {
        var sb = new StringBuilder(64);
        sb.Append('{');
        bool firstEntry = true;
        foreach (var entry in entries)
        {
            if (!firstEntry) sb.Append(',');
            firstEntry = false;
            AppendString(sb, entry.key);
            sb.Append(":{");
            for (int i = 0; i < entry.fields.Count; i++)
            {
                if (i > 0) sb.Append(',');
                AppendString(sb, entry.fields[i].Key);
                sb.Append(':');
                sb.Append(entry.fields[i].Value switch
                {
                    bool b => b ? "true" : "false",
                    int n => n.ToString(CultureInfo.InvariantCulture),
                    var other => throw new ArgumentException("Saved mission field " + entry.fields[i].Key + " is neither int nor bool: " + other),
                });
            }
            sb.Append('}');
        }
        sb.Append('}');
        return sb.Replace(',', '.').ToString();
    }

    /// <summary>
    /// The members of a saved text, in order; empty for "Dynamic" or an empty text.
    /// </summary>
    /// <exception cref="FormatException">The text is not a saved progress list (names what is wrong).</exception>
    public static List<(string key, JsonElement value)> Read(string text)
    {
        var members = new List<(string, JsonElement)>();
        if (string.IsNullOrWhiteSpace(text) || text == Nothing) return members;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text.Replace('.', ','));
        }
        catch (JsonException e)
        {
            throw new FormatException("the saved mission progress is not JSON (" + e.Message + ")");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the saved mission progress is a JSON " + doc.RootElement.ValueKind + ", not an object");
            foreach (var p in doc.RootElement.EnumerateObject()) members.Add((p.Name, p.Value.Clone()));
        }
        return members;
    }

    /// <summary>A saved value as an int, whatever JSON kind it was written as; null when it cannot be one.</summary>
    public static int? AsInt(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number when v.TryGetInt32(out var n) => n,
        JsonValueKind.Number when v.TryGetDouble(out var d) && double.IsFinite(d) => (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue),
        JsonValueKind.True => 1,
        JsonValueKind.False => 0,
        JsonValueKind.String when int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) => s,
        _ => null,
    };

    /// <summary>A saved value as a bool, whatever JSON kind it was written as; null when it cannot be one.</summary>
    public static bool? AsBool(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number when v.TryGetDouble(out var d) => d != 0,
        JsonValueKind.String when bool.TryParse(v.GetString(), out var b) => b,
        _ => null,
    };

    static void AppendString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        sb.Append('"');
    }
}
