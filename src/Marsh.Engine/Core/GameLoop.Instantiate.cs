/*
 * Copies templates into the running world. The public overloads differ only in the placement they
 * pass to one core method. An asset returns its own copy at once; an entity or component has its
 * entity tree cloned and placed while activation is suspended, and the caller gets back the same
 * kind of object it passed in.
 */
namespace Marsh.Engine.Core;

public sealed partial class GameLoop
{
    /// <summary>Copies a template (an entity tree, a component's entity tree, or a copyable asset) into this world.</summary>
    public T Instantiate<T>(T template) where T : EngineObject => InstantiateCore(template, null, null, null);

    public T Instantiate<T>(T template, Transform parent) where T : EngineObject => InstantiateCore(template, parent, null, null);

    public T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        InstantiateCore(template, parent, position, rotation);

    private T InstantiateCore<T>(T template, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.destroyed) throw new MissingReferenceException($"Cannot copy '{template.Name}': it has been destroyed.");
        // Assets leave here, so a parent, position or rotation passed with one is ignored.
        if (template is ICopyableAsset asset) return (T)asset.CopyAsset();

        Entity sourceEntity = template switch
        {
            Entity e => e,
            Component c => c.Entity,
            _ => throw new ArgumentException($"{template.GetType().Name} cannot be copied.", nameof(template)),
        };

        // Holds activation back until the parent and pose are set.
        SuspendActivation();
        Entity copy;
        try
        {
            copy = Cloner.CloneTree(sourceEntity, this);
            if (parent is not null) copy.Transform.SetParent(parent, false);
            // Applied after parenting, so an explicit pose has the last word.
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
        }
        finally
        {
            // Resumes even when cloning throws, keeping suspend and resume paired.
            ResumeActivation();
        }

        if (template is Entity) return (T)(EngineObject)copy;
        // A component template: return the matching component of the copy.
        var sourceComponent = (Component)(EngineObject)template;
        // Relies on the clone keeping component order: a template at index 2 returns the copy's
        // component 2.
        int index = sourceEntity.components.IndexOf(sourceComponent);
        return (T)(EngineObject)copy.components[index];
    }
}
