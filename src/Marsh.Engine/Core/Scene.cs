namespace Marsh.Engine.Core;

/// <summary>A loaded scene: its name and the root entities it built.</summary>
public sealed class Scene
{
    internal Scene(string name, GameLoop loop)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    public GameLoop Loop { get; }

    /// <summary>Creates an entity in this scene (under <paramref name="parent"/> if given).</summary>
    public Entity CreateEntity(string name, Entity? parent = null) => Loop.CreateEntity(name, parent);

    public override string ToString() => Name;
}
