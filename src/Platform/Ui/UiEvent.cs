namespace Lapline.Platform.Ui;

/// <summary>
/// A list of actions a widget runs when something happens (a click). Listeners added or removed while the event
/// runs take effect from its next run.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (listeners.Count == 1)
        {
            listeners[0]();
            return;
        }
        foreach (var listener in listeners.ToArray()) listener();
    }

    /// <summary>A separate event with the same listeners (a copied widget must not share its original's list).</summary>
    internal UiEvent Copy()
    {
        var copy = new UiEvent();
        copy.listeners.AddRange(listeners);
        return copy;
    }
}
