namespace Lapline.Platform.Core;

/// <summary>
/// The components that have each per-frame hook, in the order of the world's component list, worked out again only
/// when that list changes (a component added, or destroyed ones swept out at the end of a frame). A race scene holds
/// thousands of components of which a few hundred have any hook, and the frame used to walk all of them for each
/// hook. Each pass takes the list as it stands when the pass begins, as the walk over the whole list did.
/// </summary>
public sealed partial class SceneWorld
{
    /// <summary>Goes up whenever the component list changes.</summary>
    int componentsVersion;

    readonly HookList physicsStepHooks = new(static c => c.hooks.physicsStep);
    readonly HookList frameHooks = new(static c => c.hooks.frame);
    readonly HookList lateFrameHooks = new(static c => c.hooks.lateFrame);
    readonly HookList immediateGuiHooks = new(static c => c.hooks.immediateGui);

    sealed class HookList(Func<Component, bool> wants)
    {
        public readonly Func<Component, bool> wants = wants;
        public Component[] members = Array.Empty<Component>();
        public int version = -1;
    }

    void ComponentsChanged() => componentsVersion++;

    Component[] Members(HookList list)
    {
        if (list.version == componentsVersion) return list.members;
        var members = new List<Component>();
        for (int i = 0; i < components.Count; i++)
            if (list.wants(components[i])) members.Add(components[i]);
        list.members = members.ToArray();
        list.version = componentsVersion;
        return list.members;
    }
}
