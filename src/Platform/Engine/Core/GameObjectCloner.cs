/*
 * Copies a tree of scene objects in two passes. CreateTree first builds the complete inactive tree
 * with new component instances, recording each original and its copy in a map. Field values are
 * then copied by reflection, with Remap redirecting references through that map, so the map has to
 * be complete before the second pass starts. Placing the clone under its parent and switching it
 * on come last.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Engine;

/// <summary>Clones a scene object tree. Component fields are copied; references to objects inside the
/// cloned tree are pointed at their copies, lists and dictionaries are copied rather than shared.</summary>
internal static class GameObjectCloner
{
    /// <summary>
    /// Keeps the reflected field list per component type, so the walk up the base classes is not
    /// repeated for each clone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays) =>
        Clone(original, parent, worldPositionStays, new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance));

    /// <summary>Clones the component's object and returns the clone's matching component.</summary>
    public static Component CloneComponentOwner(Component component, Transform? parent, bool worldPositionStays)
    {
        // The map is created here so the copy of this component can be looked up afterwards.
        // Transforms are in it too, so a transform can be passed as the component.
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        Clone(component.GameObject, parent, worldPositionStays, map);
        return (Component)map[component];
    }

    private static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, Dictionary<Object, Object> map)
    {
        // Source and copy of each component except transforms, in creation order: an object's own
        // components, then those of its children.
        var pairs = new List<(Component Source, Component Copy)>();
        var clone = CreateTree(original, map, pairs);
        clone.Name = original.Name + "(Clone)";

        foreach (var (source, copy) in pairs)
        {
            if (source is Transform)
            {
                continue;
            }

            CopyFields(source, copy, map);
            if (source is Behaviour sourceBehaviour && copy is Behaviour copyBehaviour)
            {
                // FieldsOf stops at Behaviour, so the enabled state is not among the copied fields
                // and is carried over through the property.
                copyBehaviour.Enabled = sourceBehaviour.Enabled;
            }

            // Runs after the field copy, so an override sees the copy with its fields already
            // filled in.
            copy.CopyFrom(source);
        }

        if (parent is not null)
        {
            clone.Transform.SetParent(parent, worldPositionStays);
        }
        else if (worldPositionStays)
        {
            clone.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.Rotation);
        }

        // Lifecycle starts once the whole tree and its fields exist.
        if (original.ActiveSelf)
        {
            // CreateTree leaves the root switched off, so the clone of an inactive original simply
            // stays that way.
            clone.SetActiveInternalAfterClone();
        }
        return clone;
    }

    private static GameObject CreateTree(GameObject source, Dictionary<Object, Object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name, source.Transform is RectTransform);
        // Switched off before any component is added, since AddComponentInstance would otherwise
        // activate each behaviour while its fields still hold constructor values.
        copy.SetActiveSilently(false);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.CopyLocalFrom(source.Transform);

        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            // Each component type in the tree needs a public parameterless constructor, or this
            // throws and the clone is abandoned.
            var instance = (Component)Activator.CreateInstance(component.GetType())!;
            copy.AddComponentInstance(instance);
            map[component] = instance;
            pairs.Add((component, instance));
        }

        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.Transform.GetChild(i).GameObject;
            var childCopy = CreateTree(child, map, pairs);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
            // Written again after SetParent so that the child ends up with exactly the source's
            // local values.
            childCopy.Transform.CopyLocalFrom(child.Transform);
            // The child's own flag can be restored already, because the root copy above it is
            // still off and keeps the whole tree inactive.
            if (child.ActiveSelf)
            {
                childCopy.SetActiveSilently(true);
            }
        }
        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<Object, Object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            field.SetValue(copy, Remap(value, field.FieldType, map));
        }
    }

    /// <summary>
    /// Decides by run-time type whether a value is redirected, rebuilt or shared. A field pointing
    /// at a component inside the cloned tree gets that component's copy, while a reference to an
    /// object outside the tree is kept as it is.
    /// </summary>
    private static object? Remap(object? value, Type fieldType, Dictionary<Object, Object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Object obj:
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case Array array when array.GetType().GetElementType() is { } elementType:
            {
                // Elements go through Remap as well, so an array holding a child of the tree and
                // an outside object becomes one with the child's copy and the same outside object.
                var result = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++)
                    {
                        result.SetValue(Remap(array.GetValue(i), elementType, map), i);
                    }

                    return result;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // Matches exactly List<T>, not classes derived from it. Nested lists are rebuilt
                // too, since each item is remapped by its own type.
                var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    {
                        result.Add(Remap(item, typeof(object), map));
                    }

                    return result;
            }
            case IDictionary dictionary when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var result = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry entry in dictionary)
                    {
                        // Only the values are remapped; keys are carried over unchanged.
                        result[entry.Key] = Remap(entry.Value, typeof(object), map);
                    }

                    return result;
            }
            case IFreshOnClone fresh:
                return fresh.CreateFresh();
            case Delegate:
                // Event subscriptions belong to the original.
                return null;
            // Value types and strings end here, and so does any other reference type, for example
            // a HashSet or a plain class, whose instance is then shared by original and clone.
            default:
                _ = fieldType;
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Climbs class by class with DeclaredOnly because reflection on a derived type leaves out
        // private fields of its bases. It stops before the engine's base types, so the state they
        // declare is not copied here.
        for (var current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component)
             && current != typeof(Transform) && current != typeof(RectTransform); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly && field.FieldType.IsValueType)
                {
                    fields.Add(field);
                    continue;
                }
                if (field.GetCustomAttribute<NonClonedAttribute>() is not null || field.IsLiteral)
                {
                    continue;
                }

                fields.Add(field);
            }
        }
        return [.. fields];
    });
}
