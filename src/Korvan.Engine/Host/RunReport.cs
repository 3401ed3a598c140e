/*
 * Writes a finished run's figures as one JSON object: fixed fields from the host's statistics
 * first, then whatever subsystems put in ReportFields. Those values are untyped, so WriteValue
 * picks a JSON form by runtime type and calls itself for nested records and lists. The text goes
 * to a temporary file beside the target and is moved over it only when complete, so a failure on
 * the way leaves an earlier report intact.
 */
using System.Globalization;
using System.Text.Json;

namespace Korvan.Engine;

/// <summary>The JSON summary a run writes with --report. Field names are stable once written.</summary>
public static class RunReport
{
    public static void Write(string path, EngineHost host)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var tmp = full + ".tmp";
        // Both must be closed before the move: the writer, disposed first, flushes into the
        // stream, which then releases the file.
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
        using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            var s = host.Stats;
            w.WriteNumber("frames", s.Frames);
            w.WriteNumber("gameSeconds", Math.Round(host.Runtime.Time.time, 3));
            w.WriteNumber("realSeconds", Math.Round(host.RealSeconds, 3));
            w.WriteNumber("simMsP50", Math.Round(s.SimMsPercentile(50), 4));
            w.WriteNumber("simMsP99", Math.Round(s.SimMsPercentile(99), 4));
            w.WriteNumber("simMsMax", Math.Round(s.SimMsMax, 4));
            WriteStages(w, "stageMsP50", s, 50);
            WriteStages(w, "stageMsP99", s, 99);
            w.WriteNumber("allocBytesPerFrame", Math.Round(s.AllocBytesPerFrame, 1));
            w.WriteNumber("gcCount", s.GcCount);
            w.WriteNumber("exceptions", host.Runtime.ExceptionCount);
            foreach (var kv in host.ReportFields)
            {
                w.WritePropertyName(kv.Key);
                WriteValue(w, kv.Value);
            }
            w.WriteEndObject();
        }
        File.Move(tmp, full, overwrite: true);
    }

    /// <summary>
    /// Each stage's percentile is taken on its own, so the figures need not add up to that of a
    /// whole frame.
    /// </summary>
    static void WriteStages(Utf8JsonWriter w, string field, FrameStats s, double p)
    {
        w.WriteStartObject(field);
        for (int i = 0; i < FrameTimings.StageCount; i++)
            w.WriteNumber(FrameTimings.ReportName((FrameStage)i), Math.Round(s.StageMsPercentile((FrameStage)i, p), 4));
        w.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter w, object v)
    {
        // Order matters: a string is also a sequence of characters, and a record also a sequence
        // of pairs, so both come before the general list case.
        switch (v)
        {
            case string str: w.WriteStringValue(str); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(Math.Round(f, 4)); break;
            case double d: w.WriteNumberValue(Math.Round(d, 4)); break;
            // Evaluated only now, so a field can be registered early and still report its final
            // value.
            case Func<object> f: WriteValue(w, f()); break;
            case IEnumerable<KeyValuePair<string, object>> record:
                w.WriteStartObject();
                foreach (var kv in record)
                {
                    w.WritePropertyName(kv.Key);
                    WriteValue(w, kv.Value);
                }
                w.WriteEndObject();
                break;
            case System.Collections.IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item!);
                w.WriteEndArray();
                break;
            // Null and other number types, such as decimal, end here and are written as text, not
            // as JSON numbers.
            default: w.WriteStringValue(Convert.ToString(v, CultureInfo.InvariantCulture)); break;
        }
    }
}
