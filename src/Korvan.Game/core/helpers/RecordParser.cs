/*
 * Copies data entries into the public fields of a record by reflection, matching key to field name
 * exactly. SlotsOf lists the fillable fields of a type and keeps them in a static cache; Fill
 * looks each key up there, converts the entry by the field's kind and sets the field. Keys without
 * a slot are passed over, and fields without a key keep the value the record came with. An entry
 * that does not convert ends the fill with a DataFormatException.
 */
using System.Numerics;
using System.Reflection;

namespace Korvan.Game;

/// <summary>The public fields of a record type that data can fill, found once per type.</summary>
internal static class RecordParser
{
    internal enum FieldKind { Bool, String, Int, Float, StringList, Vector3, Vector2, Enum }

    internal readonly record struct Slot(FieldInfo Field, FieldKind Kind);

    static readonly Dictionary<Type, Dictionary<string, Slot>> cache = new();
    static readonly object gate = new();

    public static Dictionary<string, Slot> SlotsOf(Type t)
    {
        // The lock spans both lookup and build, so two threads cannot change the cache at once.
        // The dictionary handed out is the cached one itself: callers must only read it.
        lock (gate)
        {
            if (cache.TryGetValue(t, out var slots)) return slots;
            slots = new Dictionary<string, Slot>(StringComparer.Ordinal);
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // A readonly field gets no slot, so a key with its name is skipped like an unknown
                // one.
                if (f.IsInitOnly || f.IsLiteral) continue;
                FieldKind? k = f.FieldType switch
                {
                    var x when x == typeof(bool) => FieldKind.Bool,
                    var x when x == typeof(string) => FieldKind.String,
                    var x when x == typeof(int) => FieldKind.Int,
                    var x when x == typeof(float) => FieldKind.Float,
                    var x when x == typeof(List<string>) => FieldKind.StringList,
                    var x when x == typeof(Vector3) => FieldKind.Vector3,
                    var x when x == typeof(Vector2) => FieldKind.Vector2,
                    var x when x.IsEnum => FieldKind.Enum,
                    _ => null,
                };
                // A field of another type, such as double, has no kind and cannot be filled from
                // data.
                if (k != null) slots[f.Name] = new Slot(f, k.Value);
            }
            cache[t] = slots;
            return slots;
        }
    }

    public static object Fill(IReadOnlyDictionary<string, DicEntry> data, object record)
    {
        var type = record.GetType();
        var slots = SlotsOf(type);
        foreach (var (key, entry) in data)
        {
            if (!slots.TryGetValue(key, out var slot)) continue;
            object value;
            try
            {
                value = slot.Kind switch
                {
                    FieldKind.Bool => entry.b,
                    FieldKind.String => entry.s,
                    FieldKind.Int => entry.i,
                    FieldKind.Float => entry.f,
                    FieldKind.StringList => GlobalsAccess.Strings(entry),
                    FieldKind.Vector3 => GenericFunctionsScript.VectorFromList(entry.l),
                    FieldKind.Vector2 => GenericFunctionsScript.Vector2FromList(entry.l),
                    _ => EnumValue(slot.Field.FieldType, entry.s),
                };
            }
            catch (DataFormatException e)
            {
                // Adds the key and record type, which the converters do not know. Keys handled
                // before this one are already set, so the record stays partly filled.
                throw new DataFormatException(e.Message + " (key \"" + key + "\" of " + type.Name + ")");
            }
            slot.Field.SetValue(record, value);
        }
        return record;
    }

    static object EnumValue(Type enumType, string name)
    {
        // Exact names only: Enum.Parse would also take numbers and comma lists.
        foreach (var n in Enum.GetNames(enumType))
            if (n == name) return Enum.Parse(enumType, n);
        // Case counts: a name that differs only in case also ends here.
        throw new DataFormatException("\"" + name + "\" is not a value of " + enumType.Name);
    }
}
