using System.Globalization;
using System.Text;
using Korvan.Engine;

namespace Korvan.Game.Tests;

/// <summary>A headless engine with one loaded scene and a fresh data folder; clears the game statics on dispose.</summary>
public sealed class GameTestHost : IDisposable
{
    public readonly string Dir;
    public readonly EngineHost Host;
    public Runtime Rt => Host.Runtime;

    public GameTestHost()
    {
        Data.ResetToDefaults();
        Dir = Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Host = EngineHost.ForTests(Dir);
        GameLayers.Install(Rt);
        Rt.Scenes.Register("Test", 0, _ => { });
        Rt.Scenes.LoadSceneNow("Test");
    }

    public string[] Log => Rt.Log.Lines;

    public void Dispose()
    {
        Host.Dispose();
        Data.ResetToDefaults();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

/// <summary>Switches the current culture for a block, to prove the data format ignores it.</summary>
public sealed class CultureScope : IDisposable
{
    readonly CultureInfo before = CultureInfo.CurrentCulture;

    /// <summary>A culture that writes one and a half as «1,5» and groups thousands with «.».</summary>
    public static CultureInfo DecimalComma()
    {
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = ",";
        c.NumberFormat.NumberGroupSeparator = ".";
        return c;
    }

    public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

    public void Dispose() => CultureInfo.CurrentCulture = before;
}

public static class Entries
{
    /// <summary>A compact picture of an entry: «INT:5», «LIST(INT:1,STRING:x)», «DICT(a=INT:1)».</summary>
    public static string Describe(DicEntry e) => e.type switch
    {
        EntryType.BOOL => "BOOL:" + (e._b ? "true" : "false"),
        EntryType.INT => "INT:" + e._i.ToString(CultureInfo.InvariantCulture),
        EntryType.FLOAT => "FLOAT:" + e._f.ToString("R", CultureInfo.InvariantCulture),
        EntryType.STRING => "STRING:" + e._s,
        EntryType.LIST => "LIST(" + string.Join(",", e._l!.Select(Describe)) + ")",
        EntryType.DICT => "DICT(" + string.Join(",", e._d!.Select(kv => kv.Key + "=" + Describe(kv.Value))) + ")",
        _ => "?",
    };

    public static string Describe(OrderedDictionary<string, DicEntry> d) =>
        string.Join("\n", d.Select(kv => kv.Key + "=" + Describe(kv.Value)));
}
