/*
 * Copies an object hierarchy in passes and records each original with its copy in a CopyMap.
 * CopyObject first builds all objects and empty components, then CopyFields fills in the saved
 * fields, and then the OnCopied hooks run. The order matters: a field may refer to an object that
 * comes later in the tree, so the map must be complete before any field is copied. Placement and
 * the refresh that wakes the copy come last, so Awake sees copied fields.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Maps the objects and components of an original hierarchy to their copies.</summary>
public sealed class CopyMap
{
    /// <summary>
    /// Compares by reference, so a type with its own Equals cannot make two distinct originals
    /// share one entry.
    /// </summary>
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> if it lies inside the copied hierarchy.</summary>
    public T? Find<T>(T original) where T : class => map.TryGetValue(original, out var copy) ? (T)copy : null;

    /// <summary>The copy of a reference inside the hierarchy, or the reference itself when it points outside.</summary>
    public T Remap<T>(T original) where T : class => Find(original) ?? original;
}

/// <summary>
/// Deep copy of a hierarchy: objects, transforms and components with their saved fields (public ones and those
/// marked <see cref="SerializeFieldAttribute"/>). References into the hierarchy point to the copies, references out of
/// it stay; lists and arrays are copied; other objects (materials, meshes, clips) stay shared.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> SavedFields = new();

    public static GameObject Copy(World world, GameObject original, Transform? parent) => Copy(world, original, parent, out _);

    public static GameObject Copy(World world, GameObject original, Transform? parent, out CopyMap map)
    {
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot copy {original.Name}: it is destroyed.");
        }
        map = new CopyMap();
        return Copy(world, original, parent, map);
    }

    private static GameObject Copy(World world, GameObject original, Transform? parent, CopyMap map)
    {
        // The new parent's scene wins, so the copy is built where it will end up and SetParent
        // need not move it between scenes.
        var scene = parent?.GameObject.Scene ?? original.Scene;
        var pairs = new List<(Component Original, Component Copy)>();
        var root = CopyObject(world, scene, original, map, pairs);
        foreach (var (o, c) in pairs)
        {
            CopyFields(o, c, map);
        }
        // A separate pass, so each hook finds the saved fields of all copied components already
        // filled in.
        foreach (var (o, c) in pairs)
        {
            world.Guard(() => c.RunOnCopied(o, map));
        }
        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
            // SetParent leaves the local values alone; this sets the root's again from the
            // original, replacing changes made since CopyObject.
            root.Transform.CopyLocalFrom(original.Transform);
        }
        else if (original.Transform.Parent is not null)
        {
            // A copy at the root keeps the original's place in the world.
            root.Transform.LocalScale = original.Transform.LossyScale;
            root.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.Rotation);
        }
        // Wakes a copy that stays at the root. Below a parent, SetParent has already refreshed it,
        // and the stored flags keep Awake and OnEnable from running twice.
        root.RefreshActiveInHierarchy();
        return root;
    }

    private static GameObject CopyObject(World world, Scene scene, GameObject original, CopyMap map, List<(Component, Component)> pairs)
    {
        var copy = world.CreateObject(scene, original.Name, deferAwake: true);
        // The silent setters change only the fields: a refresh would be too early while components
        // and children are missing.
        copy.SetActiveSilently(original.ActiveSelf);
        copy.SetLayerSilently(original.Layer);
        copy.Transform.CopyLocalFrom(original.Transform);
        map.Add(original, copy);
        // The transform is not recreated like other components, so it needs its own entry for
        // references to it to be remapped.
        map.Add(original.Transform, copy.Transform);
        foreach (var component in original.Components)
        {
            if (component is Transform || component.Destroyed)
            {
                continue;
            }
            var fresh = (Component)(Activator.CreateInstance(component.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"Cannot create {component.GetType().Name}."));
            copy.AttachComponent(fresh, deferAwake: true);
            map.Add(component, fresh);
            pairs.Add((component, fresh));
        }
        for (int i = 0; i < original.Transform.ChildCount; i++)
        {
            var child = CopyObject(world, scene, original.Transform.GetChild(i).GameObject, map, pairs);
            // SetParent refreshes the child, but while the copied parent is not yet active in the
            // hierarchy this wakes nothing.
            child.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }
        return copy;
    }

    private static void CopyFields(Component original, Component copy, CopyMap map)
    {
        // The reflection walk runs once per component type and is then served from the cache.
        foreach (var field in SavedFields.GetOrAdd(original.GetType(), FindSavedFields))
        {
            field.SetValue(copy, CopyValue(field.GetValue(original), map));
        }
    }

    /// <summary>
    /// Nested lists and arrays are copied by recursion, with their references remapped. Two fields
    /// that share one list get two separate lists in the copy.
    /// </summary>
    private static object? CopyValue(object? value, CopyMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject go:
                return map.Remap(go);
            case Component c:
                return map.Remap(c);
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(CopyValue(item, map));
                }
                return copy;
            }
            default:
                // Structs arrive boxed and are stored by value; other objects, dictionaries
                // included, stay shared with the original.
                return value;
        }
    }

    private static FieldInfo[] FindSavedFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Climbs the base types one by one because reflection on a derived type does not return
        // private fields of its bases; this is how Component's private enabled field is found.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // NonSerializedState overrules both ways of being saved, and readonly fields keep
                // what the constructor gave them. Internal flags such as Awoken are not public and
                // carry no attribute, so a copy starts its lifecycle afresh.
                bool saved = (f.IsPublic || f.GetCustomAttribute<SerializeFieldAttribute>() is not null)
                    && f.GetCustomAttribute<NonSerializedStateAttribute>() is null
                    && !f.IsInitOnly;
                if (saved && t != typeof(Transform))
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    }
}
