namespace Korvan.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named parameter and its starting value.</summary>
public sealed record AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f);

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test of a transition ("Jump" is true, "Vertical" greater than 0.1).</summary>
public readonly record struct AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f);

/// <summary>
/// A move from one state (or from any state, when <see cref="from"/> is null) to another, taken
/// when all its conditions hold and, with an exit time, once the source state has played that far.
/// </summary>
public sealed class AnimatorTransition
{
    public string? from;
    public string to = "";
    public float duration = 0.15f;
    public float? exitTime;
    public bool canTransitionToSelf;
    public readonly List<AnimatorCondition> conditions = new();

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    Dictionary<string, int>? slotsFor;
    int[] slots = Array.Empty<int>();

    /// <summary>
    /// Each condition's parameter slot in <paramref name="parameterIndex"/> (-1 when there is none),
    /// worked out once for the table the figures of a controller share, not every frame by name.
    /// </summary>
    internal int[] ConditionSlots(Dictionary<string, int> parameterIndex)
    {
        if (ReferenceEquals(slotsFor, parameterIndex) && slots.Length == conditions.Count) return slots;
        if (slots.Length != conditions.Count) slots = new int[conditions.Count];
        for (int i = 0; i < slots.Length; i++) slots[i] = parameterIndex.TryGetValue(conditions[i].parameter, out int s) ? s : -1;
        slotsFor = parameterIndex;
        return slots;
    }
}

/// <summary>A state of a layer: a motion played at a speed.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, Motion motion)
    {
        this.name = name;
        this.motion = motion;
    }

    public string name { get; }
    public Motion motion { get; }
    public float speed = 1f;
    public string tag = "";
}

/// <summary>
/// A layer: states with transitions, a weight, and the joints it may move (empty mask: all).
/// Later layers override earlier ones by their weight.
/// </summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string name) => this.name = name;

    public string name { get; }
    public float defaultWeight = 1f;
    public string defaultState = "";
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorTransition> transitions = new();
    public readonly HashSet<string> mask = new(StringComparer.Ordinal);

    public AnimatorState AddState(string name, Motion motion, float speed = 1f)
    {
        if (states.Any(s => s.name == name)) throw new ArgumentException($"layer \"{this.name}\" already has a state \"{name}\"");
        var s = new AnimatorState(name, motion) { speed = speed };
        states.Add(s);
        if (defaultState.Length == 0) defaultState = name;
        return s;
    }

    public AnimatorTransition AddTransition(string? from, string to, float duration = 0.15f, float? exitTime = null)
    {
        var t = new AnimatorTransition { from = from, to = to, duration = duration, exitTime = exitTime };
        transitions.Add(t);
        return t;
    }

    public AnimatorState? Find(string name)
    {
        foreach (var s in states) if (s.name == name) return s;
        return null;
    }
}

/// <summary>
/// The shared definition an <see cref="Animator"/> runs: parameters and layers. Built once by
/// content code and shared by every copy of a template; the per-object state lives in the animator.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(string name) => this.name = name;

    public string name { get; }
    public readonly List<AnimatorParameter> parameters = new();
    public readonly List<AnimatorLayer> layers = new();

    public AnimatorController Float(string name, float value = 0f) => Add(new AnimatorParameter(name, AnimatorParameterType.Float, value));
    public AnimatorController Int(string name, int value = 0) => Add(new AnimatorParameter(name, AnimatorParameterType.Int, value));
    public AnimatorController Bool(string name, bool value = false) => Add(new AnimatorParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f));
    public AnimatorController Trigger(string name) => Add(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    AnimatorController Add(AnimatorParameter p)
    {
        if (parameters.Any(q => q.name == p.name)) throw new ArgumentException($"controller \"{name}\" already has a parameter \"{p.name}\"");
        parameters.Add(p);
        return this;
    }

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var l = new AnimatorLayer(name) { defaultWeight = weight };
        layers.Add(l);
        return l;
    }

    /// <summary>Every joint name any clip moves.</summary>
    public IEnumerable<string> Joints =>
        layers.SelectMany(l => l.states).SelectMany(s => s.motion.Clips).SelectMany(c => c.tracks).Select(t => t.joint).Distinct(StringComparer.Ordinal);

    Dictionary<string, int>? sharedParameterIndex;
    int sharedParameterCount = -1;

    /// <summary>Parameter name to slot, one table for every figure bound to this controller.</summary>
    internal Dictionary<string, int> ParameterIndex()
    {
        if (sharedParameterIndex != null && sharedParameterCount == parameters.Count) return sharedParameterIndex;
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Count; i++) index[parameters[i].name] = i;
        sharedParameterIndex = index;
        sharedParameterCount = parameters.Count;
        return index;
    }

    string[]? sharedJointNames;
    Dictionary<string, int>? sharedJointIndex;

    /// <summary>What every figure bound to this controller shares: the joint names, the parameter kinds, each layer's joint mask.</summary>
    internal sealed record BindingPlan(string[] jointNames, AnimatorParameterType[] types, bool[][] allowed, int shape);

    BindingPlan? plan;

    /// <summary>
    /// The shared plan, worked out on the first bind and again only when layers, states or
    /// parameters were added since: a city of figures spawning would otherwise walk every clip's
    /// tracks (and allocate for it) once per figure.
    /// </summary>
    internal BindingPlan Plan()
    {
        int shape = parameters.Count * 7919 + layers.Count * 131;
        foreach (var l in layers) shape += l.states.Count + l.mask.Count * 17;
        if (plan != null && plan.shape == shape) return plan;
        var names = Joints.ToArray();
        var types = new AnimatorParameterType[parameters.Count];
        for (int i = 0; i < types.Length; i++) types[i] = parameters[i].type;
        var allowed = new bool[layers.Count][];
        for (int l = 0; l < layers.Count; l++)
        {
            var mask = layers[l].mask;
            allowed[l] = new bool[names.Length];
            for (int j = 0; j < names.Length; j++) allowed[l][j] = mask.Count == 0 || mask.Contains(names[j]);
        }
        return plan = new BindingPlan(names, types, allowed, shape);
    }

    /// <summary>
    /// Joint name to slot, one table for every figure bound to this controller while its joints
    /// stay the same, so clips can remember their tracks' slots instead of looking names up each frame.
    /// </summary>
    internal Dictionary<string, int> JointIndex(string[] jointNames)
    {
        if (sharedJointIndex != null && sharedJointNames!.AsSpan().SequenceEqual(jointNames)) return sharedJointIndex;
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < jointNames.Length; i++) index[jointNames[i]] = i;
        sharedJointNames = jointNames;
        sharedJointIndex = index;
        return index;
    }

    /// <summary>Checks that transitions name existing states and conditions existing parameters.</summary>
    public void Validate()
    {
        foreach (var l in layers)
        {
            if (l.Find(l.defaultState) == null) throw new InvalidOperationException($"controller \"{name}\", layer \"{l.name}\": default state \"{l.defaultState}\" does not exist");
            foreach (var t in l.transitions)
            {
                if (t.from != null && l.Find(t.from) == null) throw new InvalidOperationException($"controller \"{name}\", layer \"{l.name}\": transition from unknown state \"{t.from}\"");
                if (l.Find(t.to) == null) throw new InvalidOperationException($"controller \"{name}\", layer \"{l.name}\": transition to unknown state \"{t.to}\"");
                foreach (var c in t.conditions)
                    if (!parameters.Any(p => p.name == c.parameter)) throw new InvalidOperationException($"controller \"{name}\", layer \"{l.name}\": condition on unknown parameter \"{c.parameter}\"");
            }
        }
    }
}
