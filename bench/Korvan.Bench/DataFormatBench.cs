/*
 * Compares the game's text reader with two JSON readers on identical generated records. Setup
 * writes both strings side by side, then runs the two tree-reading benchmarks once and refuses to
 * go on unless they count the same number of values. Count and Visit walk their trees by the same
 * counting rule, so any change to the records must be made in both formats.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Korvan.Game;

namespace Korvan.Bench;

/// <summary>
/// Parses about 5 MB of records in the game's text format and the same records as JSON: a
/// JsonDocument index (no tree) and a JsonNode tree with every value read, which is what the
/// text reader builds. The text reader should take at most a third of the JsonNode tree's time
/// and allocate at most about 4.3 MB per MB of text (the figure `--reader` prints).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DataFormatBench
{
    string text = "";
    string json = "";

    /// <summary>
    /// Length counts characters, which equals bytes here because the generated text is plain ASCII.
    /// It is zero until Setup has run.
    /// </summary>
    public double TextMegabytes => text.Length / 1048576.0;
    public double JsonMegabytes => json.Length / 1048576.0;

    [GlobalSetup]
    public void Setup()
    {
        var t = new StringBuilder(6 << 20);
        var j = new StringBuilder(6 << 20);
        // Keeps the decimal point whatever the machine's locale; a decimal comma would split a
        // number in two in both formats.
        var inv = CultureInfo.InvariantCulture;
        j.Append('{');
        int record = 0;
        // The size is checked only between blocks, so the text passes 5 << 20 (5,242,880)
        // characters by up to one block of 500 records.
        for (int block = 0; t.Length < 5 << 20; block++)
        {
            t.Append("// block ").Append(block).Append('\n');
            t.Append("Block").Append(block).Append("_Begin\n");
            if (block > 0) j.Append(',');
            j.Append("\"Block").Append(block).Append("\":{");
            // n restarts in each block and decides the JSON commas, while record runs on so that
            // record names stay unique across blocks.
            for (int n = 0; n < 500; n++, record++)
            {
                // Quarter steps from 0.5 to 24.5, which a float holds exactly: record 5 gives
                // 1.75.
                float speed = record % 97 * 0.25f + 0.5f;
                int health = 50 + record % 200;
                string kind = (record % 3) switch { 0 => "Tank", 1 => "Car", _ => "Soldier" };
                t.Append("Rec").Append(record).Append(" [#name:Unit").Append(record)
                    .Append(",#health:").Append(health)
                    .Append(",#speed:").Append(speed.ToString("0.0##", inv))
                    .Append(",#armed:").Append(record % 2 == 0 ? "true" : "false")
                    .Append(",#position:[").Append((record * 0.5f).ToString("0.0##", inv)).Append(",2.25,-3.0]")
                    .Append(",#tags:[alpha,beta,gamma]")
                    .Append(",#kind:").Append(kind).Append("]\n");
                if (n > 0) j.Append(',');
                j.Append("\"Rec").Append(record).Append("\":{\"name\":\"Unit").Append(record)
                    .Append("\",\"health\":").Append(health)
                    .Append(",\"speed\":").Append(speed.ToString("0.0##", inv))
                    .Append(",\"armed\":").Append(record % 2 == 0 ? "true" : "false")
                    .Append(",\"position\":[").Append((record * 0.5f).ToString("0.0##", inv)).Append(",2.25,-3.0]")
                    .Append(",\"tags\":[\"alpha\",\"beta\",\"gamma\"]")
                    .Append(",\"kind\":\"").Append(kind).Append("\"}");
            }
            t.Append("Block").Append(block).Append("_End\n");
            j.Append('}');
        }
        j.Append('}');
        text = t.ToString();
        json = j.ToString();
        // A record counts 14: itself, five plain values, and two lists of one plus three items. A
        // block is therefore 1 + 500 * 14 = 7,001, and the whole file adds one for its root.
        long a = TextLoaderValues(), b = JsonNodeValues();
        if (a != b) throw new InvalidOperationException($"the two files differ: {a} values against {b}");
        Console.WriteLine($"// text {text.Length / 1048576.0:0.00} MB, JSON {json.Length / 1048576.0:0.00} MB, {record} records, {a} values");
    }

    [Benchmark]
    public long TextLoaderValues()
    {
        var d = TextLoader.LoadText(text);
        long count = 1; // the top dictionary, like the JSON root object
        foreach (var kv in d) count += Count(kv.Value);
        return count;
    }

    static long Count(DicEntry e)
    {
        // A container counts as one plus its contents, so an empty one still counts one.
        long n = 1;
        if (e.type == EntryType.DICT) foreach (var kv in e._d!) n += Count(kv.Value);
        else if (e.type == EntryType.LIST) foreach (var item in e._l!) n += Count(item);
        return n;
    }

    [Benchmark]
    public int JsonDocumentIndex()
    {
        using var doc = JsonDocument.Parse(json);
        // Counts only the top-level blocks and converts no values, so this measures parsing and
        // indexing alone.
        return doc.RootElement.GetPropertyCount();
    }

    [Benchmark(Baseline = true)]
    public long JsonNodeValues()
    {
        var root = JsonNode.Parse(json)!;
        // JsonNode defers work until a value is asked for, so the visit is needed for a fair
        // comparison with the text reader.
        return Visit(root);
    }

    static long Visit(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                long n = 1;
                foreach (var kv in o) n += Visit(kv.Value);
                return n;
            case JsonArray a:
                long m = 1;
                foreach (var item in a) m += Visit(item);
                return m;
            case JsonValue v:
                // Read each value into its kind, as the text reader does.
                switch (v.GetValueKind())
                {
                    case JsonValueKind.Number: _ = v.GetValue<float>(); break;
                    case JsonValueKind.String: _ = v.GetValue<string>(); break;
                    // Only booleans reach this in the generated data. A JSON null arrives as a
                    // null node and takes the outer default instead.
                    default: _ = v.GetValue<bool>(); break;
                }
                return 1;
            default:
                return 1;
        }
    }
}
