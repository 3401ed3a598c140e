using Korvan.Engine;

namespace Korvan.Game;

/// <summary>What the value rules found, waiting for the templates the data names to be looked up.</summary>
internal sealed class DataCheckResult
{
    readonly List<DataProblem> shared;
    readonly List<DataProblem> globals;
    readonly List<(string Path, DataProblem Missing)> templates;

    public DataCheckResult(List<DataProblem> shared, List<DataProblem> globals, List<(string Path, DataProblem Missing)> templates)
    {
        this.shared = shared;
        this.globals = globals;
        this.templates = templates;
    }

    /// <summary>Looks the templates up (on the main thread: the run's resources are not shared) and throws what was found.</summary>
    /// <exception cref="DataCheckException">The problems, the shared file's first, each file's in line order.</exception>
    public void Finish(ResourceRegistry? resources)
    {
        var sharedProblems = shared;
        if (resources != null)
        {
            CombatTemplates.EnsureRegistered(resources);
            foreach (var (path, missing) in templates)
                if (!resources.Exists(path)) (sharedProblems = new List<DataProblem>(sharedProblems)).Add(missing);
        }
        if (sharedProblems.Count == 0 && globals.Count == 0) return;
        // Two reports of one place and fault (a number too large, found by the walk and by its record) are one problem.
        var ordered = sharedProblems.OrderBy(p => p.Line).Concat(globals.OrderBy(p => p.Line)).Distinct().ToList();
        throw new DataCheckException(ordered);
    }
}
