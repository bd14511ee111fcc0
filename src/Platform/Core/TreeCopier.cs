/*
 * Clones a tree of scene objects in two passes. The first walks the source depth first, builds
 * each new object, clones its components and records every template-to-copy pair in one map; the
 * second rewrites the clones' fields through that map. The passes are separate because a field may
 * point at an object the walk reaches only later. A separate lookup finds a component's
 * counterpart in a copied tree by its place in the hierarchy.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Lapline.Platform.Core;

/// <summary>
/// Instantiate's deep copy. Every object and component of the tree is copied field by field; a field that points at
/// an object, transform or component inside the tree is pointed at its copy, one that points outside is kept; lists,
/// arrays, dictionaries and sets are copied as new collections (with their engine references remapped the same way),
/// so a copy never shares a collection with its template. The copies join the scene only once the whole tree exists, then get their OnCreated.
/// </summary>
internal static class TreeCopier
{
    /// <summary>
    /// Filled by FieldsOf on a type's first copy, so later copies skip the reflection walk.
    /// </summary>
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();
    /// <summary>
    /// Protected on object, hence the reflection. It copies all fields without running a
    /// constructor, so a fresh clone still holds the template's own references.
    /// </summary>
    static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Copy(SceneObject source, SceneWorld world, Vector3 position, Quaternion rotation, Transform? parent)
    {
        // Keys are compared by identity, so a type with its own Equals cannot make two distinct
        // objects share an entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copiedObjects = new List<SceneObject>();
        var copiedComponents = new List<Component>();
        var root = CopyStructure(source, null, map, copiedObjects, copiedComponents);

        foreach (var component in copiedComponents) RemapFields(component, map);
        // A loop of its own, so that during OnCopied a component finds the fields of all the
        // others already remapped.
        foreach (var component in copiedComponents) component.OnCopied();

        world.AdoptTree(root, copiedObjects, copiedComponents, position, rotation, parent);
        return root;
    }

    /// <summary>The component in a copied tree that stands where original stood in its own tree.</summary>
    public static Component FindMatching(Component original, SceneObject copiedRoot)
    {
        // Child indices are pushed going up and popped going down: for the second child of the
        // root's first child, 1 then 0 go in, 0 then 1 come out. The climb ends at the transform
        // without a parent, so copiedRoot must correspond to that topmost one.
        var path = new Stack<int>();
        for (var t = original.transform; t.parent != null; t = t.parent) path.Push(t.parent.children.IndexOf(t));
        var target = copiedRoot.transform;
        while (path.Count > 0) target = target.GetChild(path.Pop());
        int index = original.sceneObject.components.IndexOf(original);
        return target.sceneObject.components[index];
    }

    static SceneObject CopyStructure(SceneObject source, SceneObject? parentCopy, Dictionary<object, object> map,
        List<SceneObject> objects, List<Component> components)
    {
        var copy = SceneObject.CreateIn(source.name, null);
        copy.tag = source.tag;
        copy.layer = source.layer;
        copy.SetActiveQuietly(source.activeSelf);
        copy.transform.CopyLocalPose(source.transform);
        // False keeps the local pose just copied. Children attach in template order, which
        // FindMatching's indices rely on.
        if (parentCopy != null) copy.transform.SetParent(parentCopy.transform, false);
        map[source] = copy;
        map[source.transform] = copy.transform;
        objects.Add(copy);
        foreach (var component in source.components)
        {
            if (component.isDestroyed) continue;
            var clone = (Component)memberwiseClone.Invoke(component, null)!;
            clone.ResetForCopy(copy);
            copy.components.Add(clone);
            copy.componentsVersion++;
            map[component] = clone;
            components.Add(clone);
        }
        foreach (var child in source.transform.children)
            CopyStructure(child.sceneObject, copy, map, objects, components);
        return copy;
    }

    static void RemapFields(Component component, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value == null) continue;
            var remapped = Remap(value, map);
            if (!ReferenceEquals(remapped, value)) field.SetValue(component, remapped);
        }
    }

    /// <summary>
    /// Collections are not entered in the map, so two fields sharing one list end up with a list
    /// each.
    /// </summary>
    static object Remap(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var mapped)) return mapped;
        switch (value)
        {
            case string:
                return value;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                // Clone is shallow: value elements are done with it, while references are remapped
                // one by one, nested collections included.
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < arrayCopy.Length; i++)
                        if (arrayCopy.GetValue(i) is { } item) arrayCopy.SetValue(Remap(item, map), i);
                return arrayCopy;
            case IList list when IsGeneric(value, typeof(List<>)):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) listCopy.Add(item == null ? null : Remap(item, map));
                return listCopy;
            case IDictionary dictionary when IsGeneric(value, typeof(Dictionary<,>)):
                var dictionaryCopy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry entry in dictionary)
                    dictionaryCopy[Remap(entry.Key, map)] = entry.Value == null ? null : Remap(entry.Value, map);
                return dictionaryCopy;
            case IEnumerable set when IsGeneric(value, typeof(HashSet<>)):
                var setCopy = Activator.CreateInstance(value.GetType())!;
                // HashSet offers no non-generic Add, so the typed one is called by reflection.
                var add = value.GetType().GetMethod(nameof(HashSet<object>.Add))!;
                foreach (var item in set) add.Invoke(setCopy, new[] { item == null ? null : Remap(item, map) });
                return setCopy;
            default:
                // Numbers, structs, delegates and plain class instances stay as they are, so a
                // plain instance is shared with the template.
                return value;
        }
    }

    static bool IsGeneric(object value, Type definition) =>
        value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == definition;

    /// <summary>Instance fields of a component type below the engine's Component base.</summary>
    static FieldInfo[] FieldsOf(Type type) => fieldsByType.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection does not return a base class's private fields for a derived type, so each
        // level is asked for its own. Readonly value fields are skipped because the clone already
        // holds them; readonly references stay in, or a readonly list would be shared.
        for (var level = t; level != null && level != typeof(Component); level = level.BaseType)
            fields.AddRange(level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly || !f.FieldType.IsValueType));
        return fields.ToArray();
    });
}
