using System.Numerics;

namespace Korvan.Engine;

/// <summary>Where a layer is: its state, how far it has played, whether it is blending into it.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, string tag, float normalizedTime, float length, bool loop)
    {
        this.name = name; this.tag = tag; this.normalizedTime = normalizedTime; this.length = length; this.loop = loop;
    }

    public string name { get; }
    public string tag { get; }
    /// <summary>Cycles played: the integer part counts loops, the fraction is the position in the cycle.</summary>
    public float normalizedTime { get; }
    public float length { get; }
    public bool loop { get; }
    public bool IsName(string stateName) => name == stateName;
    public bool IsTag(string t) => tag == t;
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on a jointed figure: named float, int, bool and trigger
/// parameters, states with transitions, layers blended by weight and clip events sent as messages
/// to the object. Joints are the descendants named by the clips' tracks; each evaluation writes
/// their local rotation as the rest pose turned by the blended clip rotation.
/// </summary>
public sealed class Animator : Behaviour
{
    public Animator() => stage = FrameStage.Animation;

    sealed class LayerState
    {
        public AnimatorState? current;
        public float time;
        public AnimatorState? previous;
        public float previousTime;
        public float fade, fadeDuration;
        public float weight;
        public bool[] allowed = Array.Empty<bool>();
    }

    public const string FinalTag = "Final";

    public AnimatorController? controller;
    public float speed = 1f;
    /// <summary>Read by character code (root motion while airborne); the procedural clips never move the root.</summary>
    public bool applyRootMotion;

    Dictionary<string, int>? paramIndex;
    float[] values = Array.Empty<float>();
    AnimatorParameterType[] types = Array.Empty<AnimatorParameterType>();
    LayerState[] layerStates = Array.Empty<LayerState>();
    /// <summary>Where the layers are blended one after another; shared with the run's other figures of this controller.</summary>
    PoseBuffer pose = null!;
    /// <summary>
    /// What a pose reads and writes for one joint, side by side: a crowd of figures is evaluated
    /// every frame, and one array of these touches far less memory than a separate array per field.
    /// </summary>
    struct Joint
    {
        public Transform? transform;
        /// <summary>The joint's parent when the joints were found (a joint moved elsewhere finds the tops again).</summary>
        public Transform? parent;
        public Quaternion restRotation;
        public Quaternion finalRotation;
        public Vector3 restPosition;
        public Vector3 finalOffset;
        public bool touched;
    }

    Joint[] joints = Array.Empty<Joint>();
    // The joints with no other joint above them: a pose marks each top joint's subtree once.
    Transform[] topJoints = Array.Empty<Transform>();
    AnimatorController? boundTo;
    /// <summary>Names already warned about; made on the first warning, as most figures never have one.</summary>
    HashSet<string>? warned;

    protected internal override Component CloneFor(SceneObject newOwner)
    {
        var c = (Animator)base.CloneFor(newOwner);
        // Every copy binds its own joints and keeps its own parameter values.
        c.boundTo = null;
        c.paramIndex = null;
        c.values = Array.Empty<float>();
        c.types = Array.Empty<AnimatorParameterType>();
        c.layerStates = Array.Empty<LayerState>();
        c.pose = null!;
        c.joints = Array.Empty<Joint>();
        c.topJoints = Array.Empty<Transform>();
        c.warned = null;
        return c;
    }

    public bool isInitialized => boundTo != null && boundTo == controller;

    public int layerCount => controller?.layers.Count ?? 0;

