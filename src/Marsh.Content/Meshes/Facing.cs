namespace Marsh.Content.Meshes;

/// <summary>
/// Which way a face given to a <see cref="MeshBuilder"/> should look: along a direction (flat panels,
/// boxes, caps) or away from a point inside the solid it bounds (curved hulls, where one point serves
/// every face of a section). Shape code states this instead of ordering corners, so no winding is guessed.
/// </summary>
public readonly struct Facing
{
    private readonly Vector3 value;
    private readonly bool fromPoint;

    private Facing(Vector3 value, bool fromPoint)
    {
        this.value = value;
        this.fromPoint = fromPoint;
    }

    public static Facing Along(Vector3 direction) => new(direction, fromPoint: false);

    public static Facing AwayFrom(Vector3 inside) => new(inside, fromPoint: true);

    /// <summary>The direction the front of a face whose corners average to <paramref name="centre"/> should point into.</summary>
    public Vector3 At(Vector3 centre) => fromPoint ? centre - value : value;
}
