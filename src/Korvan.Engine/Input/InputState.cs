using System.Numerics;

namespace Korvan.Engine;

/// <summary>
/// The input of one runtime. Devices (the window's keyboard, mouse and game pads) and code (the
/// virtual layer: touch buttons, bots) write into it at any time; it latches everything at the
/// start of each frame and answers queries by axis or button name. Key bindings live in the
/// preferences under "input.&lt;name&gt;".
/// </summary>
public sealed partial class InputState
{
    const string PrefPrefix = "input.";
    readonly Runtime runtime;
    readonly ButtonLatch[] keys = new ButtonLatch[(int)KeyCode.Count];
    readonly Dictionary<string, ButtonLatch> virtualButtons = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    // Code sets axes at any moment of a frame; like buttons they take effect at the next frame's
    // start, so every reader in a frame sees the same value (and a replay can feed them exactly).
    readonly Dictionary<string, float> virtualAxesPending = new(StringComparer.Ordinal);
    readonly Dictionary<string, InputAxis[]> byName = new(StringComparer.Ordinal);
    readonly Dictionary<string, (float value, float raw)> axisValues = new(StringComparer.Ordinal);
    readonly List<InputAxis> axes;
    readonly List<Func<IEnumerable<InputAxis>>> defaults = new() { DefaultAxes.Create };
    readonly float[] pad = new float[(int)GamepadAxis.Count];
    readonly System.Text.StringBuilder typed = new(), typedPending = new();
    Vector2 pendingDelta, delta;
    float pendingScroll, scroll;
    int frame;

    internal InputState(Runtime runtime)
    {
        this.runtime = runtime;
        axes = DefaultAxes.Create();
        RebuildIndex();
        LoadBindings();
    }

    /// <summary>All axis definitions; call <see cref="AxesChanged"/> after editing the list.</summary>
    public List<InputAxis> Axes => axes;

    public void AxesChanged() => RebuildIndex();

    /// <summary>
    /// Adds a set of default axes and buttons (the game's own names) to this input: they are
    /// defined from now on, keep the keys the player saved for them, and come back as they are
    /// made here when the bindings are reset.
    /// </summary>
    public void AddDefaults(Func<IEnumerable<InputAxis>> create)
    {
        defaults.Add(create);
        var added = create().ToList();
        // A saved binding of one of these names was loaded before its default existed; it moves onto the default.
        var names = added.Select(a => a.name).ToHashSet(StringComparer.Ordinal);
        axes.RemoveAll(a => names.Contains(a.name) && a.type == InputAxisType.KeyOrButton && placeholders.Contains(a));
        axes.AddRange(added);
        RebuildIndex();
        LoadBindings(names);
    }

    void RebuildIndex()
    {
        byName.Clear();
        foreach (var g in axes.GroupBy(a => a.name, StringComparer.Ordinal)) byName[g.Key] = g.ToArray();
        axisValues.Clear();
        foreach (var name in byName.Keys) axisValues[name] = (0f, 0f);
    }

    // ---- Devices write ----

    public void SetKey(KeyCode key, bool down)
    {
        if (key is > KeyCode.None and < KeyCode.Count) keys[(int)key].Set(down);
    }

    /// <summary>Pointer position in window pixels, origin bottom-left.</summary>
    public Vector2 mousePosition { get; private set; }

    public void SetMousePosition(Vector2 pixels) => mousePosition = pixels;

    /// <summary>Mouse motion in pixels, y up.</summary>
    public void AddMouseDelta(Vector2 pixels) => pendingDelta += pixels;

    /// <summary>Wheel notches; positive scrolls away from the player.</summary>
    public void AddScroll(float notches) => pendingScroll += notches;

    public void SetGamepadAxis(GamepadAxis axis, float value) => pad[(int)axis] = Math.Clamp(value, -1f, 1f);

    public void AddTypedText(string text) => typedPending.Append(text);

    public bool gamepadConnected { get; set; }

    /// <summary>
    /// The mouse serves the interface only: its motion stops feeding the mouse axes and its buttons
    /// stop counting for named buttons (the pointer, its delta and the keys themselves stay
    /// readable). While the pointer presses on-screen controls, moving it to a button must not turn
    /// the view, and pressing the jump button must not fire as well.
    /// </summary>
    public bool mouseForInterfaceOnly { get; set; }

    /// <summary>Fingers on a touch screen now, as the window reports them (a mouse is not one).</summary>
    public int touchPointCount { get; set; }

    // ---- The virtual layer ----

    public void PressButton(string name) => SetVirtual(name, true);

    public void ReleaseButton(string name) => SetVirtual(name, false);

    void SetVirtual(string name, bool down)
    {
        ref var b = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(virtualButtons, name, out _);
        b.Set(down);
    }

    /// <summary>Sets a virtual axis; it competes with the devices (the larger magnitude wins) until set back to 0.</summary>
    public void SetAxis(string name, float value) => virtualAxesPending[name] = value;