    /// <summary>Binds joints and resets parameters; called on first use and when the controller changes.</summary>
    public void Rebind()
    {
        var c = controller;
        boundTo = c;
        if (c == null) return;
        paramIndex = c.ParameterIndex();
        var plan = c.Plan();
        values = new float[c.parameters.Count];
        // The kinds never change per figure, so the figures of one controller share one array.
        types = plan.types;
        for (int i = 0; i < c.parameters.Count; i++) values[i] = c.parameters[i].defaultValue;
        var jointNames = plan.jointNames;
        var jointIndex = c.JointIndex(jointNames);
        joints = new Joint[jointNames.Length];
        for (int i = 0; i < jointNames.Length; i++)
        {
            var t = transform.name == jointNames[i] ? transform : transform.FindDeep(jointNames[i]);
            ref var j = ref joints[i];
            j.transform = t;
            if (t != null) { j.restRotation = t.localRotation; j.restPosition = t.localPosition; }
            else j.restRotation = Quaternion.Identity;
        }
        FindTopJoints();
        // A template or a detached object has no run; it blends in a buffer of its own.
        pose = sceneObject.runtime?.Services.GetOrAdd<PoseScratch>().For(jointIndex) ?? new PoseBuffer(jointIndex);
        layerStates = new LayerState[c.layers.Count];
        for (int l = 0; l < c.layers.Count; l++)
        {
            var def = c.layers[l];
            var ls = new LayerState
            {
                current = def.Find(def.defaultState),
                weight = l == 0 ? 1f : def.defaultWeight,
                allowed = plan.allowed[l],
            };
            layerStates[l] = ls;
        }
    }

    void FindTopJoints()
    {
        var tops = new List<Transform>();
        for (int i = 0; i < joints.Length; i++)
        {
            var t = joints[i].transform;
            joints[i].parent = t?.parent;
            if (t == null) continue;
            if (tops.Contains(t)) continue;
            bool below = false;
            for (int k = 0; k < joints.Length && !below; k++)
            {
                var o = joints[k].transform;
                below = o != null && !ReferenceEquals(o, t) && t.IsChildOf(o);
            }
            if (!below) tops.Add(t);
        }
        topJoints = tops.ToArray();
    }

    void EnsureBound()
    {
        if (boundTo != controller || (controller != null && paramIndex == null)) Rebind();
    }

    /// <summary>Whether a joint of this name was found under the object.</summary>
    public bool HasJoint(string joint)
    {
        EnsureBound();
        var c = controller;
        if (c == null) return false;
        int i = 0;
        foreach (var n in c.Joints) { if (n == joint) return joints[i].transform != null; i++; }
        return false;
    }

    // ---- parameters ----

