using Marsh.Engine.Core;

namespace Marsh.Engine.Rendering;

public enum LightType { Directional, Point, Spot }

/// <summary>
/// A light in the scene. The first enabled <see cref="LightType.Directional"/> light is the sun: it lights
/// everything from its direction, carries the sky's <see cref="Ambient"/> and is the only one that casts
/// shadows. Point and spot lights are lamps (street lamps, a car's head and brake lights): they light what
/// lies within <see cref="Range"/> metres, fading smoothly to nothing there, and a spot only inside its cone
/// of <see cref="SpotAngle"/> degrees around the entity's forward axis. Up to eight lamps light a frame, the
/// ones nearest the camera.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;

    /// <summary>Warm sunlight; with the ambient below a surface facing the sun stays just under white.</summary>
    public Color Color = new(1f, 0.94f, 0.82f);
    public float Intensity = 0.72f;

    /// <summary>Whether the sun casts shadows (lamps never do).</summary>
    public bool Shadows = true;

    /// <summary>Ambient sky light added everywhere (read from the sun).</summary>
    public Color Ambient = new(0.36f, 0.42f, 0.52f);

    /// <summary>How far a lamp reaches, in metres.</summary>
    public float Range = 10f;

    /// <summary>The full opening angle of a spot's cone, in degrees.</summary>
    public float SpotAngle = 30f;

    protected internal override void OnEnable() => Loop.Lights.Add(this);

    protected internal override void OnDisable() => Entity.loop?.Lights.Remove(this);

    /// <summary>The direction light travels, in world space (a spot's axis).</summary>
    public Vector3 Direction => Transform.Forward;

    public bool IsLamp => Type is LightType.Point or LightType.Spot;

    /// <summary>
    /// Cosines of the spot's outer and inner half-angles: full light inside the inner one, none outside the
    /// outer one, a smooth edge between (the inner cone is four fifths of the outer). A point lamp lights all
    /// round, which the values (−2, −1) say to the shader's test.
    /// </summary>
    public Vector2 ConeCosines()
    {
        if (Type != LightType.Spot) return new Vector2(-2f, -1f);
        float half = Math.Clamp(SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
        return new Vector2(MathF.Cos(half), MathF.Cos(half * 0.8f));
    }
}
