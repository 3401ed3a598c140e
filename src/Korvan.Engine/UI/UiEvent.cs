namespace Korvan.Engine;

/// <summary>A list of listeners called in the order they were added.</summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;

    public void Invoke()
    {
        // A listener may add or remove listeners (a button rewiring itself); call the ones present now.
        int n = listeners.Count;
        if (n == 0) return;
        var copy = System.Buffers.ArrayPool<Action>.Shared.Rent(n);
        listeners.CopyTo(copy);
        try { for (int i = 0; i < n; i++) copy[i](); }
        finally { Array.Clear(copy, 0, n); System.Buffers.ArrayPool<Action>.Shared.Return(copy); }
    }
}
