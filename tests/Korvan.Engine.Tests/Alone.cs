namespace Korvan.Engine.Tests;

/// <summary>Tests that must not share the process with other runs (wall-clock timings, counting the runtimes alive) run in this collection, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Alone
{
    public const string Name = "Alone";
}
