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

    /// <summary>
    /// Whether anyone watches this world's frames. The desktop host's world is watched, and so is a headless host's
    /// unless it is made for a race nobody sees (the bench, the simulations): an unwatched world calls no per-frame
    /// hook of an <see cref="IViewOnly"/> component and lays out no UI. Set by the host before its first scene.
    /// </summary>
    public bool watched
    {
        get => watchedField;
        internal set
        {
            if (watchedField == value) return;
            watchedField = value;
            ComponentsChanged();
        }
    }
    bool watchedField = true;

    Component[] Members(HookList list)
    {
        if (list.version == componentsVersion) return list.members;
        var members = new List<Component>();
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (list.wants(component) && (watched || !component.hooks.viewOnly)) members.Add(component);
        }
        list.members = members.ToArray();
        list.version = componentsVersion;
        return list.members;
    }
}
