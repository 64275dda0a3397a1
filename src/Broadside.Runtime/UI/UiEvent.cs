namespace Broadside.Runtime.UI;

/// <summary>
/// Listeners of a UI control, called in the order they were added. A control holds one from its
/// construction; a copy of the control gets its own list, with listeners bound to components of the
/// copied objects bound to their copies.
/// </summary>
public readonly struct UiEvent
{
    private readonly List<Action> listeners;

    /// <summary>An event with no listeners.</summary>
    public UiEvent() => listeners = [];

    private List<Action> Listeners => listeners ?? throw new InvalidOperationException("This event belongs to no control.");

    /// <summary>How many listeners it calls.</summary>
    public int ListenerCount => Listeners.Count;

    /// <summary>Adds a listener, called after those added before it.</summary>
    public void AddListener(Action listener) => Listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action listener) => Listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => Listeners.Clear();

    /// <summary>Calls every listener; one added or removed by a listener takes effect next time.</summary>
    public void Invoke()
    {
        if (Listeners.Count == 0) return;
        var snapshot = listeners.ToArray();
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}

/// <summary>Listeners of a UI control that passes a value, called in the order they were added; copied like <see cref="UiEvent"/>.</summary>
public readonly struct UiEvent<T>
{
    private readonly List<Action<T>> listeners;

    /// <summary>An event with no listeners.</summary>
    public UiEvent() => listeners = [];

    private List<Action<T>> Listeners => listeners ?? throw new InvalidOperationException("This event belongs to no control.");

    /// <summary>How many listeners it calls.</summary>
    public int ListenerCount => Listeners.Count;

    /// <summary>Adds a listener, called after those added before it.</summary>
    public void AddListener(Action<T> listener) => Listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action<T> listener) => Listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => Listeners.Clear();

    /// <summary>Calls every listener with the value; one added or removed by a listener takes effect next time.</summary>
    public void Invoke(T value)
    {
        if (Listeners.Count == 0) return;
        var snapshot = listeners.ToArray();
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }
}
