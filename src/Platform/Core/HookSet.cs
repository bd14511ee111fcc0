using System.Collections.Concurrent;
using System.Reflection;

namespace Lapline.Platform.Core;

/// <summary>Which per-frame hooks a component type overrides, so the host only calls the ones that do something.</summary>
internal sealed class HookSet
{
    static readonly ConcurrentDictionary<Type, HookSet> byType = new();

    public bool frame, lateFrame, physicsStep, triggers, collisions, appQuit, immediateGui;
    /// <summary>The type only serves a viewer (<see cref="IViewOnly"/>): an unwatched world skips its per-frame hooks.</summary>
    public bool viewOnly;

    public static HookSet For(Type type) => byType.GetOrAdd(type, Inspect);

    static HookSet Inspect(Type type) => new()
    {
        frame = Overrides(type, nameof(Component.OnFrame)),
        lateFrame = Overrides(type, nameof(Component.OnLateFrame)),
        physicsStep = Overrides(type, nameof(Component.OnPhysicsStep)),
        triggers = Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay))
            || Overrides(type, nameof(Component.OnTriggerExit)),
        collisions = Overrides(type, nameof(Component.OnCollisionStay)) || Overrides(type, nameof(Component.OnCollisionExit)),
        appQuit = Overrides(type, nameof(Component.OnAppQuit)),
        immediateGui = Overrides(type, nameof(Component.OnImmediateGui)),
        viewOnly = typeof(IViewOnly).IsAssignableFrom(type),
    };

    static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
