namespace Marsh.Engine.Core;

/// <summary>
/// A world's entities by tag, so a search by tag costs the entities that carry the tag instead of a walk
/// over the whole scene (upkeep components search by tag every frame, and a town holds thousands of
/// entities). Each tag's list answers in the world's own registry order, so a search finds the same
/// entities in the same order as a walk over all of them would.
/// </summary>
internal sealed class TagIndex
{
    private sealed class Group
    {
        public readonly List<Entity> Members = new();

        /// <summary>Set when a member left or moved in the registry: sorted again before the next answer.</summary>
        public bool Unsorted;
    }

    private static readonly Comparison<Entity> RegistryOrder = (a, b) => a.registryIndex.CompareTo(b.registryIndex);
    private readonly Dictionary<string, Group> groups = new(StringComparer.Ordinal);

    public void Add(Entity e)
    {
        var group = GroupOf(e.Tag);
        e.tagSlot = group.Members.Count;
        group.Members.Add(e);
        // Registered entities arrive at the end of the registry; one retagged later may belong earlier.
        if (e.tagSlot > 0 && group.Members[e.tagSlot - 1].registryIndex > e.registryIndex) group.Unsorted = true;
    }

    public void Remove(Entity e, string tag)
    {
        var group = groups[tag];
        var members = group.Members;
        int last = members.Count - 1;
        if (e.tagSlot != last)
        {
            members[e.tagSlot] = members[last];
            members[e.tagSlot].tagSlot = e.tagSlot;
            group.Unsorted = true;
        }
        members.RemoveAt(last);
        e.tagSlot = -1;
    }

    /// <summary>The entity took another place in the registry (another one left from before it).</summary>
    public void Moved(Entity e) => groups[e.Tag].Unsorted = true;

    /// <summary>Every registered entity with this tag, in registry order (active or not).</summary>
    public List<Entity> Of(string tag)
    {
        if (!groups.TryGetValue(tag, out var group)) return Empty;
        if (group.Unsorted)
        {
            var members = group.Members;
            members.Sort(RegistryOrder);
            for (int i = 0; i < members.Count; i++) members[i].tagSlot = i;
            group.Unsorted = false;
        }
        return group.Members;
    }

    private static readonly List<Entity> Empty = new();

    private Group GroupOf(string tag)
    {
        if (!groups.TryGetValue(tag, out var group)) groups[tag] = group = new Group();
        return group;
    }
}
