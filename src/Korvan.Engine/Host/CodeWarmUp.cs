using System.Diagnostics;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Korvan.Engine;

/// <summary>
/// Compiles on a background thread, while the game loads, the code that compiling ahead cannot
/// hold, so the first shot, contact or death of a fight does not stop the frame to compile it:
/// the runtime's collections made for this game's value types (a list of contact entries, a
/// dictionary keyed by a pair of ids), which the ahead-of-time images of the game leave out, the
/// methods the images could not hold (see <see cref="Compilable"/>), and
/// the runtime's vector sine and cosine (see <see cref="RunVectorMath"/>). Nothing of the game
/// runs and no state of it is touched.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Methods compiled by the last run (for diagnostics).</summary>
    public static int MethodsPrepared { get; private set; }
    /// <summary>Milliseconds the last run took.</summary>
    public static double Milliseconds { get; private set; }

    // The compiler's work is the process's, not a run's: one warm-up serves every run in it.
    static Task? running;

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Waits, at most <paramref name="limit"/>, for a warm-up started in this process to finish;
    /// a mission calls it as it is set up, behind the loading screen, so its fight starts compiled.
    /// </summary>
    public static void WaitUntilDone(TimeSpan limit) => running?.Wait(limit);

    /// <summary>Starts compiling on a background thread; the task ends when all is compiled.</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        var thread = new TaskCompletionSource();
        var t = new Thread(() =>
        {
            try { Run(assemblies); }
            catch (Exception) { /* a warm-up that fails only leaves compiling to first use */ }
            thread.SetResult();
        })
        { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        t.Start();
        return running = thread.Task;
    }

    /// <summary>Compiles on the calling thread (tests, and the background thread above).</summary>
    public static void Run(IEnumerable<Assembly> assemblies)
    {
        long t0 = Stopwatch.GetTimestamp();
        int n = 0;
        var seen = new HashSet<Type>();
        var types = new List<Type>();
        foreach (var asm in assemblies)
        {
            if (string.IsNullOrEmpty(asm.Location)) continue;
            using var pe = new PEReader(File.OpenRead(asm.Location));
            var md = pe.GetMetadataReader();
            var module = asm.ManifestModule;
            int specs = md.GetTableRowCount(TableIndex.TypeSpec);
            for (int row = 1; row <= specs; row++)
            {
                Type? type = null;
                try { type = module.ResolveType(0x1B000000 | row); }
                catch (ArgumentException) { }
                catch (TypeLoadException) { }
                if (type != null && seen.Add(type)) n += PrepareInstantiation(type);
            }
            // Generic methods called with this game's value types (a sweep over a shape's support
            // struct): the images leave those out too.
            int methodSpecs = md.GetTableRowCount(TableIndex.MethodSpec);
            for (int row = 1; row <= methodSpecs; row++)
            {
                MethodBase? m = null;
                try { m = module.ResolveMethod(0x2B000000 | row); }
                catch (ArgumentException) { }
                catch (TypeLoadException) { }
                catch (BadImageFormatException) { }
                if (m != null) n += PrepareGenericMethod(m);
            }
            var own = SafeTypes(asm);
            types.AddRange(own);
            foreach (var type in own)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(Declared))
                    if (Compilable(m)) n += Prepare(m, null);
                foreach (var c in type.GetConstructors(Declared))
                    if (Compilable(c)) n += Prepare(c, null);
            }
        }
        n += PrepareConstrainedGenerics(types);
        n += RunVectorMath();
        MethodsPrepared = n;
        Milliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>Every method of a closed generic type with a value type among its arguments (shared code serves the rest).</summary>
    static int PrepareInstantiation(Type type)
    {
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters) return 0;
        var handles = HandlesIfAnyValueType(type.GetGenericArguments());
        if (handles == null) return 0;
        int n = 0;
        foreach (var m in type.GetMethods(Declared))
            if (!m.IsAbstract && !m.IsGenericMethodDefinition) n += Prepare(m, handles);
        foreach (var c in type.GetConstructors(Declared)) n += Prepare(c, handles);
        return n;
    }

    /// <summary>
    /// Once a rotation made from angles (<see cref="System.Numerics.Quaternion.CreateFromYawPitchRoll"/>)
    /// is hot, its optimised version computes sine and cosine with the runtime's generic vector
    /// kernel widened to doubles, which no compiled-ahead image holds: the first call after that
    /// compiled nine methods in the middle of a mission, 4 to 15 ms of one frame. Calling the
    /// kernel here, with small and large angles (they take separate paths), compiles it and what
    /// it calls first. The kernel is internal to the runtime, so it is found by name; a runtime
    /// without it only leaves the compile to first use. Pure arithmetic.
    /// </summary>
    internal static int RunVectorMath()
    {
        var angles = Vector128.Create(0.5f, 1e6f, -2f, 3e4f);
        GC.KeepAlive(Vector128.SinCos(angles));
        int n = 1;
        var kernels = typeof(Vector128).Assembly.GetType("System.Runtime.Intrinsics.VectorMath")?
            .GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) ?? [];
        foreach (var m in kernels)
        {
            if (m.Name != "SinCosSingle" || !m.IsGenericMethodDefinition || m.GetGenericArguments().Length != 4) continue;
            try
            {
                var closed = m.MakeGenericMethod(typeof(Vector128<float>), typeof(Vector128<int>), typeof(Vector256<double>), typeof(Vector256<long>));
                closed.Invoke(null, [angles]);
                closed.Invoke(null, [Vector128.Create(0.25f)]);
                n++;
            }
            catch (Exception e) when (e is ArgumentException or TargetInvocationException or NotSupportedException or InvalidOperationException) { }
        }
        return n;
    }

    /// <summary>
    /// Generic methods reached through an interface with a struct argument (the physics library's
    /// shape sweep over the support of what is swept) have no call site with that argument in any
    /// image: each such method of one type argument constrained to an interface is compiled for
    /// every value type of these assemblies that implements the constraint.
    /// </summary>
    static int PrepareConstrainedGenerics(List<Type> types)
    {
        var valueTypes = types.Where(v => v.IsValueType && !v.ContainsGenericParameters && !v.IsEnum).ToArray();
        int n = 0;
        foreach (var type in types)
        {
            // An abstract base's own bodies count: its subclasses share them.
            if (type.IsInterface || type.ContainsGenericParameters) continue;
            foreach (var m in type.GetMethods(Declared))
            {
                if (!m.IsGenericMethodDefinition || m.IsAbstract) continue;
                var parameters = m.GetGenericArguments();
                if (parameters.Length != 1) continue;
                var constraints = parameters[0].GetGenericParameterConstraints();
                if (constraints.Length == 0 || !constraints.All(c => c.IsInterface)) continue;
                foreach (var v in valueTypes)
                {
                    if (!constraints.All(c => c.IsAssignableFrom(v))) continue;
                    try { n += Prepare(m.MakeGenericMethod(v), [v.TypeHandle]); }
                    catch (ArgumentException) { }
                }
            }
        }
        return n;
    }

    /// <summary>A closed generic method with a value type among its type arguments (its own or its type's).</summary>
    static int PrepareGenericMethod(MethodBase m)
    {
        if (!m.IsGenericMethod || m.ContainsGenericParameters || m.IsAbstract) return 0;
        var typeArgs = m.DeclaringType is { IsConstructedGenericType: true } d ? d.GetGenericArguments() : Type.EmptyTypes;
        var handles = HandlesIfAnyValueType([.. typeArgs, .. m.GetGenericArguments()]);
        return handles == null ? 0 : Prepare(m, handles);
    }

    /// <summary>The arguments' handles, or null when all are reference types (shared code serves those).</summary>
    static RuntimeTypeHandle[]? HandlesIfAnyValueType(Type[] args)
    {
        if (!args.Any(a => a.IsValueType)) return null;
        var handles = new RuntimeTypeHandle[args.Length];
        for (int i = 0; i < args.Length; i++) handles[i] = args[i].TypeHandle;
        return handles;
    }

    /// <summary>
    /// A method with a body of its own. Asking for one the ahead-of-time image holds costs a lookup;
    /// the rest are the ones that matter: methods the image could not hold (those that test the
    /// processor's vector width, and the ones marked for full optimisation), which the runtime
    /// otherwise compiles, fully optimised, in the frame that first calls them.
    /// </summary>
    static bool Compilable(MethodBase m) =>
        !m.IsAbstract && !m.ContainsGenericParameters
        && (m.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    static int Prepare(MethodBase m, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            if (instantiation == null) RuntimeHelpers.PrepareMethod(m.MethodHandle);
            else RuntimeHelpers.PrepareMethod(m.MethodHandle, instantiation);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException or NotSupportedException)
        {
            return 0;
        }
    }

    static Type[] SafeTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }
}
