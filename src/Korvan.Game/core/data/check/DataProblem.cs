using System.Text;

namespace Korvan.Game;

/// <summary>
/// One fault found in a data file, placed as precisely as the fault allows: the file always, then
/// the line, block, entry and key where there is one.
/// </summary>
public sealed record DataProblem(string File, int Line, string? Block, string? Entry, string? Key, string Message)
{
    /// <summary>«line 142, block "Missions", entry "Mission5", key "targetAmount"», empty when nothing is known.</summary>
    public string Place
    {
        get
        {
            var sb = new StringBuilder();
            void Part(string text) { if (sb.Length > 0) sb.Append(", "); sb.Append(text); }
            if (Line > 0) Part("line " + Line);
            if (Block != null) Part("block \"" + Block + "\"");
            if (Entry != null) Part("entry \"" + Entry + "\"");
            if (Key != null) Part("key \"" + Key + "\"");
            return sb.ToString();
        }
    }

    /// <summary>The whole fault on one line, file first.</summary>
    public override string ToString()
    {
        var place = Place;
        return File + (place.Length > 0 ? " " + place : "") + ": " + Message;
    }
}

/// <summary>
/// The data files failed the load-time check. Start-up reports the first problem on one line and
/// logs the rest; none of them is fixed up or skipped.
/// </summary>
public sealed class DataCheckException : Exception
{
    public IReadOnlyList<DataProblem> Problems { get; }

    public DataCheckException(IReadOnlyList<DataProblem> problems)
        : base(problems.Count > 0 ? problems[0].ToString() : "the data check failed")
    {
        if (problems.Count == 0) throw new ArgumentException("a failed check names at least one problem", nameof(problems));
        Problems = problems;
    }

    public DataProblem First => Problems[0];
}
