using Marsh.Engine.Physics;

namespace Marsh.Game.Vehicle;

/// <summary>
/// Skid-mark settings and the state of the strip being laid. Each piece is a quad of its own from the last
/// piece's edge points to the new ones, lying just above the ground, and goes after its lifetime.
/// </summary>
public sealed class GenerateSkid
{
    private static readonly int[] PieceTriangles = [0, 1, 2, 2, 3, 0];

    /// <summary>Half the strip's width in metres.</summary>
    public float width = 0.13f;

    /// <summary>Height of the strip above the ground.</summary>
    public float groundoffset = 0.01f;

    /// <summary>Seconds a piece lives.</summary>
    public float destroyskidmarkstime = 5f;

    public bool isskidding;
    public Material? material;

    /// <summary>Distance the wheel goes before the next piece.</summary>
    public float Resolution = 0.25f;

    /// <summary>World centre point of the last piece.</summary>
    public Vector3 lastwheelpos;

    /// <summary>Parent of every piece.</summary>
    public Entity? skidtrashholder;

    private Vector3[] lastedges = new Vector3[2];
    private Vector3 currentpositon;
    private Vector3 lastposition;

    /// <summary>Adds one piece under <paramref name="Curtransform"/> where the wheel touches the ground.</summary>
    public void Addskidmarks(WheelElement collider, Entity Curtransform)
    {
        var loop = collider.Loop;
        collider.GetGroundHit(out var hit);
        var point = hit.Point;
        var normal = hit.Normal;

        var piece = loop.CreateEntity("SkidInstance", Curtransform);
        var filter = piece.AddComponent<MeshFilter>();
        var renderer = piece.AddComponent<MeshRenderer>();
        var mesh = new Mesh("SkidInstance");

        if (!isskidding)
        {
            // The first piece of a skid starts from a point: both edges at its centre.
            var start = point + normal * groundoffset;
            var side = Side(start - lastposition, normal);
            lastposition = start;
            lastedges[0] = start + side * width;
            lastedges[1] = start - side * width;
            isskidding = true;
        }

        currentpositon = point + normal * groundoffset;
        var across = Side(currentpositon - lastposition, normal);
        var left = currentpositon + across * width;
        var right = currentpositon - across * width;
        lastwheelpos = currentpositon;

        mesh.MarkDynamic();
        mesh.Vertices = [lastedges[1], lastedges[0], left, right];
        mesh.Triangles = PieceTriangles;
        mesh.Uv = [new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1)];
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();
        filter.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;

        lastposition = currentpositon;
        lastedges[0] = left;
        lastedges[1] = right;
        loop.Destroy(piece, destroyskidmarkstime);
    }

    /// <summary>The unit vector across the strip: the travel crossed with the ground normal (zero without travel).</summary>
    private static Vector3 Side(Vector3 travel, Vector3 normal)
    {
        var cross = Vector3.Cross(travel, normal);
        float length = cross.Length();
        return length > 1e-6f ? cross / length : Vector3.Zero;
    }
}

/// <summary>The skid sound's one flag.</summary>
public sealed class GenerateSkidSounds
{
    public bool isplayingskidsound;

    /// <summary>Loops the skid sound on <paramref name="source"/>: starts it once while skidding, stops it after.</summary>
    public void AddSkidSounds(Engine.Audio.AudioSource source, bool playskidsound)
    {
        source.Looping = true;
        if (playskidsound)
        {
            if (!isplayingskidsound) source.Play();
            isplayingskidsound = true;
        }
        else
        {
            source.Stop();
            isplayingskidsound = false;
        }
    }
}
