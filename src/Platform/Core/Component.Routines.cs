using System.Collections;
using System.Reflection;

namespace Lapline.Platform.Core;

public abstract partial class Component
{
    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator body) => StartRoutineNamed(body, null);

    /// <summary>Starts the routine method of this name, passing one argument if the method takes one.</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new ArgumentException($"{GetType().Name} has no routine named {methodName}", nameof(methodName));
        if (!typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
            throw new ArgumentException($"{GetType().Name}.{methodName} does not return IEnumerator", nameof(methodName));
        var parameters = method.GetParameters().Length == 0 ? null : new[] { argument };
        var body = (IEnumerator)method.Invoke(this, parameters)!;
        return StartRoutineNamed(body, methodName);
    }

    Routine StartRoutineNamed(IEnumerator body, string? methodName)
    {
        var world = sceneObject.world ?? throw new InvalidOperationException($"{this} is not in a running scene");
        var routine = new Routine(this, body, methodName);
        if (!sceneObject.activeInHierarchy)
        {
            Log.Warning($"Routine {methodName ?? "(anonymous)"} could not start because \"{name}\" is inactive");
            routine.Stop();
            return routine;
        }
        world.AddRoutine(routine);
        SceneWorld.AdvanceGuarded(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component started by this method name.</summary>
    public void StopRoutine(string methodName) => sceneObject.world?.StopRoutines(this, methodName);

    public void StopAllRoutines() => sceneObject.world?.StopRoutines(this, null);

    /// <summary>Calls action once after delay seconds of game time.</summary>
    public ScheduledCall Schedule(Action action, float delay) => AddSchedule(action, delay, 0f);

    /// <summary>Calls action after delay seconds of game time, then every interval seconds.</summary>
    public ScheduledCall ScheduleRepeating(Action action, float delay, float interval)
    {
        if (interval <= 0f) throw new ArgumentException("a repeating call needs an interval above 0", nameof(interval));
        return AddSchedule(action, delay, interval);
    }

    /// <summary>Cancels every scheduled call of this component.</summary>
    public void CancelSchedules() => sceneObject.world?.CancelSchedules(this);

    ScheduledCall AddSchedule(Action action, float delay, float interval)
    {
        var world = sceneObject.world ?? throw new InvalidOperationException($"{this} is not in a running scene");
        var call = new ScheduledCall(this, action, Time.time + MathF.Max(0f, delay), interval);
        world.AddSchedule(call);
        return call;
    }
}