    int Param(string name, AnimatorParameterType type)
    {
        EnsureBound();
        if (paramIndex != null && paramIndex.TryGetValue(name, out int i))
        {
            bool ok = types[i] == type || (type == AnimatorParameterType.Bool && types[i] == AnimatorParameterType.Trigger);
            if (ok) return i;
        }
        // An unknown name is a content mistake: say so once and carry on, as the game must not stop for it.
        if ((warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(name)) GameLog.Warning($"[Animator] {sceneObject.name}: no {type.ToString().ToLowerInvariant()} parameter \"{name}\" in controller \"{controller?.name ?? "none"}\".");
        return -1;
    }

    public bool HasParameter(string name)
    {
        EnsureBound();
        return paramIndex != null && paramIndex.ContainsKey(name);
    }

    public void SetFloat(string name, float value) { int i = Param(name, AnimatorParameterType.Float); if (i >= 0) values[i] = value; }
    public float GetFloat(string name) { int i = Param(name, AnimatorParameterType.Float); return i >= 0 ? values[i] : 0f; }
    public void SetInteger(string name, int value) { int i = Param(name, AnimatorParameterType.Int); if (i >= 0) values[i] = value; }
    public int GetInteger(string name) { int i = Param(name, AnimatorParameterType.Int); return i >= 0 ? (int)values[i] : 0; }
    public void SetBool(string name, bool value) { int i = Param(name, AnimatorParameterType.Bool); if (i >= 0) values[i] = value ? 1f : 0f; }
    public bool GetBool(string name) { int i = Param(name, AnimatorParameterType.Bool); return i >= 0 && values[i] != 0f; }
    public void SetTrigger(string name) { int i = Param(name, AnimatorParameterType.Trigger); if (i >= 0) values[i] = 1f; }
    public void ResetTrigger(string name) { int i = Param(name, AnimatorParameterType.Trigger); if (i >= 0) values[i] = 0f; }

    // ---- layers and states ----

    public int GetLayerIndex(string layerName)
    {
        var c = controller;
        if (c == null) return -1;
        for (int i = 0; i < c.layers.Count; i++) if (c.layers[i].name == layerName) return i;
        return -1;
    }

    public float GetLayerWeight(int layer)
    {
        EnsureBound();
        return layer >= 0 && layer < layerStates.Length ? layerStates[layer].weight : 0f;
    }

    public void SetLayerWeight(int layer, float weight)
    {
        EnsureBound();
        if (layer >= 0 && layer < layerStates.Length) layerStates[layer].weight = Math.Clamp(weight, 0f, 1f);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureBound();
        if (layer < 0 || layer >= layerStates.Length || layerStates[layer].current == null) return default;
        var ls = layerStates[layer];
        var s = ls.current!;
        return new AnimatorStateInfo(s.name, s.tag, ls.time, s.motion.Length(this), s.motion.loop);
    }

    public string GetCurrentStateName(int layer) => GetCurrentAnimatorStateInfo(layer).name ?? "";

    public bool IsInTransition(int layer)
    {
        EnsureBound();
        return layer >= 0 && layer < layerStates.Length && layerStates[layer].previous != null;
    }

    /// <summary>Jumps to a state at once. Layer -1 means the first layer that has the state.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => CrossFade(stateName, 0f, layer, normalizedTime);

    /// <summary>Blends into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        EnsureBound();
        var c = controller;
        if (c == null) return;
        for (int l = 0; l < c.layers.Count; l++)
        {
            if (layer >= 0 && l != layer) continue;
            var s = c.layers[l].Find(stateName);
            if (s == null) continue;
            Enter(layerStates[l], s, duration, normalizedTime);
            return;
        }
        if ((warned ??= new HashSet<string>(StringComparer.Ordinal)).Add("state:" + stateName)) GameLog.Warning($"[Animator] {sceneObject.name}: no state \"{stateName}\" in controller \"{c.name}\".");
    }

    static void Enter(LayerState ls, AnimatorState s, float duration, float normalizedTime)
    {
        if (duration > 0f && ls.current != null)
        {
            ls.previous = ls.current;
            ls.previousTime = ls.time;
            ls.fade = 0f;
            ls.fadeDuration = duration;
        }
        else ls.previous = null;
        ls.current = s;
        ls.time = normalizedTime;
    }

    // ---- evaluation ----

    public override void Update() => Evaluate(Time.deltaTime);

