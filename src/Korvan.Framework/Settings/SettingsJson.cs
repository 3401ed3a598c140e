/*
 * Applies a JSON update to a live settings object by reflection, in two passes. Overwrite matches
 * each member to a public field and has TryConvert build a value of the field's own type; the
 * staged values are written only after the last member is checked. TryConvert chooses its path by
 * the field's type, not the JSON kind, and TryList calls back into it for each element. KindName
 * and Show only word the log lines. No state is kept between calls, and Overwrite itself does not
 * call OnSettingsUpdated.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Ostrel.Logs;

namespace Ostrel.Settings;

/// <summary>
/// Overwrites a settings object's public fields from a JSON object whose members are named like
/// the fields. The whole text is parsed and every member converted before any field is written,
/// so malformed text changes nothing; a member of the wrong kind (a string for a number, 1.5 for
/// an integer, a list with one bad element) is logged and skipped whole, and the other members
/// apply. Members that are absent leave their fields as they were.
/// </summary>
internal static class SettingsJson
{
    /// <summary>False (logged, nothing changed) when the text is not a JSON object.</summary>
    public static bool Overwrite(BaseSettings target, string json, Log log)
    {
        const string method = "UpdateSettingsInstance";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json ?? "");
        }
        catch (JsonException e)
        {
            log.Error($"the update of \"{target.name}\" is not valid JSON ({e.Message}); nothing changed", method);
            return false;
        }
        // The elements read below are views into the document, so every conversion must finish
        // before it is disposed.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"the update of \"{target.name}\" is a JSON {doc.RootElement.ValueKind}, not an object; nothing changed", method);
                return false;
            }
            var type = target.GetType();
            // Kept in member order: if the JSON names a field twice, both values are staged and
            // the later one wins.
            var staged = new List<(FieldInfo field, object? value)>();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                // The match is case-sensitive and includes inherited fields, so "order" from
                // BaseSettings can be set, while "name" is a property and is not found.
                var field = type.GetField(member.Name, BindingFlags.Public | BindingFlags.Instance);
                if (field == null || field.IsInitOnly || field.IsLiteral)
                {
                    log.Warning($"\"{target.name}\" has no field \"{member.Name}\"; the value is ignored", method);
                    continue;
                }
                if (field.IsDefined(typeof(LocalOnlyAttribute), inherit: true))
                {
                    log.Warning($"\"{target.name}\".{field.Name} is set by the build only; the update's value is ignored", method);
                    continue;
                }
                if (TryConvert(member.Value, field.FieldType, out var value))
                    staged.Add((field, value));
                else
                    log.Warning($"\"{target.name}\".{field.Name} takes {KindName(field.FieldType)}, not {Show(member.Value)}; the value is ignored", method);
            }
            foreach (var (field, value) in staged) field.SetValue(target, value);
            // True means the text was a JSON object, even if every member was skipped.
            return true;
        }
    }

    /// <summary>
    /// JSON null fits no branch and is refused for every type, so an update cannot null a field.
    /// </summary>
    static bool TryConvert(JsonElement e, Type t, out object? value)
    {
        value = null;
        if (t == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String) return false;
            value = e.GetString();
            return true;
        }
        if (t == typeof(bool))
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = e.GetBoolean();
            return true;
        }
        // Must come before the number path: the type code of an enum is that of its underlying
        // integer, so TryNumber would accept undefined values.
        if (t.IsEnum) return TryEnum(e, t, out value);
        if (t.IsArray && t.GetArrayRank() == 1)
        {
            if (!TryList(e, t.GetElementType()!, out var items)) return false;
            // Built with the exact element type, because SetValue on the field would refuse an
            // object array for an int array.
            var arr = Array.CreateInstance(t.GetElementType()!, items.Count);
            for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
            value = arr;
            return true;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = t.GetGenericArguments()[0];
            if (!TryList(e, elem, out var items)) return false;
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in items) list.Add(item);
            value = list;
            return true;
        }
        // The TryGet number methods throw on other JSON kinds instead of returning false, so the
        // kind is checked first.
        if (e.ValueKind != JsonValueKind.Number) return false;
        return TryNumber(e, t, out value);
    }

    /// <summary>
    /// On failure value may still hold a boxed zero, so callers must go by the result alone.
    /// </summary>
    static bool TryNumber(JsonElement e, Type t, out object? value)
    {
        value = null;
        bool ok;
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Int32: ok = e.TryGetInt32(out var i); value = i; return ok;
            case TypeCode.Int64: ok = e.TryGetInt64(out var l); value = l; return ok;
            case TypeCode.Int16: ok = e.TryGetInt16(out var s); value = s; return ok;
            // Fractions and overflow both give false: 300 for a byte field is refused, not wrapped
            // to 44.
            case TypeCode.Byte: ok = e.TryGetByte(out var b); value = b; return ok;
            case TypeCode.UInt32: ok = e.TryGetUInt32(out var u); value = u; return ok;
            case TypeCode.Double:
                ok = e.TryGetDouble(out var d) && double.IsFinite(d);
                value = d;
                return ok;
            // Read as a double so the range is tested before narrowing: 1e39 is a finite double
            // but exceeds float.MaxValue, about 3.4e38.
            case TypeCode.Single:
                // Out of range would become infinity: that is a wrong value, not a big one.
                ok = e.TryGetDouble(out var f) && double.IsFinite(f) && Math.Abs(f) <= float.MaxValue;
                value = (float)f;
                return ok;
            default: return false;
        }
    }

    static bool TryEnum(JsonElement e, Type t, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString();
            // TryParse also accepts digits in a string, so IsDefined is needed: for VerbosityLevel
            // "Info" gives 2, "info" fails on case, and "7" parses but is no member.
            if (text == null || !Enum.TryParse(t, text, ignoreCase: false, out var parsed) || !Enum.IsDefined(t, parsed!)) return false;
            value = parsed;
            return true;
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n))
        {
            var v = Enum.ToObject(t, n);
            if (!Enum.IsDefined(t, v)) return false;
            value = v;
            return true;
        }
        return false;
    }

    /// <summary>
    /// An empty JSON array succeeds and replaces the field's list with an empty one. After a
    /// failure items may be partly filled, and TryConvert discards it.
    /// </summary>
    static bool TryList(JsonElement e, Type elem, out List<object?> items)
    {
        items = new List<object?>();
        if (e.ValueKind != JsonValueKind.Array) return false;
        foreach (var item in e.EnumerateArray())
        {
            if (!TryConvert(item, elem, out var v)) return false;
            items.Add(v);
        }
        return true;
    }

    /// <summary>
    /// Bool, float and double are primitives too, so they are tested before the whole-number
    /// wording.
    /// </summary>
    static string KindName(Type t)
    {
        if (t == typeof(string)) return "a string";
        if (t == typeof(bool)) return "true or false";
        if (t.IsEnum) return $"one of {string.Join(", ", Enum.GetNames(t))}";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t.IsArray) return $"a list of {KindName(t.GetElementType()!)}";
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return $"a list of {KindName(t.GetGenericArguments()[0])}";
        if (t.IsPrimitive) return $"a whole number ({t.Name})";
        return $"{t.Name} (which cannot be set from JSON)";
    }

    static string Show(JsonElement e)
    {
        var raw = e.GetRawText();
        // Caps the raw text so that a long list or string cannot flood the log line.
        if (raw.Length > 40) raw = raw[..40] + "...";
        return $"{e.ValueKind.ToString().ToLowerInvariant()} {raw}";
    }
}
