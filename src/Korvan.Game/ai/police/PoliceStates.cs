namespace Korvan.Game;

/// <summary>
/// The police units' states, read once per run from the "PoliceStates" block: each entry names its
/// actions and its transitions written "Decision>StateIfTrue>StateIfFalse", where "Remain" keeps
/// the current state. The action and decision instances hold no state, so every unit shares them.
/// </summary>
public static class PoliceStates
{
    public const string Block = "PoliceStates", Remain = "Remain";

    sealed class Cache
    {
        public Dictionary<string, State>? states;
        public readonly State remain = new(Remain);
    }

    static Cache R => GameRun.State<Cache>();

    public static State RemainState => R.remain;

    /// <summary>The state named <paramref name="name"/>; the data is read on first use.</summary>
    /// <exception cref="DataFormatException">The block is missing, or an entry names an unknown state, action or decision.</exception>
    public static State Get(string name)
    {
        var r = R;
        r.states ??= Read(r.remain);
        return r.states.TryGetValue(name, out var s) ? s
            : throw new DataFormatException("\"" + Block + "\" has no state \"" + name + "\"");
    }

    static Dictionary<string, State> Read(State remain)
    {
        if (Data.Shared == null || !Data.Shared.TryGetValue(Block, out var block) || block.type != EntryType.DICT)
            throw new DataFormatException("the shared data has no \"" + Block + "\" block");
        return Parse(block.d, remain);
    }

    /// <summary>Builds the states of a block (exposed for tests of other wirings).</summary>
    public static Dictionary<string, State> Parse(IReadOnlyDictionary<string, DicEntry> entries, State remain)
    {
        var states = new Dictionary<string, State>(StringComparer.Ordinal);
        foreach (var (name, _) in entries) states[name] = new State(name);
        foreach (var (name, entry) in entries)
        {
            var s = states[name];
            string where = "\"" + Block + "\" entry \"" + name + "\"";
            if (entry.type != EntryType.DICT) throw new DataFormatException(where + " is not a record");
            var actions = new List<ASD.Action>();
            if (entry.d.TryGetValue("actions", out var a))
                foreach (var n in GlobalsAccess.Strings(a)) actions.Add(ActionNamed(n, where));
            s.actions = actions.ToArray();
            var transitions = new List<Transition>();
            if (entry.d.TryGetValue("transitions", out var t))
                foreach (var text in GlobalsAccess.Strings(t))
                {
                    var parts = text.Split('>');
                    if (parts.Length != 3) throw new DataFormatException(where + ": the transition \"" + text + "\" is not written Decision>TrueState>FalseState");
                    transitions.Add(new Transition(DecisionNamed(parts[0], where), StateNamed(parts[1]), StateNamed(parts[2])));
                }
            s.transitions = transitions.ToArray();

            State StateNamed(string n) => n == Remain ? remain
                : states.TryGetValue(n, out var st) ? st
                : throw new DataFormatException(where + " names the unknown state \"" + n + "\"");
        }
        return states;
    }

    static ASD.Action ActionNamed(string n, string where) => n switch
    {
        nameof(PatrolAction) => new PatrolAction(),
        nameof(ChaseAction) => new ChaseAction(),
        _ => throw new DataFormatException(where + " names the unknown action \"" + n + "\""),
    };

    static Decision DecisionNamed(string n, string where) => n switch
    {
        nameof(LookDecision) => new LookDecision(),
        nameof(ActiveStateDecision) => new ActiveStateDecision(),
        _ => throw new DataFormatException(where + " names the unknown decision \"" + n + "\""),
    };
}
