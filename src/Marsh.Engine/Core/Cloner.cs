/*
 * Copies an entity with its components and descendants in two passes that share one map from
 * source object to copy. CopyEntity first builds the whole new tree and fills the map. FixFields
 * then walks the fields of the copied components and hands references to Remap, which returns the
 * mapped copy, a fresh container or the shared original. The second pass must wait for the first,
 * because a field may point to something copied later in the walk.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Marsh.Engine.Core;

/// <summary>Marks a component field that holds runtime state a copy must not share (native handles, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;

/// <summary>An asset (material, mesh…) that <c>Instantiate</c> copies on its own.</summary>
public interface ICopyableAsset
{
    EngineObject CopyAsset();
}

/// <summary>
/// Copies an entity tree for <c>Instantiate</c>: every component is cloned field by field; references that
/// point inside the copied tree (also inside arrays, lists and plain [Serializable] objects) are redirected to
/// the copy; everything else is shared. Arrays and lists are copied so that copies never share them.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static Entity CloneTree(Entity source, GameLoop loop)
    {
        // Keys compare by identity, so distinct objects that are equal by value keep separate
        // copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyEntity(source, loop, null, map);
        // ToArray takes a snapshot because Remap adds serializable objects to the map during this
        // loop. Transforms are left out: CopyEntity has already set their pose and parent.
        foreach (var to in map.Values.ToArray())
            if (to is Component c && c is not Transform) FixFields(c, map);
        return root;
    }

    private static Entity CopyEntity(Entity source, GameLoop loop, Entity? parent, Dictionary<object, object> map)
    {
        var copy = Entity.CreateBlank(source.Name, loop);
        copy.Tag = source.Tag;
        if (!source.ActiveSelf) copy.SetInactiveSilently();
        loop.Register(copy);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.CopyLocalPose(source.Transform);
        if (parent is not null) copy.Transform.AttachChildSilently(parent.Transform);
        foreach (var c in source.components)
        {
            // The copy already has its own Transform, mapped above, so cloning it here would give
            // a second one.
            if (c is Transform || c.destroyed) continue;
            var cc = c.ShallowCopy();
            cc.AttachTo(copy);
            copy.components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.children)
            if (!child.Entity.destroyed) CopyEntity(child.Entity, loop, copy, map);
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Each level is read on its own because GetFields on a derived type leaves out the private
        // fields of its bases. The walk stops before Component, so fields declared there are not
        // touched.
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });

    private static void FixFields(object target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            if (f.IsDefined(typeof(NotClonedAttribute)))
            {
                // The reset does not rerun the field's initializer. An AudioSource copied 2.5 s
                // into its clip gets playing false and position 0.
                f.SetValue(target, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                continue;
            }
            if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
            var value = f.GetValue(target);
            if (value is null) continue;
            var fixedValue = Remap(value, map);
            if (!ReferenceEquals(fixedValue, value)) f.SetValue(target, fixedValue);
        }
    }

    private static object Remap(object value, Dictionary<object, object> map)
    {
        // Anything outside the copied tree, such as a clip or another entity, has no map entry and
        // stays shared.
        if (value is EngineObject)
            return map.TryGetValue(value, out var mapped) ? mapped : value;
        if (value is Delegate || value is string) return value;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            var elementType = array.GetType().GetElementType()!;
            if (!elementType.IsValueType && elementType != typeof(string))
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } item) copy.SetValue(Remap(item, map), i);
            return copy;
        }
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) list.Add(item is null ? null : Remap(item, map));
            return list;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsValueType && type.Namespace?.StartsWith("System") != true)
        {
            if (map.TryGetValue(value, out var done)) return done;
            var copy = MemberwiseCloneOf(value);
            // Recorded before its fields are followed, so cycles end: if A and B hold each other,
            // B's field finds A's copy here instead of copying A again.
            map[value] = copy;
            FixFields(copy, map);
            return copy;
        }
        return value;
    }

    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. It runs no constructor, so the copied
    /// type needs no parameterless one.
    /// </summary>
    private static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCloneOf(object value) => memberwiseClone.Invoke(value, null)!;
}
