using System.Collections.Concurrent;
using System.Reflection;

namespace Marsh.Engine.Core;

/// <summary>
/// Checks a freshly built scene for <see cref="RequiredAttribute"/> fields left empty. Which fields a type
/// marks is worked out once per type; a type that marks none costs one dictionary look-up per component.
/// </summary>
internal static class RequiredReferences
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> marked = new();

    /// <summary>One line naming every required reference that is missing on the entities from <paramref name="first"/> on, or null.</summary>
    public static string? Check(List<Entity> entities, int first)
    {
        List<string>? missing = null;
        for (int i = first; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e.destroyed) continue;
            foreach (var c in e.components)
            {
                if (c.destroyed) continue;
                foreach (var field in Marked(c.GetType()))
                {
                    var value = field.GetValue(c);
                    if (value is null || value is EngineObject o && o.IsMissing())
                        (missing ??= new()).Add($"{c.GetType().Name} on '{e.Name}' needs its {field.Name}");
                }
            }
        }
        return missing is null ? null : string.Join("; ", missing);
    }

    private static FieldInfo[] Marked(Type type) => marked.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(RequiredAttribute), inherit: false)) fields.Add(f);
        return fields.ToArray();
    });
}
