namespace Marsh.Engine.Core;

/// <summary>
/// The answer of <see cref="Entity.GetComponent{T}"/> for one entity, kept for code that asks the same entity
/// for the same component frame after frame (a traffic car asking its road node, a light group its lights).
/// The answer can only change when the component found is destroyed: components join an entity at the end
/// of its list, after the first one of a type, and a destroyed one never comes back. So the entity is
/// searched again only then, when none was found, or when another entity is asked about.
/// Kept in a field of its owner (it is a mutable struct).
/// </summary>
public struct FirstComponentCache<T> where T : Component
{
    private Entity? entity;
    private T? found;

    /// <summary>The first live <typeparamref name="T"/> on <paramref name="of"/>, as GetComponent gives it.</summary>
    public T? Of(Entity of)
    {
        if (ReferenceEquals(of, entity) && found is { destroyed: false }) return found;
        found = of.GetComponent<T>();
        entity = of;
        return found;
    }
}
