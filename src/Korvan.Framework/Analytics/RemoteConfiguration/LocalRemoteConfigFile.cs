/*
 * Serves remote values from a local JSON file in two steps: FetchAsync reads the file into a
 * waiting set, and ActivateAsync makes that set the active one. GetAll returns the active set and
 * reads the file itself if nothing is active yet. The lock guards both references, and a published
 * dictionary is replaced, not modified, so callers can keep reading the one they received.
 */
using System.Text.Json;
using Ostrel.Logs;
using Ostrel.Storage.Files;

namespace Ostrel.QuornaLogic;

/// <summary>
/// The desktop's remote values: "RemoteConfig.json" in the framework's folder, an object whose
/// members are settings names, each an object of field values, such as
/// <c>{ "InAppReviewManagerSettings": { "sessionsToShowReview": 8 } }</c>. No file is the same
/// as being offline; a file that is not such an object is refused with a line naming it.
/// </summary>
public sealed class LocalRemoteConfigFile : IRemoteConfigBackend
{
    public const string FileName = "RemoteConfig.json";

    static readonly Log log = new("LocalRemoteConfigFile");
    readonly object gate = new();
    Dictionary<string, string>? fetched;
    Dictionary<string, string>? active;

    public Task<RemoteFetchResult> FetchAsync(TimeSpan cacheExpiration)
    {
        var (values, problem) = Read();
        // A failed read leaves the previously fetched values in place, so they can still be
        // activated.
        lock (gate) if (values != null) fetched = values;
        return Task.FromResult(values != null ? new RemoteFetchResult(true, "") : new RemoteFetchResult(false, problem!));
    }

    public Task<bool> ActivateAsync()
    {
        lock (gate)
        {
            if (fetched == null) return Task.FromResult(false);
            // Values are compared as raw JSON text, so even different spacing inside an object
            // counts as a change. Activating twice without a new fetch compares the set with
            // itself and returns false.
            bool changed = active == null || active.Count != fetched.Count || fetched.Any(kv => !active.TryGetValue(kv.Key, out var v) || v != kv.Value);
            active = fetched;
            return Task.FromResult(changed);
        }
    }

    public IReadOnlyDictionary<string, string> GetAll()
    {
        lock (gate)
        {
            if (active == null)
            {
                var (values, _) = Read();
                // A failed read is remembered as an empty set, so later calls do not retry the
                // file; a successful fetch and activation replaces it.
                active = values ?? new Dictionary<string, string>();
            }
            return active;
        }
    }

    static (Dictionary<string, string>? values, string? problem) Read()
    {
        if (!FileStorage.FileExists(FileName)) return (null, "offline");
        if (!FileStorage.ReadString(FileName, out var text)) return (null, "unreadable");
        try
        {
            using var doc = JsonDocument.Parse(text!);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"{FileName} holds a JSON {doc.RootElement.ValueKind}, not an object of settings; ignored", "Fetch");
                return (null, "malformed");
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                // One bad member is skipped with a warning while the rest of the file still
                // counts.
                if (member.Value.ValueKind != JsonValueKind.Object)
                {
                    log.Warning($"{FileName}: \"{member.Name}\" is a JSON {member.Value.ValueKind}, not an object of fields; ignored", "Fetch");
                    continue;
                }
                // The raw text is a string of its own, so it outlives the disposed document. If a
                // name occurs twice, the last object wins.
                values[member.Name] = member.Value.GetRawText();
            }
            return (values, null);
        }
        catch (JsonException e)
        {
            log.Error($"{FileName} is not valid JSON (line {e.LineNumber + 1}): {e.Message}; ignored", "Fetch");
            return (null, "malformed");
        }
    }
}
