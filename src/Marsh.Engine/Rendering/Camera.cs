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
    /// The colour of the sky overhead. When set, the sky is a gradient from it at the top of the view down to
    /// <see cref="ClearColor"/> at the horizon (the colour the fog fades into, so far ground meets the sky
    /// without a seam); left empty, the sky is flat <see cref="ClearColor"/>.
    /// </summary>
    public Color? SkyTop;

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

    /// <summary>
    /// Where the horizon (the level line straight ahead) crosses the image, as a fraction of its height from
    /// the top: 0.5 for a level camera, more when it looks down. Beyond 0 to 1 the horizon is out of view.
    /// </summary>
    public float HorizonHeight()
    {
        var t = Transform;
        var ahead = new Vector3(t.Forward.X, 0, t.Forward.Z);
        if (ahead.LengthSquared() < 1e-8f) return t.Forward.Y < 0 ? float.NegativeInfinity : float.PositiveInfinity;
        ahead = Vector3.Normalize(ahead);
        float along = Vector3.Dot(ahead, t.Forward), up = Vector3.Dot(ahead, t.Up);
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        return 0.5f - 0.5f * (up / along) / tanHalf;
    }
}
