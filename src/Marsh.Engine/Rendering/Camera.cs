using Marsh.Engine.Core;

namespace Marsh.Engine.Rendering;

/// <summary>
/// A view into the scene from its entity's pose. Enabled cameras render in <see cref="Depth"/> order; the
/// main camera is the enabled one tagged "MainCamera", else the first enabled one. Components on the camera's
/// entity that override <c>OnRenderImage</c> post-process its image in component order.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Color ClearColor = new(0.62f, 0.78f, 0.92f);
    public float Depth;

    /// <summary>
    /// Distance fog: surfaces fade into the clear colour (the sky) from <see cref="FogStart"/> to
    /// <see cref="FogEnd"/> metres, so the far town fades out instead of popping at the far clip.
    /// </summary>
    public bool Fog = true;
    public float FogStart = 60f;
    public float FogEnd = 320f;

    protected internal override void OnEnable() => Loop.Cameras.Add(this);

    protected internal override void OnDisable() => Entity.loop?.Cameras.Remove(this);

    /// <summary>The view matrix for the game's conventions (y up, +z forward, +x right; left-handed).</summary>
    public Matrix4x4 WorldToCamera => Transform.WorldToLocal;

    /// <summary>Width over height of the image this camera draws into.</summary>
    public float Aspect(int width, int height) => height > 0 ? width / (float)height : 1f;
}
