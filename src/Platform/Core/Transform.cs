using System.Numerics;
using Lapline.Platform.Math;

namespace Lapline.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy itself. Children keep the
/// order in which they were attached. World values are worked out on demand and cached until something above changes.
/// </summary>
public sealed class Transform
{
    public SceneObject sceneObject { get; }
    Transform? parentTransform;
    internal readonly List<Transform> children = new();

    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;

    bool worldDirty = true;
    Vector3 worldPos;
    Quaternion worldRot = Quaternion.Identity;
    Vector3 worldScl = Vector3.One;

    internal Transform(SceneObject owner) => sceneObject = owner;

    public Transform? parent => parentTransform;
    public Transform root => parentTransform?.root ?? this;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> childList => children;
    public string name => sceneObject.name;

    /// <summary>Position in metres relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    /// <summary>Local Euler angles in degrees, read in 0..360.</summary>
    public Vector3 localEulerAngles
    {
        get => MathX.ToEuler(localRot);
        set => localRotation = MathX.Euler(value);
    }

    /// <summary>World position in metres.</summary>
    public Vector3 position
    {
        get { RefreshWorld(); return worldPos; }
        set
        {
            if (parentTransform == null) localPosition = value;
            else localPosition = parentTransform.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { RefreshWorld(); return worldRot; }
        set
        {
            if (parentTransform == null) localRotation = value;
            else localRotation = Quaternion.Inverse(parentTransform.rotation) * value;
        }
    }

    /// <summary>World Euler angles in degrees, read in 0..360.</summary>
    public Vector3 eulerAngles
    {
        get => MathX.ToEuler(rotation);
        set => rotation = MathX.Euler(value);
    }

    /// <summary>Scale in the world, ignoring any shear from rotated parents.</summary>
    public Vector3 lossyScale
    {
        get { RefreshWorld(); return worldScl; }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        RefreshWorld();
        return worldPos + Vector3.Transform(local * worldScl, worldRot);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        RefreshWorld();
        var unrotated = Vector3.Transform(world - worldPos, Quaternion.Inverse(worldRot));
        return new Vector3(Divide(unrotated.X, worldScl.X), Divide(unrotated.Y, worldScl.Y), Divide(unrotated.Z, worldScl.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            RefreshWorld();
            return Matrix4x4.CreateScale(worldScl) * Matrix4x4.CreateFromQuaternion(worldRot) * Matrix4x4.CreateTranslation(worldPos);
        }
    }

    /// <summary>Turns the forward axis towards a world point, keeping up as near to worldUp as it can.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - position;
        if (direction.LengthSquared() < 1e-12f) return;
        rotation = MathX.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>Moves by a distance in metres, along the object's own axes unless relativeToWorld.</summary>
    public void Translate(Vector3 distance, bool relativeToWorld = false) =>
        position += relativeToWorld ? distance : TransformDirection(distance);

    /// <summary>Turns by Euler angles in degrees about the object's own axes unless relativeToWorld.</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToWorld = false)
    {
        var turn = MathX.Euler(eulerDegrees);
        if (relativeToWorld) rotation = turn * rotation;
        else localRotation = localRot * turn;
    }

    /// <summary>
    /// Attaches to a new parent (null for the scene root). With worldPositionStays the object keeps its place in the
    /// world; without it, it keeps its local values.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        for (var t = newParent; t != null; t = t.parentTransform)
            if (t == this) throw new ArgumentException("an object cannot become a child of itself or of its own child", nameof(newParent));
        var keepPosition = position;
        var keepRotation = rotation;
        var oldRootState = sceneObject.activeInHierarchy;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        sceneObject.OnParentChanged();
        if (worldPositionStays)
        {
            position = keepPosition;
            rotation = keepRotation;
        }
        MarkDirty();
        sceneObject.RefreshActiveState(oldRootState);
    }

    /// <summary>The direct child with this name, or a path of names separated by "/".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.children.Find(c => c.sceneObject.name == part);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>The first descendant (depth first) with this name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var child in children)
        {
            if (child.sceneObject.name == childName) return child;
            var deeper = child.FindDeep(childName);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>Every descendant in hierarchy order (depth first, this transform excluded), added to the list.</summary>
    public void CollectDescendants(List<Transform> into)
    {
        foreach (var child in children)
        {
            into.Add(child);
            child.CollectDescendants(into);
        }
    }

    /// <summary>Every descendant in hierarchy order (depth first, this transform excluded).</summary>
    public List<Transform> Descendants()
    {
        var all = new List<Transform>();
        CollectDescendants(all);
        return all;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    internal void CopyLocalPose(Transform source)
    {
        localPos = source.localPos;
        localRot = source.localRot;
        localScl = source.localScl;
        MarkDirty();
    }

    /// <summary>
    /// Goes up whenever the world pose is marked to be worked out again (this transform or one above it moved), so
    /// a reader that noted it can tell "not moved since" with one comparison.
    /// </summary>
    internal int poseVersion;

    void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        poseVersion++;
        // Indexed, not a foreach: a car's whole hierarchy is marked after every physics step, and the list's
        // enumerator checks for changes on every child. A child still marked from before (nothing read it since,
        // like an idle tyre effect) is passed over without a call.
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.worldDirty) child.MarkDirty();
        }
    }

    void RefreshWorld()
    {
        if (!worldDirty) return;
        if (parentTransform == null)
        {
            worldPos = localPos;
            worldRot = localRot;
            worldScl = localScl;
        }
        else
        {
            parentTransform.RefreshWorld();
            worldScl = parentTransform.worldScl * localScl;
            worldRot = Quaternion.Normalize(parentTransform.worldRot * localRot);
            worldPos = parentTransform.worldPos + Vector3.Transform(localPos * parentTransform.worldScl, parentTransform.worldRot);
        }
        worldDirty = false;
    }

    static float Divide(float value, float by) => MathF.Abs(by) < 1e-12f ? 0f : value / by;
}
