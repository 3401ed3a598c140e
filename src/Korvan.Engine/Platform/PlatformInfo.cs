using System.Diagnostics;
using System.Reflection;

namespace Korvan.Engine;

/// <summary>Facts about the machine and the app, and the few things the game asks of the platform.</summary>
public sealed class PlatformInfo
{
    readonly Runtime rt;

    internal PlatformInfo(string? dataDir, string appVersion, Runtime rt)
    {
        this.rt = rt;
        persistentDataPath = Path.GetFullPath(dataDir ?? DefaultDataDir());
        Directory.CreateDirectory(persistentDataPath);
        temporaryCachePath = Path.Combine(persistentDataPath, "cache");
        version = appVersion;
    }

    /// <summary>The per-user data folder: $XDG_DATA_HOME/Korvan, ~/.local/share/Korvan, or %APPDATA%\Korvan.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "Korvan");
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (!string.IsNullOrEmpty(appData)) return Path.Combine(appData, "Korvan");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".korvan");
    }

    public string persistentDataPath { get; }
    public string temporaryCachePath { get; }
    public string version { get; }

    public string platformName =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Desktop";

    public bool isMobilePlatform => false;

    /// <summary>Total memory in megabytes.</summary>
    public int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Window size in pixels; the back end sets it, headless runs keep the reference size.</summary>
    public int screenWidth { get; set; } = 1280;
    public int screenHeight { get; set; } = 720;
    public float screenDpi { get; set; } = 96f;
    public bool fullScreen { get; set; }

    /// <summary>The user's interface language as a two-letter code ("en", "de"); tests set it.</summary>
    public string systemLanguage { get; set; } = SystemLanguage();

    /// <summary>
    /// The culture's language, or, where the culture is the invariant one (the game runs without
    /// culture data), the locale variables a desktop sets: LC_ALL, LC_MESSAGES, LANG, LANGUAGE.
    /// "C", "POSIX" and nothing at all read as English.
    /// </summary>
    internal static string SystemLanguage(Func<string, string?>? env = null, string? cultureName = null)
    {
        cultureName ??= System.Globalization.CultureInfo.CurrentUICulture.Name;
        if (cultureName.Length >= 2) return cultureName[..2].ToLowerInvariant();
        env ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var v = env(name);
            if (string.IsNullOrEmpty(v)) continue;
            if (v is "C" or "POSIX" || v.StartsWith("C.", StringComparison.Ordinal)) return "en";
            if (v.Length >= 2 && char.IsAsciiLetter(v[0]) && char.IsAsciiLetter(v[1])) return v[..2].ToLowerInvariant();
        }
        return "en";
    }

    /// <summary>Set by the window back end; headless runs have none.</summary>
    public Action<bool>? FullScreenSetter { get; set; }

    /// <summary>Opens a web page in the system browser; only http and https addresses are opened.</summary>
    public bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            rt.Log.Warning("Platform", $"refused to open \"{url}\": only http and https addresses are opened");
            return false;
        }
        if (OpenUrlHandler != null) return OpenUrlHandler(uri);
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { psi.FileName = "explorer.exe"; }
            else if (OperatingSystem.IsMacOS()) { psi.FileName = "open"; }
            else { psi.FileName = "xdg-open"; }
            // The address is one argument, never parsed by a shell.
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            rt.Log.Warning("Platform", $"could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>Tests and headless runs replace the browser here.</summary>
    public Func<Uri, bool>? OpenUrlHandler { get; set; }

    public void Quit() => rt.RequestQuit();

    public static string AssemblyVersion =>
        typeof(PlatformInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "1.0.0";
}