    public bool IsVirtualHeld(string name) => virtualButtons.TryGetValue(name, out var b) && b.raw;

    /// <summary>Releases every virtual button and zeroes every virtual axis.</summary>
    public void ReleaseAllVirtual()
    {
        foreach (var k in virtualButtons.Keys.ToArray()) SetVirtual(k, false);
        foreach (var k in virtualAxesPending.Keys.ToArray()) virtualAxesPending[k] = 0f;
    }

    // ---- The frame ----

    /// <summary>Latches everything at the start of a frame (the runtime calls it first thing).</summary>
    internal void BeginFrame()
    {
        frame = runtime.Time.frameCount;
        float dt = runtime.Time.unscaledDeltaTime;
        for (int i = 0; i < keys.Length; i++) keys[i].Latch(frame);
        foreach (var k in virtualButtons.Keys)
        {
            ref var b = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(virtualButtons, k);
            b.Latch(frame);
        }
        foreach (var (name, value) in virtualAxesPending) virtualAxes[name] = value;
        delta = pendingDelta; pendingDelta = Vector2.Zero;
        scroll = pendingScroll; pendingScroll = 0f;
        typed.Clear(); typed.Append(typedPending); typedPending.Clear();
        foreach (var (name, defs) in byName)
        {
            float best = 0f, bestRaw = 0f;
            foreach (var a in defs)
            {
                var (v, raw) = Evaluate(a, dt);
                if (MathF.Abs(v) > MathF.Abs(best)) best = v;
                if (MathF.Abs(raw) > MathF.Abs(bestRaw)) bestRaw = raw;
            }
            axisValues[name] = (best, bestRaw);
        }
    }

    (float value, float raw) Evaluate(InputAxis a, float dt)
    {
        float sign = a.invert ? -1f : 1f;
        switch (a.type)
        {
            case InputAxisType.KeyOrButton:
            {
                float target = (Held(a.positiveButton) || Held(a.altPositiveButton) ? 1f : 0f)
                             - (Held(a.negativeButton) || Held(a.altNegativeButton) ? 1f : 0f);
                if (target != 0f)
                {
                    if (a.snap && a.smoothed * target < 0f) a.smoothed = 0f;
                    a.smoothed = Mathf.MoveTowards(a.smoothed, target, a.sensitivity * dt);
                }
                else a.smoothed = Mathf.MoveTowards(a.smoothed, 0f, a.gravity * dt);
                return (a.smoothed * sign, target * sign);
            }
            case InputAxisType.MouseMovement:
            {
                float d = a.source switch { 0 => delta.X, 1 => delta.Y, _ => scroll };
                if (mouseForInterfaceOnly && a.source != 2) d = 0f;
                float v = d * a.sensitivity * sign;
                return (v, v);
            }
            default:
            {
                float v = InputAxis.ApplyDeadZone(pad[Math.Clamp(a.source, 0, pad.Length - 1)], a.dead) * a.sensitivity * sign;
                return (v, v);
            }
        }
    }

    bool Held(KeyCode k) => k != KeyCode.None && !InterfaceOnly(k) && keys[(int)k].held;

    bool InterfaceOnly(KeyCode k) => mouseForInterfaceOnly && k is >= KeyCode.Mouse0 and <= KeyCode.Mouse6;

    // ---- Queries ----

    public float GetAxis(string name) => Combine(name, raw: false);

    public float GetAxisRaw(string name) => Combine(name, raw: true);

    float Combine(string name, bool raw)
    {
        float v = axisValues.TryGetValue(name, out var av) ? (raw ? av.raw : av.value) : 0f;
        if (virtualAxes.TryGetValue(name, out float va) && MathF.Abs(va) > MathF.Abs(v)) v = va;
        return v;
    }

    public bool GetButton(string name) => ButtonQuery(name, 0);
    public bool GetButtonDown(string name) => ButtonQuery(name, 1);
    public bool GetButtonUp(string name) => ButtonQuery(name, 2);

    bool ButtonQuery(string name, int kind)
    {
        if (virtualButtons.TryGetValue(name, out var vb) && Check(vb, kind)) return true;
        if (!byName.TryGetValue(name, out var defs)) return false;
        foreach (var a in defs)
        {
            if (a.type != InputAxisType.KeyOrButton) continue;
            if (NamedKey(a.positiveButton, kind) || NamedKey(a.altPositiveButton, kind)
                || NamedKey(a.negativeButton, kind) || NamedKey(a.altNegativeButton, kind)) return true;
        }
        return false;
    }

    bool Check(in ButtonLatch b, int kind) => kind switch { 0 => b.held, 1 => b.Down(frame), _ => b.Up(frame) };

    bool NamedKey(KeyCode k, int kind) => !InterfaceOnly(k) && KeyQuery(k, kind);

    bool KeyQuery(KeyCode k, int kind) => k is > KeyCode.None and < KeyCode.Count && Check(keys[(int)k], kind);

    public bool GetKey(KeyCode k) => KeyQuery(k, 0);
    public bool GetKeyDown(KeyCode k) => KeyQuery(k, 1);
    public bool GetKeyUp(KeyCode k) => KeyQuery(k, 2);

