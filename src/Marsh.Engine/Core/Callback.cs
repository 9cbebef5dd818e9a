/*
 * Maps a component type to a set of flags, one for each listed virtual method of Component that
 * the type overrides. For returns the cached set or, on the first request for a type, runs
 * Compute, which checks the type by reflection against the pairs in methods. Each flag is a single
 * bit, so a type that overrides just Update and Start gets 1 + 32768 = 32769.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Marsh.Engine.Core;

/// <summary>The component callbacks the frame loop dispatches through per-callback lists.</summary>
[Flags]
public enum Callback
{
    None = 0,
    Update = 1 << 0,
    FixedUpdate = 1 << 1,
    LateUpdate = 1 << 2,
    CollisionEnter = 1 << 3,
    CollisionStay = 1 << 4,
    CollisionExit = 1 << 5,
    TriggerEnter = 1 << 6,
    TriggerStay = 1 << 7,
    TriggerExit = 1 << 8,
    Gui = 1 << 9,
    RenderImage = 1 << 10,
    ApplicationQuit = 1 << 11,
    DrawGuides = 1 << 12,
    DrawGuidesSelected = 1 << 13,
    Advance = 1 << 14,
    Start = 1 << 15,
}

/// <summary>Works out once per component type which callbacks it overrides, so nobody pays for unused ones.</summary>
internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, Callback> cache = new();

    /// <summary>
    /// Names are matched as text, so renaming a callback on Component without changing its string
    /// here drops the flag with no compile error.
    /// </summary>
    private static readonly (string Method, Callback Flag)[] methods =
    [
        ("Update", Callback.Update),
        ("FixedUpdate", Callback.FixedUpdate),
        ("LateUpdate", Callback.LateUpdate),
        ("OnCollisionEnter", Callback.CollisionEnter),
        ("OnCollisionStay", Callback.CollisionStay),
        ("OnCollisionExit", Callback.CollisionExit),
        ("OnTriggerEnter", Callback.TriggerEnter),
        ("OnTriggerStay", Callback.TriggerStay),
        ("OnTriggerExit", Callback.TriggerExit),
        ("OnGUI", Callback.Gui),
        ("OnRenderImage", Callback.RenderImage),
        ("OnApplicationQuit", Callback.ApplicationQuit),
        ("OnDrawGuides", Callback.DrawGuides),
        ("OnDrawGuidesSelected", Callback.DrawGuidesSelected),
        ("Advance", Callback.Advance),
        ("Start", Callback.Start),
    ];

    public static Callback For(Type type) => cache.GetOrAdd(type, Compute);

    private static Callback Compute(Type type)
    {
        var result = Callback.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, flag) in methods)
        {
            foreach (var m in type.GetMethods(flags))
            {
                if (m.Name != name || !m.IsVirtual) continue;
                // The base definition must lie on Component, which rules out an unrelated method
                // that shares the name. The declaring type must not, which rules out a callback
                // merely inherited; an override in a class between the two still counts.
                if (m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                {
                    result |= flag;
                    break;
                }
            }
        }
        return result;
    }
}
