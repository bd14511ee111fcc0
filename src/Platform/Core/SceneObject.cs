using System.Numerics;

namespace Lapline.Platform.Core;

/// <summary>
/// An object in a scene: a name, a tag, a layer, a transform and a list of components. An object made while no host
/// is running, or made with <see cref="CreateTemplate"/>, is a template: it lives outside every scene, its components
/// get no lifecycle calls, and <see cref="Instantiate(SceneObject)"/> copies it into the running scene.
/// </summary>
public sealed partial class SceneObject
{
    public string name;
    public string tag = "Untagged";
    /// <summary>Physics layer number; see <see cref="Layers"/>.</summary>
    public int layer;
    public Transform transform { get; }
    internal readonly List<Component> components = new();
    /// <summary>Goes up whenever a component is added to or taken off this object.</summary>
    internal int componentsVersion;
    /// <summary>What the UI found among this object's components, kept by the UI between frames (see UiPart).</summary>
    internal object? uiPart;
    internal SceneWorld? world;
    internal bool keepAcrossScenes;
    internal bool destroyed;
    bool active = true;
    bool activeInTree = true;

    /// <summary>Makes an object in the running scene (or a template when no scene is running).</summary>
    public SceneObject(string name = "SceneObject") : this(name, SceneWorld.current) { }

    SceneObject(string name, SceneWorld? world)
    {
        this.name = name;
        transform = new Transform(this);
        this.world = world;
        world?.AddObject(this);
    }

    /// <summary>Makes a template: an object kept outside every scene, to be copied with Instantiate.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    /// <summary>Makes a child object under a parent, in the parent's scene or template.</summary>
    public static SceneObject CreateChild(string name, Transform parent)
    {
        var child = new SceneObject(name, parent.sceneObject.world);
        child.transform.SetParent(parent, false);
        return child;
    }

    public bool isTemplate => world == null;
    public bool activeSelf => active;
    public bool activeInHierarchy => activeInTree && !destroyed;
    public bool isDestroyed => destroyed;

    public bool CompareTag(string otherTag) => tag == otherTag;

    /// <summary>Switches the object on or off; its components get OnEnabled/OnDisabled as the hierarchy changes.</summary>
    public void SetActive(bool value)
    {
        if (active == value) return;
        bool wasActive = activeInTree;
        active = value;
        RefreshActiveState(wasActive);
    }

    internal void OnParentChanged()
    {
        if (transform.parent != null && transform.parent.sceneObject.world != world)
            throw new InvalidOperationException($"\"{name}\" and its new parent \"{transform.parent.name}\" belong to different scenes");
    }

    internal void RefreshActiveState(bool wasActiveInTree)
    {
        var parent = transform.parent;
        activeInTree = active && (parent == null || parent.sceneObject.activeInTree);
        if (activeInTree != wasActiveInTree) world?.OnActiveChanged(this, activeInTree);
        foreach (var child in transform.children)
            child.sceneObject.RefreshActiveState(child.sceneObject.activeInTree);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be made", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    internal void Attach(Component component)
    {
        component.sceneObject = this;
        components.Add(component);
        componentsVersion++;
        world?.OnComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.isDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
            if (c is T match && !c.isDestroyed) found.Add(match);
        return found.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy || isTemplate)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in transform.children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return;
        foreach (var c in components)
            if (c is T match && !c.isDestroyed) found.Add(match);
        foreach (var child in transform.children)
            child.sceneObject.CollectInChildren(found, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.sceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => name;

    // ---- look-ups in the running scene ----

    /// <summary>The first active object with this name, or null.</summary>
    public static SceneObject? Find(string name) => SceneWorld.current?.FindActive(o => o.name == name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => SceneWorld.current?.FindActive(o => o.tag == tag);

    public static SceneObject[] FindObjectsWithTag(string tag) =>
        SceneWorld.current?.FindAllActive(o => o.tag == tag) ?? Array.Empty<SceneObject>();

    /// <summary>The first active and enabled component of this type, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => SceneWorld.current?.FindComponent<T>();

    public static T[] FindObjectsOfType<T>() where T : class => SceneWorld.current?.FindComponents<T>() ?? Array.Empty<T>();

    /// <summary>Marks a root object to survive scene loads.</summary>
    public static void KeepAcrossScenes(SceneObject obj) => obj.transform.root.sceneObject.keepAcrossScenes = true;

    /// <summary>
    /// Destroys an object with its children, or a component, at the end of the frame (or after delaySeconds of game
    /// time). Destroying something already gone is harmless.
    /// </summary>
    public static void Destroy(object? target, float delaySeconds = 0f)
    {
        if (target == null) return;
        if (target is not SceneObject and not Component)
            throw new ArgumentException("only scene objects and components can be destroyed", nameof(target));
        SceneWorld.current?.QueueDestroy(target, delaySeconds);
    }

    public static SceneObject Instantiate(SceneObject template) =>
        Instantiate(template, template.transform.localPosition, template.transform.localRotation);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var world = SceneWorld.current ?? throw new InvalidOperationException("Instantiate needs a running scene");
        return TreeCopier.Copy(template, world, position, rotation, parent);
    }

    public static T Instantiate<T>(T component, Vector3 position, Quaternion rotation) where T : Component
    {
        var copy = Instantiate(component.sceneObject.transform.root.sceneObject, position, rotation);
        return (T)TreeCopier.FindMatching(component, copy);
    }

    internal static SceneObject CreateIn(string name, SceneWorld? world) => new(name, world);
    internal void SetActiveQuietly(bool value) => active = value;
    internal void SetActiveInTreeQuietly(bool value) => activeInTree = value;
}
