namespace Lapline.Platform.Physics;

/// <summary>
/// The contact events of this step and the last, in the order they were found: which began, which go on and which
/// ended. Two lists and two sets swapped each step, so steady contact allocates nothing.
/// </summary>
internal sealed class EventSet
{
    List<EventKey> now = new(), before = new();
    HashSet<EventKey> nowSet = new(), beforeSet = new();
    readonly List<EventKey> gone = new();

    public IReadOnlyList<EventKey> current => now;

    /// <summary>Events present last step and missing in this one; valid after <see cref="Begin"/> and the adds.</summary>
    public IReadOnlyList<EventKey> ended
    {
        get
        {
            gone.Clear();
            foreach (var key in before)
                if (!nowSet.Contains(key)) gone.Add(key);
            return gone;
        }
    }

    public void Begin()
    {
        (now, before) = (before, now);
        (nowSet, beforeSet) = (beforeSet, nowSet);
        now.Clear();
        nowSet.Clear();
    }

    /// <summary>Adds an event of this step; false when it was already added.</summary>
    public bool Add(EventKey key)
    {
        if (!nowSet.Add(key)) return false;
        now.Add(key);
        return true;
    }

    public bool WasPresent(EventKey key) => beforeSet.Contains(key);

    public void Clear()
    {
        now.Clear(); before.Clear(); nowSet.Clear(); beforeSet.Clear(); gone.Clear();
    }
}
