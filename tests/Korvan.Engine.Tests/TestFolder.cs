namespace Korvan.Engine.Tests;

/// <summary>A fresh data folder for a test that starts several runs on it; deleted when disposed.</summary>
public sealed class TestFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N"));

    public static implicit operator string(TestFolder f) => f.Path;

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