    public bool anyKey
    {
        get
        {
            foreach (var k in keys) if (k.held) return true;
            return false;
        }
    }

    public bool anyKeyDown
    {
        get
        {
            foreach (var k in keys) if (k.Down(frame)) return true;
            return false;
        }
    }

    public Vector2 mouseDelta => delta;
    public float mouseScrollDelta => scroll;
    public string inputString => typed.ToString();
    public float GetGamepadAxis(GamepadAxis axis) => pad[(int)axis];

    // ---- Bindings ----

    /// <summary>
    /// Binds the named axis or button to new keys (the first keyboard definition of that name,
    /// created if missing) and saves the choice in the preferences. The alternate keys stay.
    /// </summary>
    public void Rebind(string name, KeyCode positive, KeyCode negative = KeyCode.None)
    {
        var b = GetBindings(name);
        Rebind(name, new KeyBindings(positive, negative, b.altPositive, b.altNegative));
    }

    /// <summary>Binds all four keys of a name (main and alternate, each direction) and saves them.</summary>
    public void Rebind(string name, KeyBindings keys)
    {
        var def = FirstKeyDef(name);
        if (def == null)
        {
            def = InputAxis.Keys(name, keys.positive, keys.negative);
            axes.Add(def);
            placeholders.Add(def);
            RebuildIndex();
        }
        def.positiveButton = keys.positive;
        def.negativeButton = keys.negative;
        def.altPositiveButton = keys.altPositive;
        def.altNegativeButton = keys.altNegative;
        runtime.Prefs.SetString(PrefPrefix + name, keys.ToPreference());
        runtime.Prefs.Save();
    }

    /// <summary>The keys currently bound to a name (the first keyboard definition).</summary>
    public (KeyCode positive, KeyCode negative) GetBinding(string name)
    {
        var def = FirstKeyDef(name);
        return def == null ? (KeyCode.None, KeyCode.None) : (def.positiveButton, def.negativeButton);
    }

    /// <summary>All four keys bound to a name (the first keyboard definition); all None when it has none.</summary>
    public KeyBindings GetBindings(string name)
    {
        var def = FirstKeyDef(name);
        return def == null ? default : new KeyBindings(def.positiveButton, def.negativeButton, def.altPositiveButton, def.altNegativeButton);
    }

    /// <summary>The keys a name has when nothing is saved: what a reset would give it.</summary>
    public KeyBindings GetDefaultBindings(string name)
    {
        foreach (var create in defaults)
            foreach (var a in create())
                if (a.name == name && a.type == InputAxisType.KeyOrButton)
                    return new KeyBindings(a.positiveButton, a.negativeButton, a.altPositiveButton, a.altNegativeButton);
        return default;
    }

    /// <summary>Raised after the bindings were reset (the axes were made afresh, so tuned ones must be tuned again).</summary>
    public event Action? BindingsReset;

    /// <summary>Forgets every saved binding and returns to the defaults.</summary>
    public void ResetBindings()
    {
        foreach (var k in runtime.Prefs.Keys.Where(k => k.StartsWith(PrefPrefix, StringComparison.Ordinal)).ToArray())
            runtime.Prefs.DeleteKey(k);
        axes.Clear();
        placeholders.Clear();
        foreach (var create in defaults) axes.AddRange(create());
        RebuildIndex();
        BindingsReset?.Invoke();
    }

    InputAxis? FirstKeyDef(string name) =>
        byName.TryGetValue(name, out var defs) ? defs.FirstOrDefault(d => d.type == InputAxisType.KeyOrButton) : null;

    /// <summary>Definitions made only to hold a binding whose name had no default yet.</summary>
    readonly HashSet<InputAxis> placeholders = new(ReferenceEqualityComparer.Instance);

    void LoadBindings(HashSet<string>? only = null)
    {
        foreach (var key in runtime.Prefs.Keys.Where(k => k.StartsWith(PrefPrefix, StringComparison.Ordinal)).ToArray())
        {
            string name = key[PrefPrefix.Length..];
            if (only != null && !only.Contains(name)) continue;
            string value = runtime.Prefs.GetString(key);
            if (!KeyBindings.TryParse(value, out var keys))
            {
                runtime.Log.Warning("Input", $"preference \"{key}\" holds \"{value}\", not a key binding such as \"W\" or \"D,A\"; keeping the default keys");
                continue;
            }
            var def = FirstKeyDef(name);
            if (def == null)
            {
                def = InputAxis.Keys(name, keys.positive, keys.negative);
                axes.Add(def);
                placeholders.Add(def);
                RebuildIndex();
            }
            def.positiveButton = keys.positive;
            def.negativeButton = keys.negative;
            // A binding saved with two keys names only the main ones; the alternates keep their defaults.
            if (keys.hasAlternates) { def.altPositiveButton = keys.altPositive; def.altNegativeButton = keys.altNegative; }
        }
    }
}