    /// <summary>Advances every layer by <paramref name="deltaTime"/> game seconds and poses the joints.</summary>
    public void Evaluate(float deltaTime)
    {
        EnsureBound();
        var c = controller;
        if (c == null) return;
        float dt = deltaTime * speed;
        var joints = this.joints;
        var pose = this.pose;
        for (int j = 0; j < joints.Length; j++) joints[j].touched = false;
        for (int l = 0; l < layerStates.Length; l++)
        {
            var ls = layerStates[l];
            var def = c.layers[l];
            if (ls.current == null) continue;
            Advance(ls, dt);
            Transitions(ls, def);
            if (ls.weight <= 0f && l > 0) continue;
            pose.Clear();
            if (ls.previous != null)
            {
                float f = ls.fadeDuration <= 0f ? 1f : Math.Clamp(ls.fade / ls.fadeDuration, 0f, 1f);
                ls.previous.motion.Sample(this, ls.previousTime, pose, 1f - f);
                ls.current.motion.Sample(this, ls.time, pose, f);
            }
            else ls.current.motion.Sample(this, ls.time, pose, 1f);
            float w = l == 0 ? 1f : ls.weight;
            for (int j = 0; j < joints.Length; j++)
            {
                if (!ls.allowed[j] || !pose.Has(j)) continue;
                var r = pose.Rotation(j);
                var o = pose.Offset(j);
                ref var slot = ref joints[j];
                // A higher layer overrides what is below it by its weight; below the first touch is the rest pose.
                var below = slot.touched ? slot.finalRotation : Quaternion.Identity;
                var belowOffset = slot.touched ? slot.finalOffset : Vector3.Zero;
                slot.finalRotation = w >= 1f ? r : Quaternion.Slerp(below, r, w);
                slot.finalOffset = w >= 1f ? o : Vector3.Lerp(belowOffset, o, w);
                slot.touched = true;
            }
        }
        // Whether a joint was moved elsewhere is checked while its transform is at hand, not in a second walk over them.
        bool moved = false;
        for (int j = 0; j < joints.Length; j++)
        {
            ref var slot = ref joints[j];
            var t = slot.transform;
            if (t == null) continue;
            if (slot.touched) t.SetLocalPoseUnmarked(slot.restPosition + slot.finalOffset, slot.restRotation * slot.finalRotation);
            else t.SetLocalPoseUnmarked(slot.restPosition, slot.restRotation);
            moved |= !ReferenceEquals(t.parent, slot.parent);
        }
        if (moved) FindTopJoints();
        foreach (var top in topJoints)
            if (top != null) top.MarkHierarchyDirty();
    }

    void Advance(LayerState ls, float dt)
    {
        var s = ls.current!;
        float len = MathF.Max(0.01f, s.motion.Length(this));
        float before = ls.time;
        ls.time += dt * s.speed / len;
        if (!s.motion.loop && ls.time > 1f && before >= 1f) ls.time = MathF.Max(before, 1f);
        FireEvents(s, before, ls.time, ls.weight);
        if (ls.previous != null)
        {
            var p = ls.previous;
            ls.previousTime += dt * p.speed / MathF.Max(0.01f, p.motion.Length(this));
            ls.fade += dt;
            if (ls.fade >= ls.fadeDuration) ls.previous = null;
        }
    }

    void FireEvents(AnimatorState s, float from, float to, float layerWeight)
    {
        if (to <= from || layerWeight <= 0f) return;
        var clip = s.motion.Dominant(this);
        if (clip == null || clip.events.Count == 0) return;
        foreach (var e in clip.events)
        {
            float at = e.time / clip.length;
            bool crossed;
            if (clip.loop)
            {
                // Any k with from < k + at <= to.
                float k = MathF.Ceiling(from - at);
                if (k + at <= from) k += 1f;
                crossed = k + at <= to;
            }
            else crossed = from < at && at <= to;
            if (crossed) SendMessage(e.functionName, e.stringParameter);
        }
    }

    void Transitions(LayerState ls, AnimatorLayer def)
    {
        foreach (var t in def.transitions)
        {
            var cur = ls.current!;
            if (t.from != null && t.from != cur.name) continue;
            if (t.from == null && t.to == cur.name && !t.canTransitionToSelf) continue;
            // A state tagged "Final" (a death) is left only by its own transitions or by Play.
            if (t.from == null && cur.tag == FinalTag) continue;
            if (t.exitTime.HasValue && ls.time < t.exitTime.Value) continue;
            var slots = t.ConditionSlots(paramIndex!);
            if (!Holds(t, slots)) continue;
            foreach (int i in slots)
                if (i >= 0 && types[i] == AnimatorParameterType.Trigger) values[i] = 0f;
            var target = def.Find(t.to);
            if (target == null) continue;
            Enter(ls, target, t.duration, 0f);
            return;
        }
    }

    bool Holds(AnimatorTransition t, int[] slots)
    {
        for (int k = 0; k < slots.Length; k++)
        {
            int i = slots[k];
            if (i < 0) return false;
            var c = t.conditions[k];
            float v = values[i];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                AnimatorConditionMode.NotEqual => v != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }
}
