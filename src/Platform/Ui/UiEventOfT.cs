/*
 * Runs listeners in the order they were added, handing them the value given to Invoke; an
 * exception from one stops the rest.
 */
namespace Lapline.Platform.Ui;

/// <summary>A list of actions that take a value (a toggle's new state, a text field's text).</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>
    /// Removes only the first match, so a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        if (listeners.Count == 1)
        {
            listeners[0](value);
            return;
        }
        // Loops over a snapshot, because a listener changing the list mid-loop would make foreach
        // throw.
        foreach (var listener in listeners.ToArray()) listener(value);
    }

    internal UiEvent<T> Copy()
    {
        var copy = new UiEvent<T>();
        copy.listeners.AddRange(listeners);
        return copy;
    }
}
