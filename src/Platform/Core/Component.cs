using Lapline.Platform.Physics;
using Lapline.Platform.Ui;

namespace Lapline.Platform.Core;

/// <summary>
/// The base of every behaviour. The host calls the hooks in the frame order of <see cref="SceneWorld"/>: OnCreated
/// once when the component first sits on an active object in a scene, OnEnabled/OnDisabled as it switches, OnStart
/// before its first frame, then OnPhysicsStep, OnFrame and OnLateFrame while it is enabled on an active object.
/// </summary>
public abstract partial class Component
{
    public SceneObject sceneObject { get; internal set; } = null!;
    bool enabledField = true;
    internal bool created;
    internal bool started;
    internal bool isDestroyed;
    internal bool enabledCalled;
    internal readonly HookSet hooks;

    protected Component() => hooks = HookSet.For(GetType());

    public Transform transform => sceneObject.transform;
    public string name => sceneObject.name;
    public string tag
    {
        get => sceneObject.tag;
        set => sceneObject.tag = value;
    }

    /// <summary>Switches the component's per-frame calls.</summary>
    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value) return;
            enabledField = value;
            sceneObject?.world?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True once the component was destroyed and taken off its object.</summary>
    public bool wasDestroyed => isDestroyed;
    public bool isActiveAndEnabled => enabledField && !isDestroyed && sceneObject.activeInHierarchy && !sceneObject.isTemplate;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    // ---- lifecycle hooks ----
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnAppQuit() { }
    protected internal virtual void OnImmediateGui(ImmediateGui gui) { }

    /// <summary>
    /// Called on a fresh copy made by Instantiate, after its fields were copied and remapped and before any lifecycle
    /// call: engine components reset state that must not be shared with the original (native handles, caches).
    /// </summary>
    protected internal virtual void OnCopied() { }

    public override string ToString() => $"{sceneObject?.name}:{GetType().Name}";
}

public abstract partial class Component
{
    internal void ResetForCopy(SceneObject owner)
    {
        sceneObject = owner;
        created = started = isDestroyed = enabledCalled = false;
    }
}
