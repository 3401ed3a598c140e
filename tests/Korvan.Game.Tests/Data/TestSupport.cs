using System.Globalization;
using System.Text;
using Korvan.Engine;

namespace Korvan.Game.Tests;

/// <summary>
/// A headless engine with one loaded scene and a fresh data folder, deleted on dispose. The game's
/// state lives in the run, so every host starts clean; <see cref="Restart"/> is the next launch of
/// the game over the same folder.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public readonly string Dir;
    public EngineHost Host { get; private set; }
    public Runtime Rt => Host.Runtime;

    public GameTestHost()
    {
        Dir = Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Host = Open(Dir);
    }

    static EngineHost Open(string dir)
    {
        var host = EngineHost.ForTests(dir);
        GameLayers.Install(host.Runtime);
        host.Runtime.Scenes.Register("Test", 0, _ => { });
        host.Runtime.Scenes.LoadSceneNow("Test");
        return host;
    }

    /// <summary>Ends this run and starts a new one over the same data folder (the stored preferences stay).</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = Open(Dir);
    }

    public string[] Log => Rt.Log.Lines;

    public void Dispose()
    {
        Host.Dispose();
        TestFolders.Delete(Dir);
    }
}

/// <summary>Removes the data folders tests make.</summary>
public static class TestFolders
{
    /// <summary>
    /// Deletes the folder and everything in it, retrying a few times while a file is still being
    /// closed; a folder that will not go fails the test, naming it, instead of piling up in the temp folder.
    /// </summary>
    public static void Delete(string dir)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (attempt == 5) throw new IOException("the test folder " + dir + " could not be deleted: " + e.Message, e);
                Thread.Sleep(20 * attempt);
            }
        }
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

    public static string Describe(DataDictionary d) =>
        string.Join("\n", d.Select(kv => kv.Key + "=" + Describe(kv.Value)));
}
