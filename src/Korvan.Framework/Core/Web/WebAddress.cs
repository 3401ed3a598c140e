using Korvan.Engine;
using Ostrel.Logs;

namespace Ostrel.Core;

/// <summary>
/// The one way the framework opens a page: only absolute http and https addresses with a host
/// are ever handed to the system. Addresses come from the build's own settings; a file:, a
/// javascript:, a relative path or a bare word is refused with a line.
/// </summary>
public static class WebAddress
{
    static readonly Log log = new("WebAddress");

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsOpenable(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    public static bool IsOpenable(string? address) => IsOpenable(address, out _);

    /// <summary>Opens the page in the system browser; false (logged) when the address is not openable.</summary>
    public static bool Open(string? address, string what)
    {
        if (!IsOpenable(address, out var uri))
        {
            log.Warning(string.IsNullOrWhiteSpace(address)
                ? $"no address is set for the {what}; nothing opened"
                : $"the {what} address \"{address}\" is not an absolute http or https address; refused", nameof(Open));
            return false;
        }
        return Runtime.Require().Platform.OpenURL(uri!.AbsoluteUri);
    }
}
