using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game.Tests;

public sealed class DataCheckTests
{
    static readonly string Globals = DataFiles.Read("Globals.txt");
    static readonly string Shared = DataFiles.Read("Shared.txt");

    /// <summary>The check with the game's own templates, as start-up runs it.</summary>
    static DataCheckException? Check(string globals, string shared)
    {
        using var host = EngineHost.ForTests(Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N")));
        ContentInstaller.Install(host.Runtime);
        try
        {
            DataCheck.CheckFiles("Globals.txt", globals, "Shared.txt", shared, host.Runtime.Resources);
            return null;
        }
        catch (DataCheckException e) { return e; }
    }

    [Fact]
    public void The_shipped_data_passes_the_check()
    {
        var failure = Check(Globals, Shared);
        Assert.True(failure == null, failure == null ? "" : string.Join("\n", failure.Problems));
    }
}
