using System.Reflection;
using Ostrel.Events;
using Ostrel.Logs;
using Ostrel.MainThreads;

namespace Ostrel.Initialization;

/// <summary>
/// Runs every start-up step once, by ascending order (file storage −3, settings −2, sessions −1,
/// most modules 0, advertising and achievements 1), then raises "InitializationCompleted".
/// </summary>
/// <remarks>
/// Steps are found by their <see cref="InitializeAttribute"/> on static methods of the framework
/// and of every loaded assembly that references it. Within one order, steps run sorted by
/// assembly, type and method declaration, so the run is the same on every machine. A failing step
/// is logged and the run goes on.
/// </remarks>
public static class InitializationManager
{
    public const string InitializationCompletedEvent = "InitializationCompleted";

    static readonly Log log = new("InitializationManager");

    static bool initialized;
    static readonly Dictionary<int, List<MethodInfo>> initializationMethodGroups = new(20);
    static int totalInitMethodsFound;

    public static bool IsInitialized => initialized;

    public static int TotalInitMethodsFound => totalInitMethodsFound;

    /// <summary>Collects the steps of the framework and the assemblies built on it, and runs them; a second call does nothing.</summary>
    public static void InitializeAll() => InitializeAll(StepAssemblies().SelectMany(SafeTypes));

    /// <summary>The same, with the steps of the given types only (tests, tools).</summary>
    public static void InitializeAll(IEnumerable<Type> types)
    {
        if (initialized) return;
        initialized = true;
        MainThreadQueue.Init();
        Collect(types);
        Initialize();
    }

    /// <summary>Runs the collected steps by ascending order, then raises "InitializationCompleted" with no argument.</summary>
    public static void Initialize()
    {
        foreach (int order in initializationMethodGroups.Keys.Order())
        {
            foreach (var step in initializationMethodGroups[order])
            {
                try
                {
                    step.Invoke(null, BindingFlags.DoNotWrapExceptions, null, null, null);
                }
                catch (Exception e)
                {
                    log.Error($"start-up step {step.DeclaringType?.FullName}.{step.Name} (order {order}) failed; the run goes on: {e}", nameof(Initialize));
                }
            }
        }
        EventSystem.CallEvent(InitializationCompletedEvent, null);
    }

    static void Collect(IEnumerable<Type> types)
    {
        var found = new List<(MethodInfo method, int order)>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var attr = m.GetCustomAttribute<InitializeAttribute>();
                if (attr == null) continue;
                if (m.GetParameters().Length != 0 || m.ContainsGenericParameters)
                {
                    log.Error($"{type.FullName}.{m.Name} is marked as a start-up step but takes parameters; it is not run", "Collect");
                    continue;
                }
                found.Add((m, attr.order));
            }
        }
        foreach (var (method, order) in found
                     .OrderBy(s => s.method.Module.Assembly.GetName().Name, StringComparer.Ordinal)
                     .ThenBy(s => s.method.DeclaringType!.FullName, StringComparer.Ordinal)
                     .ThenBy(s => s.method.MetadataToken))
        {
            if (!initializationMethodGroups.TryGetValue(order, out var group))
                initializationMethodGroups[order] = group = new List<MethodInfo>();
            group.Add(method);
            totalInitMethodsFound++;
        }
    }

    static IEnumerable<Assembly> StepAssemblies()
    {
        var framework = typeof(InitializationManager).Assembly;
        string frameworkName = framework.GetName().Name!;
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (a.IsDynamic) continue;
            if (a == framework || a.GetReferencedAssemblies().Any(r => r.Name == frameworkName)) yield return a;
        }
    }

    static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }

    /// <summary>Forgets the run, for tests that start a new runtime.</summary>
    public static void ResetForTests()
    {
        initialized = false;
        initializationMethodGroups.Clear();
        totalInitMethodsFound = 0;
    }
}
