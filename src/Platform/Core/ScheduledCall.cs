namespace Lapline.Platform.Core;

/// <summary>A call planned in game time, once or repeating; stops with its component.</summary>
public sealed class ScheduledCall
{
    internal readonly Component owner;
    internal readonly Action action;
    internal float dueAt;
    internal readonly float interval;

    internal ScheduledCall(Component owner, Action action, float dueAt, float interval)
    {
        this.owner = owner;
        this.action = action;
        this.dueAt = dueAt;
        this.interval = interval;
    }

    public bool isRepeating => interval > 0f;
    public bool isCancelled { get; private set; }
    public void Cancel() => isCancelled = true;
}
