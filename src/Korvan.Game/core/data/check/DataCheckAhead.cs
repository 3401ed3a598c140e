using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The data check started on a worker as soon as the data texts are chosen, so that start-up,
/// a few hundred milliseconds later, finds it done instead of spending its time on it.
/// </summary>
public sealed class DataCheckAhead
{
    readonly TextAsset globals;
    readonly TextAsset shared;
    readonly Task<Outcome> work;

    internal sealed record Outcome(DataCheckException? TextProblems, DataCheckResult? Values)
    {
        public void ThrowTextProblems()
        {
            if (TextProblems != null) throw new DataCheckException(TextProblems.Problems);
        }
    }

    DataCheckAhead(TextAsset globals, TextAsset shared)
    {
        this.globals = globals;
        this.shared = shared;
        work = Task.Run(Run);
    }

    public static DataCheckAhead Start(TextAsset globals, TextAsset shared) => new(globals, shared);

    public bool IsFor(TextAsset g, TextAsset s) => ReferenceEquals(g, globals) && ReferenceEquals(s, shared);

    /// <summary>Waits for the worker; a fault of the check itself is rethrown as it was.</summary>
    internal Outcome Result() => work.GetAwaiter().GetResult();

    Outcome Run()
    {
        try
        {
            DataCheck.CheckTexts(globals.name, globals.text, shared.name, shared.text);
        }
        catch (DataCheckException e) { return new Outcome(e, null); }
        DataDictionary g, s;
        try
        {
            g = TextLoader.LoadText(globals.text);
            s = TextLoader.LoadText(shared.text);
        }
        // Reading them again at start-up fails the same way, with the reader's own message.
        catch (DataFormatException) { return new Outcome(null, null); }
        return new Outcome(null, DataCheck.Examine(globals.name, g, shared.name, s));
    }
}
