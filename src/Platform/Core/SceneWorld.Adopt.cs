using System.Numerics;

namespace Lapline.Platform.Core;

public sealed partial class SceneWorld
{
    /// <summary>
    /// Takes a finished copy into the scene at a world pose: every object joins first, then the components come alive
    /// in tree order.
    /// </summary>
    internal void AdoptTree(SceneObject root, List<SceneObject> copiedObjects, List<Component> copiedComponents,
        Vector3 position, Quaternion rotation, Transform? parent)
    {
        foreach (var obj in copiedObjects)
        {
            obj.world = this;
            objects.Add(obj);
        }
        if (parent != null) root.transform.SetParent(parent, false);
        root.transform.position = position;
        root.transform.rotation = rotation;
        foreach (var obj in copiedObjects) obj.SetActiveInTreeQuietly(ComputeActiveInTree(obj));
        components.AddRange(copiedComponents);
        ComponentsChanged();
        foreach (var component in copiedComponents)
            if (!component.isDestroyed && component.sceneObject.activeInHierarchy) Activate(component);
    }

    static bool ComputeActiveInTree(SceneObject obj)
    {
        for (var t = obj.transform; t != null; t = t.parent)
            if (!t.sceneObject.activeSelf) return false;
        return true;
    }
}
