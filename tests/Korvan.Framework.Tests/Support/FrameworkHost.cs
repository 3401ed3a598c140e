using Korvan.Engine;
using Ostrel.Core;

namespace Korvan.Framework.Tests.Support;

/// <summary>A headless engine in a fresh data folder (deleted with the host), with the framework's statics reset before and after.</summary>
public sealed class FrameworkHost : IDisposable
{
    public readonly string DataDir;
    public readonly EngineHost Host;

    public FrameworkHost()
    {
        FrameworkServices.ResetForTests();
        Host = EngineHost.ForTests();
        DataDir = Host.DataDir;
    }

    public Runtime Runtime => Host.Runtime;

    /// <summary>Log lines written since the host started.</summary>
    public string[] Lines => Runtime.Log.Lines;

    public bool Logged(string part) => Lines.Any(l => l.Contains(part, StringComparison.Ordinal));

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally { FrameworkServices.ResetForTests(); }
    }
}
