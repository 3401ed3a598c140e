using System.Text;
using Ostrel.Logs;
using Ostrel.MainThreads;
using Ostrel.Storage.Files;

namespace Ostrel.AchievementsAndLeaderboards;

/// <summary>
/// One front end's table of (value, confirmed) by name, kept in a record file of the
/// framework's persistent folder. The file is read on a worker and merged on the main thread;
/// changes made before the merge are kept, and no save is written until the merge is done (a
/// save before it would replace the file with the few entries changed so far).
/// </summary>
internal sealed class SavedTable
{
    public readonly record struct Entry(double value, bool confirmed);

    readonly object gate = new();
    readonly string directory;
    readonly string path;
    readonly Log log;
    readonly Func<string[], Entry?> parse;
    readonly Func<Entry, Entry, Entry> merge;
    readonly DeferredSave saver;
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly List<string> order = new();
    bool dirty;
    bool loaded;

    /// <param name="merge">(from the file, changed meanwhile) → the entry to keep.</param>
    public SavedTable(string owner, string directory, string file, int saveDelayMilliseconds, Func<string[], Entry?> parse, Func<Entry, Entry, Entry> merge)
    {
        this.directory = directory;
        path = directory + "/" + file;
        log = new Log(owner);
        this.parse = parse;
        this.merge = merge;
        saver = new DeferredSave(owner, saveDelayMilliseconds, IsDirty, WriteIfDirty);
    }

    public string SavePath => path;

    public bool IsLoaded
    {
        get { lock (gate) return loaded; }
    }

    /// <summary>Reads the file on a worker; the main thread merges it on a later frame.</summary>
    public void BeginLoad()
    {
        Task.Run(() =>
        {
            var found = ReadFile();
            MainThreadQueue.Enqueue(() => Merge(found));
        });
    }

    List<(string name, Entry entry)> ReadFile()
    {
        var found = new List<(string, Entry)>();
        try
        {
            if (!FileStorage.DirectoryExists(directory))
            {
                FileStorage.CreateDirectory(directory);
                return found;
            }
            if (!FileStorage.FileExists(path) || !FileStorage.ReadString(path, out var text)) return found;
            int skipped = 0;
            foreach (var raw in RecordText.Parse(text!))
            {
                var fields = raw.Select(f => f.Trim()).ToArray();
                var e = fields.Length >= 2 && fields[0].Length > 0 ? parse(fields) : null;
                if (e == null) { skipped++; continue; }
                found.Add((fields[0], e.Value));
            }
            if (skipped > 0) log.Warning($"{path}: {skipped} unreadable line(s) skipped", "Load");
        }
        catch (Exception e)
        {
            log.Error($"reading {path} failed: {e.Message}", "Load");
        }
        return found;
    }

    void Merge(List<(string name, Entry entry)> found)
    {
        if (MergeCore(found)) saver.Request();
    }

    /// <summary>Merges the file's entries once; true when changes are waiting to be written.</summary>
    bool MergeCore(List<(string name, Entry entry)> found)
    {
        lock (gate)
        {
            if (loaded) return false;
            foreach (var (name, fromFile) in found)
            {
                if (entries.TryGetValue(name, out var meanwhile)) entries[name] = merge(fromFile, meanwhile);
                else Put(name, fromFile);
            }
            loaded = true;
            return dirty;
        }
    }

    void Put(string name, Entry e)
    {
        if (entries.TryAdd(name, e)) order.Add(name);
        else entries[name] = e;
    }

    public bool TryGet(string name, out Entry e)
    {
        lock (gate) return entries.TryGetValue(name, out e);
    }

    /// <summary>Stores an entry and asks for a save (held back until the file is merged).</summary>
    public void Set(string name, Entry e)
    {
        bool loadedNow;
        lock (gate)
        {
            Put(name, e);
            dirty = true;
            loadedNow = loaded;
        }
        if (loadedNow) saver.Request();
    }

    public List<string> Names()
    {
        lock (gate) return new List<string>(order);
    }

    public List<(string name, Entry entry)> Unconfirmed()
    {
        lock (gate) return order.Where(n => !entries[n].confirmed).Select(n => (n, entries[n])).ToList();
    }

    /// <summary>Writes now when dirty (exit).</summary>
    public void Flush() => saver.Flush();

    public bool WaitForSave(int timeoutMilliseconds = 5000) => saver.WaitIdle(timeoutMilliseconds);

    /// <summary>Drops a pending save unwritten (tests: what a killed process leaves).</summary>
    public void Abandon() => saver.Abandon();

    bool IsDirty()
    {
        lock (gate) return dirty;
    }

    void WriteIfDirty()
    {
        bool mergeFirst;
        lock (gate) mergeFirst = dirty && !loaded;
        // Quitting before the worker's read was merged: read and merge here, so the change is
        // written with everything the file held.
        if (mergeFirst) MergeCore(ReadFile());
        string text;
        lock (gate)
        {
            if (!dirty || !loaded) return;
            dirty = false;
            var sb = new StringBuilder(order.Count * 40);
            foreach (var name in order)
            {
                var e = entries[name];
                RecordText.Append(sb, name, RecordText.Format(e.value), RecordText.Format(e.confirmed));
            }
            text = sb.ToString();
        }
        FileStorage.SaveString(path, text);
    }
}
