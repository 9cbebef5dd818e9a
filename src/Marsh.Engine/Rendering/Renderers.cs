using Marsh.Engine.Core;

namespace Marsh.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same entity draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set => RendererSet.SwapMesh(this, ref mesh, value);
    }
}

/// <summary>Something the camera draws with a material; it draws only while enabled on an active entity.</summary>
public abstract class Renderer : Component
{
    public Material? Material;

    /// <summary>Whether the renderer casts shadows onto other surfaces.</summary>
    public bool CastShadows = true;

    public bool ReceiveShadows = true;

    /// <summary>Static geometry never moves; the backend may merge it per material.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            isStatic = value;
            // The devices sort the set into merged and one-by-one renderers when it changes.
            WorldOrNull?.Renderers.Touch();
        }
    }

    private bool isStatic;

    /// <summary>The mesh this renderer draws, if any.</summary>
    public abstract Mesh? DrawnMesh { get; }

    /// <summary>World-space box around what this renderer draws.</summary>
    public Bounds WorldBounds => DrawnMesh is { } m ? m.Bounds.Transformed(Transform.LocalToWorld) : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>Renderers drawn this scene, kept by the world while they are live.</summary>
    protected internal override void OnEnable() => Loop.Renderers.Add(this);

    protected internal override void OnDisable() => Entity.loop?.Renderers.Remove(this);
}

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its entity.</summary>
public sealed class MeshRenderer : Renderer
{
    [NotCloned] private MeshFilter? filter;

    public override Mesh? DrawnMesh => (filter is { destroyed: false } ? filter : filter = GetComponent<MeshFilter>())?.Mesh;
}

/// <summary>A character model's renderer: it carries its own mesh, and the game swaps its material (skins).</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? sharedMesh;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set => RendererSet.SwapMesh(this, ref sharedMesh, value);
    }

    public override Mesh? DrawnMesh => sharedMesh;
}
