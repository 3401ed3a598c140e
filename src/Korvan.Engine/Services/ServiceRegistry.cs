namespace Korvan.Engine;

/// <summary>
/// The services the layers above the engine keep for one run (the game's managers, its hooks into
/// other systems). One registry per <see cref="Runtime"/>: a service lives exactly as long as the
/// run that made it, so a second run in the same process starts from nothing.
/// </summary>
/// <remarks>
/// Lookups are an array index per service type, cheap enough for per-frame forwarders. Services
/// that implement <see cref="IDisposable"/> are disposed with the run, newest first.
/// </remarks>
public sealed class ServiceRegistry : IDisposable
{
    object?[] slots = new object?[32];
    readonly List<object> creationOrder = new();
    bool disposed;

    /// <summary>The service of type <typeparamref name="T"/>, or null when none was registered.</summary>
    public T? Get<T>() where T : class
    {
        int i = ServiceSlot<T>.Index;
        return i < slots.Length ? (T?)slots[i] : null;
    }

    /// <summary>The service of type <typeparamref name="T"/>; a clear failure naming it when it is missing.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException("the required service " + typeof(T).FullName + " is not registered in this run");

    /// <summary>The service of type <typeparamref name="T"/>, made with its default constructor on first use in this run.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        int i = ServiceSlot<T>.Index;
        if (i < slots.Length && slots[i] is T existing) return existing;
        var made = new T();
        Register(made);
        return made;
    }

    public bool Has<T>() where T : class => Get<T>() != null;

    /// <summary>Registers (or replaces) the service of type <typeparamref name="T"/>.</summary>
    public T Register<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (disposed) throw new ObjectDisposedException(nameof(ServiceRegistry), "the run that owned these services has ended");
        int i = ServiceSlot<T>.Index;
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        if (slots[i] is { } old) creationOrder.Remove(old);
        slots[i] = instance;
        creationOrder.Add(instance);
        return instance;
    }

    /// <summary>Disposes the disposable services, newest first, and forgets them all.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        List<Exception>? failures = null;
        for (int i = creationOrder.Count - 1; i >= 0; i--)
        {
            if (creationOrder[i] is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception e) { (failures ??= new()).Add(e); }
        }
        creationOrder.Clear();
        Array.Clear(slots);
        if (failures != null) throw new AggregateException("services failed while their run ended", failures);
    }
}

/// <summary>A small integer per service type, handed out once per process (the type's slot in every registry).</summary>
static class ServiceSlot<T>
{
    public static readonly int Index = ServiceSlots.Next();
}

static class ServiceSlots
{
    static int next = -1;
    public static int Next() => Interlocked.Increment(ref next);
}
