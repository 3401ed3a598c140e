namespace Ostrel.QuornaLogic;

/// <summary>The outcome of a fetch: success, or the reason it failed ("throttled", "offline", ...).</summary>
public readonly record struct RemoteFetchResult(bool success, string failureReason);

/// <summary>
/// Where remote values come from. Values are by settings name, each the JSON object of that
/// settings object's fields. Called from worker threads.
/// </summary>
public interface IRemoteConfigBackend
{
    Task<RemoteFetchResult> FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the fetched values the active ones; true when they differ from what was active.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active values (the ones kept from an earlier run before any activation).</summary>
    IReadOnlyDictionary<string, string> GetAll();
}
